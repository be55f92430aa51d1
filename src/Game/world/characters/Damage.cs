using System.Numerics;

namespace GameWorld.Characters;

/// <summary>A hit handed to a health ability.</summary>
public struct Damage
{
    /// <summary>The attacker's position for a melee hit; the target's own position for a projectile.</summary>
    public Vector3 sourcePosition;
    public Character? source;
    /// <summary>Hit points to remove; never negative.</summary>
    public float damage;
}
