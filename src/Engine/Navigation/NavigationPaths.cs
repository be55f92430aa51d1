using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>
/// Shortest paths over the walkable ground: straight where the segment is walkable, otherwise
/// through the polygons' corners, which a path around an edge must touch. The corner-to-corner
/// visibility is worked out once per change of the ground.
/// </summary>
internal sealed class NavigationPaths
{
    const float MergeDistance = 1e-3f;
    Vector3[] nodes = [];
    bool[] visible = [];
    float[] cost = [];
    int[] previous = [];
    bool[] settled = [];

    public void Rebuild(in WalkableGeometry ground, ReadOnlySpan<Vector2> corners)
    {
        var unique = new List<Vector3>();
        foreach (var corner in corners)
            if (!unique.Exists(n => Vector2.Distance(n.Flat(), corner) < MergeDistance))
                unique.Add(ground.ClosestPoint(corner).ToWorld());
        nodes = unique.ToArray();
        var count = nodes.Length;
        visible = new bool[count * count];
        for (var i = 0; i < count; i++)
            for (var j = i + 1; j < count; j++)
                visible[i * count + j] = visible[j * count + i] = ground.SegmentIsWalkable(nodes[i].Flat(), nodes[j].Flat());
        cost = new float[count];
        previous = new int[count];
        settled = new bool[count];
    }

    /// <summary>
    /// Fills <paramref name="path"/> with the corners from <paramref name="start"/> to <paramref name="goal"/>,
    /// the goal last. An unreachable goal gives the path to the reachable point nearest to it.
    /// </summary>
    public void FindPath(in WalkableGeometry ground, Vector2 start, WalkablePoint goal, List<Vector3> path)
    {
        path.Clear();
        if (ground.SegmentIsWalkable(start, goal.Point))
        {
            path.Add(goal.ToWorld());
            return;
        }
        SearchFrom(ground, start);
        if (!Reaches(ground, start, goal.Point, out var last))
        {
            goal = NearestReachablePoint(ground, start, goal.Point);
            if (!Reaches(ground, start, goal.Point, out last)) goal = ground.ClosestPoint(start);
        }
        AddChain(last, path);
        path.Add(goal.ToWorld());
    }
    void SearchFrom(in WalkableGeometry ground, Vector2 start)
    {
        var count = nodes.Length;
        for (var i = 0; i < count; i++)
        {
            var flat = nodes[i].Flat();
            cost[i] = ground.SegmentIsWalkable(start, flat) ? Vector2.Distance(start, flat) : float.PositiveInfinity;
            previous[i] = -1;
            settled[i] = false;
        }
        while (true)
        {
            var next = -1;
            for (var i = 0; i < count; i++)
                if (!settled[i] && float.IsFinite(cost[i]) && (next < 0 || cost[i] < cost[next])) next = i;
            if (next < 0) return;
            settled[next] = true;
            for (var i = 0; i < count; i++)
            {
                if (settled[i] || !visible[next * count + i]) continue;
                var through = cost[next] + Vector3.Distance(nodes[next], nodes[i]);
                if (through < cost[i])
                {
                    cost[i] = through;
                    previous[i] = next;
                }
            }
        }
    }

    /// <summary>
    /// Whether the point is in sight of the start or of a reached corner; <paramref name="last"/> is
    /// the corner that sees it most cheaply (-1 for the start itself).
    /// </summary>
    bool Reaches(in WalkableGeometry ground, Vector2 start, Vector2 point, out int last)
    {
        last = -1;
        if (ground.SegmentIsWalkable(start, point)) return true;
        var bestCost = float.PositiveInfinity;
        for (var i = 0; i < nodes.Length; i++)
        {
            var total = cost[i] + Vector2.Distance(nodes[i].Flat(), point);
            if (total < bestCost && ground.SegmentIsWalkable(nodes[i].Flat(), point))
            {
                last = i;
                bestCost = total;
            }
        }
        return last >= 0;
    }

    /// <summary>Of each polygon's point nearest to the goal, the nearest one that can be reached.</summary>
    WalkablePoint NearestReachablePoint(in WalkableGeometry ground, Vector2 start, Vector2 goal)
    {
        var best = ground.ClosestPoint(start);
        var bestDistance = Vector2.Distance(best.Point, goal);
        for (var p = 0; p < ground.PolygonCount; p++)
        {
            var candidate = ground.ClosestPointIn(p, goal);
            var distance = Vector2.Distance(candidate.Point, goal);
            if (distance < bestDistance && Reaches(ground, start, candidate.Point, out _))
            {
                best = candidate;
                bestDistance = distance;
            }
        }
        return best;
    }

    void AddChain(int last, List<Vector3> path)
    {
        var first = path.Count;
        for (var node = last; node >= 0; node = previous[node]) path.Add(nodes[node]);
        path.Reverse(first, path.Count - first);
    }
}
