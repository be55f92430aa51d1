namespace GameWorld.Characters;

/// <summary>Hit points handed back to a health ability.</summary>
public struct Heal
{
    public Character? source;
    /// <summary>Hit points to restore; never negative.</summary>
    public float heal;
}
