using System.Numerics;
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;

namespace GameWorld.Characters;

/// <summary>A projectile in flight. The shooter fills the flight on launch; the ballistic system flies it.</summary>
public sealed class Ballistic : LifetimeComponent, ISceneObject
{
    public const float DefaultDurationPerMeter = 1f / 30f;

    [NotConfigured] public Vector3 targetPosition;
    [NotConfigured] public Character? targetCharacter;
    [NotConfigured] public Character? sourceCharacter;
    [NotConfigured] public Vector3 startPosition;
    /// <summary>Arc height added per unit of shot distance.</summary>
    public float ballisticUpPerMeter = 6f;
    /// <summary>Arc height of a shot of length 0.</summary>
    public float minBallisticUp;
    /// <summary>Flight seconds per unit of shot distance.</summary>
    public float durationPerMeter = DefaultDurationPerMeter;
    [NotConfigured] public float animationDuration;
    [NotConfigured] public float maxBallisticUp;
    [NotConfigured] public float damage;
    /// <summary>What this copy was made from, so it goes back to the right pool.</summary>
    internal Ballistic? template;
}
