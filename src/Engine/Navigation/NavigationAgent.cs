using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>
/// Walks its object on the walkable ground towards a destination: straight where it can, around
/// the ground's edges where it must, slowing to stop at the stopping distance, turning to face
/// where it goes and keeping clear of nearby agents. Moves once per fixed step while enabled.
/// </summary>
public sealed class NavigationAgent : Component
{
    const float MinimumSlack = 0.01f;

    /// <summary>Top speed in metres per second.</summary>
    public float speed = 3.5f;

    /// <summary>Metres per second gained or lost per second.</summary>
    public float acceleration = 8f;

    /// <summary>Degrees per second the agent turns to face its motion.</summary>
    public float angularSpeed = 120f;

    /// <summary>How far short of the destination the agent stops.</summary>
    public float stoppingDistance;

    /// <summary>Radius of the agent's body, kept clear of other agents.</summary>
    public float radius = 0.5f;

    /// <summary>Room for an open field's path, made with the agent so its first plan, mid-battle, allocates nothing.</summary>
    readonly List<Vector3> corners = new(4);
    int cornerIndex;
    Vector3 destination;
    bool hasDestination;
    bool destinationChanged;
    Vector2 velocity;

    internal int Slot { get; set; } = -1;

    public Vector3 Destination => destination;

    public bool HasDestination => hasDestination;

    /// <summary>Velocity on the ground plane as of the last step.</summary>
    public Vector3 Velocity => new(velocity.X, 0, velocity.Y);

    /// <summary>Distance left along the path to the destination as of the last step.</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>
    /// Sets where to walk; the point is moved onto the walkable ground. Refused (with an error) on a
    /// disabled agent, without walkable ground, or for a point that is not finite.
    /// </summary>
    public bool SetDestination(Vector3 point)
    {
        string? problem = !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z) ? $"A destination must be a finite point, not {point}"
            : !IsActiveAndEnabled ? "A destination can only be set on an enabled agent"
            : !NavigationWorld.HasGround ? "A destination needs walkable ground (a navigation area)"
            : null;
        if (problem is not null)
        {
            Log.Error(problem, this);
            return false;
        }
        if (!hasDestination || point != destination) destinationChanged = true;
        destination = point;
        hasDestination = true;
        return true;
    }

    protected internal override void OnEnabled() => NavigationWorld.AddAgent(this);

    protected internal override void OnDisabled()
    {
        NavigationWorld.RemoveAgent(this);
        velocity = Vector2.Zero;
    }

    protected internal override void OnDestroyed() => NavigationWorld.RemoveAgent(this);

    /// <summary>
    /// Before the steering job, on any thread: places the agent on the ground and picks the corner
    /// to head for. False when the path must be planned anew first, which <see cref="PlanAndPrepare"/>
    /// does on the main thread.
    /// </summary>
    internal bool TryPrepare(in WalkableGeometry ground, out AgentState state)
    {
        var start = ground.ClosestPoint(Transform.Position.Flat()).Point;
        state = new AgentState
        {
            Position = start,
            Velocity = velocity,
            Target = start,
            Speed = MathF.Max(0, speed),
            Acceleration = MathF.Max(0, acceleration),
            StoppingDistance = MathF.Max(0, stoppingDistance),
            Radius = MathF.Max(0, radius),
        };
        if (!hasDestination) return true;
        if (destinationChanged || !FollowPath(ground, start)) return false;
        HeadForCorner(ref state);
        return true;
    }

    /// <summary>Main thread, for an agent <see cref="TryPrepare"/> turned back: plans its path, then heads along it.</summary>
    internal void PlanAndPrepare(in WalkableGeometry ground, NavigationPaths paths, ref AgentState state)
    {
        Plan(ground, paths, state.Position);
        HeadForCorner(ref state);
    }

    void HeadForCorner(ref AgentState state)
    {
        RemainingDistance = PathLength(state.Position);
        state.Target = corners[cornerIndex].Flat();
        state.RemainingDistance = RemainingDistance;
        state.TargetIsFinal = cornerIndex == corners.Count - 1;
        state.Moving = RemainingDistance - state.StoppingDistance > MinimumSlack;
    }

    /// <summary>Main thread, after the steering job: moves and turns the transform.</summary>
    internal void Apply(in AgentMove move, float deltaTime)
    {
        velocity = move.Velocity;
        Transform.Position = new Vector3(move.Position.X, move.Height, move.Position.Y);
        if (hasDestination) RemainingDistance = PathLength(move.Position);
        if (velocity.LengthSquared() > 1e-4f && angularSpeed > 0) TurnTowards(velocity, angularSpeed * deltaTime);
    }

    void Plan(in WalkableGeometry ground, NavigationPaths paths, Vector2 start)
    {
        paths.FindPath(ground, start, ground.ClosestPoint(destination.Flat()), corners);
        cornerIndex = 0;
        destinationChanged = false;
    }

    /// <summary>Skips corners that have come into sight; false when pushed out of sight of the next one, so the path needs planning again.</summary>
    bool FollowPath(in WalkableGeometry ground, Vector2 start)
    {
        while (cornerIndex < corners.Count - 1 && ground.SegmentIsWalkable(start, corners[cornerIndex + 1].Flat())) cornerIndex++;
        return ground.SegmentIsWalkable(start, corners[cornerIndex].Flat());
    }

    float PathLength(Vector2 from)
    {
        var length = 0f;
        var at = from;
        for (var i = cornerIndex; i < corners.Count; i++)
        {
            var corner = corners[i].Flat();
            length += Vector2.Distance(at, corner);
            at = corner;
        }
        return length;
    }

    void TurnTowards(Vector2 direction, float maxDegrees)
    {
        var forward = Transform.Forward;
        var current = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        var wanted = MathF.Atan2(direction.X, direction.Y) * MathX.Rad2Deg;
        var difference = (wanted - current + 540f) % 360f - 180f;
        Transform.Rotation = MathX.Euler(0, current + Math.Clamp(difference, -maxDegrees, maxDegrees), 0);
    }
}
