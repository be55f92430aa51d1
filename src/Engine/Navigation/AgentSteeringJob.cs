using System.Numerics;
using System.Runtime.Intrinsics;

namespace Mossgrove.Engine;

/// <summary>What the steering step knows about one agent at the start of a step.</summary>
internal struct AgentState
{
    public Vector2 Position;
    public Vector2 Velocity;
    public Vector2 Target;
    public float RemainingDistance;
    public float Speed;
    public float Acceleration;
    public float StoppingDistance;
    public float Radius;
    public bool Moving;
    public bool TargetIsFinal;
}

/// <summary>Where an agent ends a step.</summary>
internal struct AgentMove
{
    public Vector2 Position;
    public float Height;
    public Vector2 Velocity;
}

/// <summary>
/// One navigation step per agent: head for the next corner, brake to stop at the stopping distance,
/// choose among sampled velocities the one that best balances keeping the wanted velocity against
/// meeting a neighbour soon, accelerate towards it, push out of any overlap and stay on the ground.
/// Every agent reads only the state at the start of the step, so the result does not depend on
/// which worker runs which agent.
/// </summary>
internal struct AgentSteeringJob : IParallelForJob
{
    public const int MaxNeighbours = NeighbourLanes.Width;

    /// <summary>How far past touching another agent is looked at, in metres.</summary>
    public const float LookAhead = 4f;

    internal const float Horizon = 1.5f;
    internal const float CollisionWeight = 1.5f;
    const float ArrivalSlack = 1e-3f;
    /// <summary>Past touching, so rounding in the squared distance cannot drop an agent that overlaps.</summary>
    const float TouchMargin = 0.01f;

    public NativeArray<AgentState> agents;
    public NativeArray<AgentMove> moves;
    public AgentGrid grid;
    public WalkableGeometry ground;
    public float deltaTime;
    public float largestRadius;

    // Candidate turns, right before left so that two agents meeting head-on both keep right.
    internal static ReadOnlySpan<float> TurnCosines => [0.9659258f, 0.9659258f, 0.8660254f, 0.8660254f, 0.7071068f, 0.7071068f, 0.5f, 0.5f, 0f, 0f, -0.5f, -0.5f];
    internal static ReadOnlySpan<float> TurnSines => [-0.2588190f, 0.2588190f, -0.5f, 0.5f, -0.7071068f, 0.7071068f, -0.8660254f, 0.8660254f, -1f, 1f, -0.8660254f, 0.8660254f];
    internal static ReadOnlySpan<float> SpeedFactors => [1f, 0.5f];

    public void Execute(int index) => Move(index, NeighbourRange(agents[index]));

    /// <summary>
    /// A walking agent weighs its neighbours' paths; one standing still, with nowhere to go, only
    /// undoes overlaps where it stands, and whatever can overlap it is within touching distance.
    /// The few neighbours found there are the first of the full search's, in the same order, and
    /// the rest push nothing, so the move comes out the same bit for bit.
    /// </summary>
    internal readonly float NeighbourRange(in AgentState self) =>
        self.Radius + largestRadius + (self.Moving || self.Velocity != Vector2.Zero ? LookAhead : TouchMargin);

    internal void Move(int index, float neighbourRange)
    {
        var self = agents[index];
        Span<int> found = stackalloc int[MaxNeighbours];
        var neighbours = found[..grid.FindNearest(index, self.Position, neighbourRange, found)];
        var slack = self.RemainingDistance - self.StoppingDistance;
        var preferred = PreferredVelocity(self, slack);
        var chosen = neighbours.IsEmpty || preferred == Vector2.Zero ? preferred : ChooseVelocity(self, preferred, neighbours);
        var velocity = self.Velocity + ClampLength(chosen - self.Velocity, self.Acceleration * deltaTime);
        var position = self.Position + velocity * deltaTime;
        if (self.Moving && slack <= velocity.Length() * deltaTime + ArrivalSlack)
        {
            position = ArrivalPoint(self, slack);
            velocity = Vector2.Zero;
        }
        position = PushOutOfOverlaps(index, position, self.Radius, neighbours);
        var onGround = ground.ClosestPoint(position);
        if (onGround.Point != position && velocity != Vector2.Zero) velocity = (onGround.Point - self.Position) / deltaTime;
        moves[index] = new AgentMove { Position = onGround.Point, Height = onGround.Height, Velocity = velocity };
    }

    /// <summary>Towards the target at full speed, slowed so the agent can stop where its slack runs out.</summary>
    readonly Vector2 PreferredVelocity(in AgentState self, float slack)
    {
        if (!self.Moving || slack <= 0) return Vector2.Zero;
        var toTarget = self.Target - self.Position;
        var distance = toTarget.Length();
        if (distance < 1e-5f) return Vector2.Zero;
        return toTarget / distance * MathF.Min(self.Speed, BrakingSpeed(self.Acceleration, slack));
    }

    /// <summary>
    /// The fastest speed from which slowing by acceleration x step each step still stops within
    /// <paramref name="slack"/>: v * v / (2a) + v * dt / 2 = slack. Close to the end it stays below
    /// one step's change, so the final stop is no harder than the braking before it.
    /// </summary>
    readonly float BrakingSpeed(float acceleration, float slack)
    {
        var perStep = acceleration * deltaTime;
        return 0.5f * (MathF.Sqrt(perStep * perStep + 8f * acceleration * slack) - perStep);
    }

    internal readonly Vector2 ChooseVelocity(in AgentState self, Vector2 preferred, ReadOnlySpan<int> neighbours)
    {
        var lanes = new NeighbourLanes(self, agents, neighbours);
        var best = preferred;
        var bestPenalty = Penalty(self, preferred, 0f, lanes, neighbours.Length);
        if (bestPenalty == 0) return preferred;
        var speed = preferred.Length();
        var direction = preferred / speed;
        for (var turn = 0; turn < TurnCosines.Length; turn++)
        {
            var turned = new Vector2(
                direction.X * TurnCosines[turn] - direction.Y * TurnSines[turn],
                direction.X * TurnSines[turn] + direction.Y * TurnCosines[turn]);
            foreach (var factor in SpeedFactors)
                Consider(self, turned * speed * factor, preferred, lanes, neighbours.Length, ref best, ref bestPenalty);
        }
        Consider(self, Vector2.Zero, preferred, lanes, neighbours.Length, ref best, ref bestPenalty);
        return best;
    }

    static void Consider(in AgentState self, Vector2 candidate, Vector2 preferred, in NeighbourLanes lanes, int neighbourCount, ref Vector2 best, ref float bestPenalty)
    {
        // The meeting cost is never negative, so a candidate that strays too far already cannot win.
        var deviation = Vector2.Distance(candidate, preferred);
        if (deviation >= bestPenalty) return;
        var penalty = Penalty(self, candidate, deviation, lanes, neighbourCount, bestPenalty);
        if (penalty >= bestPenalty) return;
        best = candidate;
        bestPenalty = penalty;
    }

    /// <summary>
    /// How far the candidate strays from the wanted velocity, plus a cost that grows as a meeting
    /// nears. The cost only grows as nearer meetings turn up, nearest neighbours first, so once it
    /// reaches <paramref name="cannotWinAt"/> the rest of the neighbours are not looked at.
    /// </summary>
    static float Penalty(in AgentState self, Vector2 candidate, float deviation, in NeighbourLanes lanes, int neighbourCount, float cannotWinAt = float.PositiveInfinity)
    {
        var times = lanes.TimesToMeet(self.Velocity, candidate);
        var soonest = float.PositiveInfinity;
        for (var n = 0; n < neighbourCount; n++)
        {
            var sooner = MathF.Min(soonest, times.GetElement(n));
            if (sooner < soonest && sooner < Horizon && MeetingPenalty(deviation, sooner) >= cannotWinAt) return cannotWinAt;
            soonest = sooner;
        }
        return soonest >= Horizon ? deviation : MeetingPenalty(deviation, soonest);
    }

    static float MeetingPenalty(float deviation, float soonest) => deviation + CollisionWeight * (1f / MathF.Max(soonest, 1e-3f) - 1f / Horizon);

    /// <summary>The end of the walk: the point short of the destination by the stopping distance.</summary>
    static Vector2 ArrivalPoint(in AgentState self, float slack)
    {
        if (!self.TargetIsFinal || slack <= 0) return self.Position;
        var toTarget = self.Target - self.Position;
        var distance = toTarget.Length();
        return distance < 1e-6f ? self.Position : self.Position + toTarget * (MathF.Min(slack, distance) / distance);
    }

    /// <summary>Half of every overlap with a neighbour is this agent's to undo; the other half is the neighbour's.</summary>
    readonly Vector2 PushOutOfOverlaps(int index, Vector2 position, float radius, ReadOnlySpan<int> neighbours)
    {
        var push = Vector2.Zero;
        foreach (var n in neighbours)
        {
            ref readonly var other = ref agents[n];
            var away = position - other.Position;
            var distance = away.Length();
            var overlap = radius + other.Radius - distance;
            if (overlap <= 0) continue;
            // Agents on the same spot part along x, the lower index to the left.
            var direction = distance > 1e-6f ? away / distance : new Vector2(index < n ? -1f : 1f, 0f);
            push += direction * (overlap * 0.5f);
        }
        return position + push;
    }

    static Vector2 ClampLength(Vector2 v, float max)
    {
        var length = v.Length();
        return length <= max || length == 0 ? v : v * (max / length);
    }
}
