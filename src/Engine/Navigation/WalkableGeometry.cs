using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>One convex walkable polygon: corners counter-clockwise seen from above, at one height.</summary>
internal struct WalkablePolygon
{
    public int First;
    public int Count;
    public float Height;
    public Vector2 Min;
    public Vector2 Max;
}

/// <summary>A point on the walkable ground and the height of the ground there.</summary>
internal readonly record struct WalkablePoint(Vector2 Point, float Height)
{
    public Vector3 ToWorld() => new(Point.X, Height, Point.Y);
}

/// <summary>
/// The walkable ground as plain data, for the main thread and for jobs alike: the union of convex
/// polygons on the ground plane (x, z). Points on an edge count as inside.
/// </summary>
internal readonly struct WalkableGeometry
{
    const float Tolerance = 1e-3f;
    readonly NativeArray<Vector2> corners;
    readonly NativeArray<WalkablePolygon> polygons;

    public WalkableGeometry(NativeArray<Vector2> corners, NativeArray<WalkablePolygon> polygons)
    {
        this.corners = corners;
        this.polygons = polygons;
    }

    public bool IsEmpty => !polygons.IsCreated || polygons.Length == 0;

    public int PolygonCount => polygons.Length;

    /// <summary>The point itself when it is walkable, else the nearest point of the nearest edge.</summary>
    public WalkablePoint ClosestPoint(Vector2 point)
    {
        var best = new WalkablePoint(point, 0);
        var bestDistance = float.PositiveInfinity;
        for (var p = 0; p < polygons.Length; p++)
        {
            var nearest = ClosestPointIn(p, point);
            var distance = Vector2.DistanceSquared(nearest.Point, point);
            if (distance == 0) return nearest;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = nearest;
            }
        }
        return best;
    }

    /// <summary>The point of one polygon nearest to <paramref name="point"/>.</summary>
    public WalkablePoint ClosestPointIn(int polygonIndex, Vector2 point)
    {
        ref readonly var polygon = ref polygons[polygonIndex];
        return new WalkablePoint(Contains(polygon, point) ? point : NearestOnBoundary(polygon, point), polygon.Height);
    }

    /// <summary>
    /// Whether the straight segment from a to b stays on the walkable ground: the parts of it that
    /// lie in single polygons must together cover it from end to end.
    /// </summary>
    public bool SegmentIsWalkable(Vector2 a, Vector2 b)
    {
        var covered = 0f;
        while (true)
        {
            var reach = covered;
            for (var p = 0; p < polygons.Length; p++)
                if (Clip(polygons[p], a, b, out var enter, out var leave) && enter <= covered + Tolerance && leave > reach)
                    reach = leave;
            if (reach >= 1f - Tolerance) return true;
            if (reach <= covered + Tolerance * 0.01f) return false;
            covered = reach;
        }
    }

    bool Contains(in WalkablePolygon polygon, Vector2 point)
    {
        if (point.X < polygon.Min.X - Tolerance || point.X > polygon.Max.X + Tolerance ||
            point.Y < polygon.Min.Y - Tolerance || point.Y > polygon.Max.Y + Tolerance) return false;
        for (var i = 0; i < polygon.Count; i++)
        {
            var (from, edge) = Edge(polygon, i);
            if (Cross(edge, point - from) < -Tolerance * edge.Length()) return false;
        }
        return true;
    }

    Vector2 NearestOnBoundary(in WalkablePolygon polygon, Vector2 point)
    {
        var best = point;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < polygon.Count; i++)
        {
            var (from, edge) = Edge(polygon, i);
            var t = Math.Clamp(Vector2.Dot(point - from, edge) / Math.Max(edge.LengthSquared(), 1e-12f), 0f, 1f);
            var candidate = from + edge * t;
            var distance = Vector2.DistanceSquared(candidate, point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }
        return best;
    }

    /// <summary>The part [enter, leave] of the segment a + t (b - a), t in [0, 1], inside one polygon.</summary>
    bool Clip(in WalkablePolygon polygon, Vector2 a, Vector2 b, out float enter, out float leave)
    {
        enter = 0f;
        leave = 1f;
        if (Math.Max(a.X, b.X) < polygon.Min.X - Tolerance || Math.Min(a.X, b.X) > polygon.Max.X + Tolerance ||
            Math.Max(a.Y, b.Y) < polygon.Min.Y - Tolerance || Math.Min(a.Y, b.Y) > polygon.Max.Y + Tolerance) return false;
        var direction = b - a;
        for (var i = 0; i < polygon.Count; i++)
        {
            var (from, edge) = Edge(polygon, i);
            // Inside means left of every edge; the tolerance widens the polygon a little so shared edges meet.
            var offset = Cross(edge, a - from) + Tolerance * edge.Length();
            var rate = Cross(edge, direction);
            if (MathF.Abs(rate) < 1e-12f)
            {
                if (offset < 0) return false;
                continue;
            }
            var bound = -offset / rate;
            if (rate > 0) enter = MathF.Max(enter, bound);
            else leave = MathF.Min(leave, bound);
            if (enter > leave) return false;
        }
        return true;
    }

    (Vector2 From, Vector2 Edge) Edge(in WalkablePolygon polygon, int i)
    {
        var from = corners[polygon.First + i];
        var to = corners[polygon.First + (i + 1) % polygon.Count];
        return (from, to - from);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
