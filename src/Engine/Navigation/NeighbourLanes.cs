using System.Numerics;
using System.Runtime.Intrinsics;

namespace Mossgrove.Engine;

/// <summary>
/// The nearest neighbours of one agent as seen from it, one vector lane each, so that a candidate
/// velocity's times to meet all of them come out of one pass. Each lane does the float operations
/// of the one-neighbour rule in the same order, so every time is the same bit for bit.
/// </summary>
internal readonly struct NeighbourLanes
{
    public const int Width = 8;

    readonly Vector256<float> offsetX;
    readonly Vector256<float> offsetY;
    /// <summary>Squared distance less squared reach: below zero where the two already overlap.</summary>
    readonly Vector256<float> gap;
    readonly Vector256<float> velocityX;
    readonly Vector256<float> velocityY;
    /// <summary>All bits set in the lanes of neighbours that walk.</summary>
    readonly Vector256<float> moving;

    public NeighbourLanes(in AgentState self, NativeArray<AgentState> agents, ReadOnlySpan<int> neighbours)
    {
        Span<float> x = stackalloc float[Width];
        Span<float> y = stackalloc float[Width];
        Span<float> gaps = stackalloc float[Width];
        Span<float> vx = stackalloc float[Width];
        Span<float> vy = stackalloc float[Width];
        Span<float> walks = stackalloc float[Width];
        for (var lane = 0; lane < neighbours.Length; lane++)
        {
            ref readonly var other = ref agents[neighbours[lane]];
            var offset = other.Position - self.Position;
            var reach = self.Radius + other.Radius;
            x[lane] = offset.X;
            y[lane] = offset.Y;
            gaps[lane] = offset.LengthSquared() - reach * reach;
            vx[lane] = other.Velocity.X;
            vy[lane] = other.Velocity.Y;
            walks[lane] = other.Moving ? BitConverter.Int32BitsToSingle(-1) : 0f;
        }
        offsetX = Vector256.Create<float>(x);
        offsetY = Vector256.Create<float>(y);
        gap = Vector256.Create<float>(gaps);
        velocityX = Vector256.Create<float>(vx);
        velocityY = Vector256.Create<float>(vy);
        moving = Vector256.Create<float>(walks);
    }

    /// <summary>
    /// Seconds until the agent, moving at <paramref name="candidate"/>, touches each neighbour; a
    /// walking neighbour is expected to take half of the dodge, a resting one none. Never when they
    /// do not close in; at once when they overlap and close in.
    /// </summary>
    public Vector256<float> TimesToMeet(Vector2 ownVelocity, Vector2 candidate)
    {
        var relativeX = Vector256.ConditionalSelect(moving, Vector256.Create(2f * candidate.X - ownVelocity.X), Vector256.Create(candidate.X)) - velocityX;
        var relativeY = Vector256.ConditionalSelect(moving, Vector256.Create(2f * candidate.Y - ownVelocity.Y), Vector256.Create(candidate.Y)) - velocityY;
        var closing = offsetX * relativeX + offsetY * relativeY;
        var speed = relativeX * relativeX + relativeY * relativeY;
        var discriminant = closing * closing - speed * gap;
        var never = Vector256.Create(float.PositiveInfinity);
        var meeting = Vector256.ConditionalSelect(Vector256.LessThanOrEqual(discriminant, Vector256<float>.Zero), never, (closing - Vector256.Sqrt(discriminant)) / speed);
        var apart = Vector256.ConditionalSelect(Vector256.LessThanOrEqual(closing, Vector256<float>.Zero), never, meeting);
        var overlapping = Vector256.ConditionalSelect(Vector256.GreaterThan(closing, Vector256<float>.Zero), Vector256<float>.Zero, never);
        return Vector256.ConditionalSelect(Vector256.LessThan(gap, Vector256<float>.Zero), overlapping, apart);
    }
}
