/*
 * Areas and agents register here as they are enabled, and a fixed step turns them into buffers
 * indexed by agent slot. Ground changes only raise a flag; the next HasGround query rebuilds the
 * geometry and the corner visibility together. A step therefore queries HasGround first, then
 * fills states, plans the paths that workers turned back, steers from states into moves, and
 * applies the moves. Each stage finishes before the next starts, because it reads what the
 * previous one wrote.
 */
namespace Mossgrove.Engine;

/// <summary>
/// The walkable ground made of every enabled navigation area, and the enabled agents on it.
/// After each fixed step all agents move at once: prepared in parallel (paths planned on the main
/// thread), steered by one parallel job, then written back to their transforms in parallel, each
/// agent to its own object.
/// </summary>
internal static class NavigationWorld
{
    const int BatchSize = 16;
    /// <summary>Cells a little wider than the largest agent: the nearest few neighbours lie within a ring or two.</summary>
    const float CellSlack = 0.5f;
    static readonly List<NavigationArea> areas = [];
    static readonly List<NavigationAgent> agents = [];
    static readonly NavigationPaths paths = new();
    static readonly PrepareStates prepareStates = new();
    static readonly ApplyMoves applyMoves = new();
    static NativeList<System.Numerics.Vector2> corners;
    static NativeList<WalkablePolygon> polygons;
    static NativeList<AgentState> states;
    static NativeList<AgentMove> moves;
    /// <summary>
    /// Written by the workers in PrepareStates, then read on the stepping thread, which plans for
    /// the marked agents.
    /// </summary>
    static NativeList<bool> needsPlan;
    static AgentGridBuilder? grid;
    static WalkableGeometry ground;
    static bool groundChanged = true;

    /// <summary>
    /// Runs once, on first use of the class, so each handler is subscribed a single time and still
    /// applies after a Reset.
    /// </summary>
    static NavigationWorld()
    {
        Runtime.FixedStepDone += Step;
        Runtime.Resetting += Reset;
    }

    public static bool HasGround
    {
        get
        {
            RefreshGround();
            return !ground.IsEmpty;
        }
    }

    public static void MarkGroundChanged() => groundChanged = true;

    public static void AddArea(NavigationArea area)
    {
        // A second entry for the same area would put its polygons into the ground twice.
        if (!areas.Contains(area)) areas.Add(area);
        groundChanged = true;
    }

    public static void RemoveArea(NavigationArea area)
    {
        areas.Remove(area);
        groundChanged = true;
    }

    public static void AddAgent(NavigationAgent agent)
    {
        if (agent.Slot >= 0) return;
        agent.Slot = agents.Count;
        agents.Add(agent);
    }

    /// <summary>
    /// Fills the gap with the last agent so slots stay dense and equal to list indices: removing
    /// slot 1 of 3 moves the agent at 2 to 1. When the agent is itself the last, the swap writes it
    /// onto itself, so its Slot must be set to -1 at the end. A repeated call, as when OnDestroyed
    /// follows OnDisabled, returns at the slot check.
    /// </summary>
    public static void RemoveAgent(NavigationAgent agent)
    {
        var slot = agent.Slot;
        if (slot < 0) return;
        var last = agents[^1];
        agents[slot] = last;
        last.Slot = slot;
        agents.RemoveAt(agents.Count - 1);
        agent.Slot = -1;
    }

    static void Step()
    {
        var deltaTime = GameTime.FixedDeltaTime;
        // HasGround also refreshes the ground the jobs are about to read. A zero step must stop
        // here because steering divides by deltaTime.
        if (agents.Count == 0 || deltaTime <= 0 || !HasGround) return;
        EnsureBuffers();
        var count = agents.Count;
        states.Resize(count);
        moves.Resize(count);
        needsPlan.Resize(count);
        JobScheduler.RunNow(prepareStates, count, BatchSize);
        var largestRadius = 0f;
        for (var i = 0; i < count; i++)
        {
            // Planning shares the path search's buffers, so it stays on this thread.
            if (needsPlan[i]) agents[i].PlanAndPrepare(ground, paths, ref states[i]);
            // Taken after any planning and before the grid is built, since it sets both the cell
            // size and each agent's search range. A largest radius of 0.5 gives cells of 1.5.
            largestRadius = MathF.Max(largestRadius, states[i].Radius);
        }
        var stateArray = states.AsArray();
        new AgentSteeringJob
        {
            agents = stateArray,
            moves = moves.AsArray(),
            grid = grid!.Build(stateArray, 2 * largestRadius + CellSlack),
            ground = ground,
            deltaTime = deltaTime,
            largestRadius = largestRadius,
        }.Schedule(count, BatchSize).Complete();
        applyMoves.DeltaTime = deltaTime;
        JobScheduler.RunNow(applyMoves, count, BatchSize);
    }

    sealed class PrepareStates : JobWork
    {
        public override void Run(int start, int end)
        {
            // TryPrepare fills the state even when it returns false, and PlanAndPrepare later
            // starts from the position stored there.
            for (var i = start; i < end; i++) needsPlan[i] = !agents[i].TryPrepare(ground, out states[i]);
        }

        public override void Recycle() { }
    }

    sealed class ApplyMoves : JobWork
    {
        public float DeltaTime;

        public override void Run(int start, int end)
        {
            for (var i = start; i < end; i++) agents[i].Apply(moves[i], DeltaTime);
        }

        public override void Recycle() { }
    }

    /// <summary>
    /// Several changes between two queries cost one rebuild. That matters because visibility is
    /// tested for each pair of distinct corners: 8 corners take 28 tests.
    /// </summary>
    static void RefreshGround()
    {
        if (!groundChanged) return;
        groundChanged = false;
        EnsureBuffers();
        corners.Clear();
        polygons.Clear();
        foreach (var area in areas)
            foreach (var polygon in area.Polygons)
                AddPolygon(polygon);
        ground = new WalkableGeometry(corners.AsArray(), polygons.AsArray());
        paths.Rebuild(ground, corners.AsSpan());
    }

    static void AddPolygon(System.Numerics.Vector3[] polygon)
    {
        // Index of this polygon's first corner in the shared list, so it must be read before the
        // corners are added. After one rectangle, the next polygon gets 4.
        var first = corners.Length;
        var height = 0f;
        // Inverted infinite bounds let the first corner replace both.
        var min = new System.Numerics.Vector2(float.PositiveInfinity);
        var max = new System.Numerics.Vector2(float.NegativeInfinity);
        foreach (var corner in polygon)
        {
            var flat = corner.Flat();
            corners.Add(flat);
            // Sums to the mean height: corners at 0, 0, 2 and 2 give 1.
            height += corner.Y / polygon.Length;
            min = System.Numerics.Vector2.Min(min, flat);
            max = System.Numerics.Vector2.Max(max, flat);
        }
        polygons.Add(new WalkablePolygon { First = first, Count = polygon.Length, Height = height, Min = min, Max = max });
    }

    static void EnsureBuffers()
    {
        // The buffers are created and disposed together, so corners answers for them all.
        if (corners.IsCreated) return;
        corners = new NativeList<System.Numerics.Vector2>(64, Allocation.Persistent, tracked: false);
        polygons = new NativeList<WalkablePolygon>(16, Allocation.Persistent, tracked: false);
        states = new NativeList<AgentState>(64, Allocation.Persistent, tracked: false);
        moves = new NativeList<AgentMove>(64, Allocation.Persistent, tracked: false);
        needsPlan = new NativeList<bool>(64, Allocation.Persistent, tracked: false);
        grid = new AgentGridBuilder();
    }

    static void Reset()
    {
        areas.Clear();
        agents.Clear();
        if (corners.IsCreated)
        {
            corners.Dispose();
            polygons.Dispose();
            states.Dispose();
            moves.Dispose();
            needsPlan.Dispose();
            grid!.Dispose();
        }
        grid = null;
        // Drops the geometry built over the disposed lists; the raised flag makes the next
        // HasGround query build it anew, along with the path nodes.
        ground = default;
        groundChanged = true;
    }
}
