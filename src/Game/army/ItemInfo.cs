using GameWorld.Characters;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>A kind of squad: its card, the character each filled square holds and a formation per level. Its name names its squads.</summary>
public sealed class ItemInfo : DataAsset
{
    /// <summary>The most flags a formation may have: a fourth row and column would start at twelve.</summary>
    public const int MaxFlags = 11;

    /// <summary>The name of the picture on the squad's card.</summary>
    public string icon = "";
    public Character? template;
    public int rare;
    public int health;
    public float damage;
    public List<SquadBuild> squadLevels = [];

    /// <summary>One level's formation: flag 3 × row + column fills that square.</summary>
    public sealed class SquadBuild
    {
        public bool[] squadBuilding = new bool[Squad.GridSize * Squad.GridSize];
    }
}
