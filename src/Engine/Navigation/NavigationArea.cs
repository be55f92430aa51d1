using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>
/// Walkable ground for navigation agents: convex polygons in world space, each flat at the mean
/// height of its corners. Agents walk on the union of the polygons of every enabled area.
/// </summary>
public sealed class NavigationArea : Component
{
    [Configured] List<Vector3[]> polygons = [];

    public int PolygonCount => polygons.Count;

    internal IReadOnlyList<Vector3[]> Polygons => polygons;

    /// <summary>An axis-aligned rectangle of <paramref name="size"/> (x by z) around <paramref name="center"/>.</summary>
    public void AddRectangle(Vector3 center, Vector2 size)
    {
        var half = Vector2.Abs(size) * 0.5f;
        AddPolygon(
            center + new Vector3(-half.X, 0, -half.Y),
            center + new Vector3(half.X, 0, -half.Y),
            center + new Vector3(half.X, 0, half.Y),
            center + new Vector3(-half.X, 0, half.Y));
    }

    /// <summary>Adds a convex polygon (corners in either turning order); anything else is refused.</summary>
    public bool AddPolygon(params ReadOnlySpan<Vector3> corners)
    {
        if (!IsConvex(corners, out var clockwise))
        {
            Log.Error("A walkable polygon needs at least three corners, all finite, forming a convex shape", this);
            return false;
        }
        var stored = corners.ToArray();
        if (clockwise) Array.Reverse(stored);
        polygons.Add(stored);
        NavigationWorld.MarkGroundChanged();
        return true;
    }

    public void Clear()
    {
        polygons.Clear();
        NavigationWorld.MarkGroundChanged();
    }

    protected internal override void OnEnabled() => NavigationWorld.AddArea(this);

    protected internal override void OnDisabled() => NavigationWorld.RemoveArea(this);

    /// <summary>Convex with a real area; <paramref name="clockwise"/> tells the turning order seen from above.</summary>
    static bool IsConvex(ReadOnlySpan<Vector3> corners, out bool clockwise)
    {
        clockwise = false;
        if (corners.Length < 3) return false;
        foreach (var corner in corners)
            if (!float.IsFinite(corner.X) || !float.IsFinite(corner.Y) || !float.IsFinite(corner.Z)) return false;
        var turn = 0;
        var area = 0f;
        var turning = 0f;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i].Flat();
            var b = corners[(i + 1) % corners.Length].Flat();
            var c = corners[(i + 2) % corners.Length].Flat();
            if (Vector2.DistanceSquared(a, b) < 1e-8f) return false;
            var cross = Cross(b - a, c - b);
            area += Cross(a, b);
            turning += MathF.Atan2(cross, Vector2.Dot(b - a, c - b));
            if (MathF.Abs(cross) < 1e-8f) continue;
            var sign = Math.Sign(cross);
            if (turn != 0 && sign != turn) return false;
            turn = sign;
        }
        clockwise = area < 0;
        // A star turns the same way at every corner too, but twice around.
        return turn != 0 && MathF.Abs(area) > 1e-6f && MathF.Abs(MathF.Abs(turning) - 2 * MathF.PI) < 0.01f;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
