using System.Numerics;
using Mossgrove.Engine;
using static GameWorld.Bots.AvoidanceSystem;

namespace GameWorld.Bots;

/// <summary>
/// The avoidance rule: a receiver is pushed away from every obstacle whose circle overlaps its own
/// on the ground plane, unless the obstacle sits on the receiver's own scene object or is ignored;
/// each push falls linearly from 1 with the centres on one vertical line to 0 at the sum of the
/// doubled radii, and the pushes are summed in obstacle order. The plain scan here is the reference
/// every faster calculation must match bit for bit.
/// </summary>
public static class AvoidanceRule
{
    /// <summary>Whether obstacle <paramref name="obstacleIndex"/> pushes receiver <paramref name="receiverIndex"/> at all.</summary>
    public static bool Pushes(in CharacterData receiver, int receiverIndex, in CharacterData obstacle, int obstacleIndex, in NativeMultiMap ignoredObstacles) =>
        obstacle.instanceID != receiver.instanceID
        && Overlaps(receiver, obstacle)
        // The ignore list is asked only for obstacles that would push at all.
        && !ignoredObstacles.Contains(receiverIndex, obstacleIndex);

    /// <summary>The push of one obstacle that <see cref="Pushes"/>; it is subtracted from the sum.</summary>
    public static Vector3 PushFrom(in CharacterData receiver, in CharacterData obstacle)
    {
        var offset = obstacle.footPosition - receiver.footPosition;
        var flat = FlatDistance(receiver, obstacle);
        var limit = Limit(receiver, obstacle);
        var length = offset.Length();
        var direction = length > 0 ? offset / length : Vector3.Zero;
        return direction * ((limit - flat) / limit);
    }

    /// <summary>The reference scan over every obstacle, in index order.</summary>
    public static Vector3 Calculate(in CharacterData receiver, int receiverIndex, ReadOnlySpan<CharacterData> obstacles, in NativeMultiMap ignoredObstacles)
    {
        var push = Vector3.Zero;
        for (var k = 0; k < obstacles.Length; k++)
        {
            ref readonly var obstacle = ref obstacles[k];
            if (Pushes(receiver, receiverIndex, obstacle, k, ignoredObstacles)) push -= PushFrom(receiver, obstacle);
        }
        return push;
    }

    static float FlatDistance(in CharacterData receiver, in CharacterData obstacle)
    {
        var offset = obstacle.footPosition - receiver.footPosition;
        return new Vector2(offset.X, offset.Z).Length();
    }

    static float Limit(in CharacterData receiver, in CharacterData obstacle) => 2 * receiver.radius + 2 * obstacle.radius;

    static bool Overlaps(in CharacterData receiver, in CharacterData obstacle) =>
        FlatDistance(receiver, obstacle) < Limit(receiver, obstacle);
}
