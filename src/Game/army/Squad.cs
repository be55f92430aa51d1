using System.Numerics;
using GameWorld.Characters;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// A kind of squad at an upgrade level. Stored by value in level tables, inventories and
/// cells, handed around by reference at run time; without an <see cref="itemInfo"/> it is an
/// empty slot, exactly like no record at all.
/// </summary>
public sealed class Squad
{
    public const int GridSize = 3;

    public ItemInfo? itemInfo;
    public int level;

    /// <summary>The formation actually used: levels past the last formation keep the last one, negative levels the first.</summary>
    public int LastLevel => Math.Max(0, Math.Min(level, FormationCount - 1));

    int FormationCount => itemInfo?.squadLevels.Count ?? 0;

    public Character? GetTemplate() => itemInfo?.template;

    /// <summary>
    /// The formation of <see cref="LastLevel"/> as rows × columns. A short flag array fills only
    /// the top-left corner it covers whole; fewer than three flags leave the grid empty.
    /// </summary>
    public bool[,] GetSquadBuild()
    {
        if (FormationCount == 0) throw new InvalidOperationException($"{itemInfo?.Name ?? "A squad"} has no formations to build from");
        var grid = new bool[GridSize, GridSize];
        var flags = itemInfo!.squadLevels[LastLevel].squadBuilding;
        var covered = Math.Min(GridSize, flags.Length / GridSize);
        for (var row = 0; row < covered; row++)
            for (var column = 0; column < covered; column++)
                grid[row, column] = flags[GridSize * row + column];
        return grid;
    }

    /// <summary>How many figures the formation of <see cref="LastLevel"/> stands.</summary>
    public int FigureCount()
    {
        var count = 0;
        foreach (var filled in GetSquadBuild())
            if (filled) count++;
        return count;
    }

    /// <summary>
    /// Builds the formation: one character per filled square, one unit apart and centred on the
    /// new object (columns along x, rows along z), which is then placed on <paramref name="parent"/>.
    /// </summary>
    public SceneObject CreateSquad(Transform? parent)
    {
        var grid = GetSquadBuild();
        var squad = new SceneObject($"{itemInfo?.Name} [{level}]");
        var template = GetTemplate();
        for (var row = 0; row < GridSize; row++)
            for (var column = 0; column < GridSize; column++)
            {
                if (!grid[row, column] || template is null) continue;
                var character = Runtime.Instantiate(template, parent: squad.Transform);
                character.Transform.LocalPosition = new Vector3(column - 1, 0, row - 1);
            }
        if (parent is not null)
        {
            squad.Transform.SetParent(parent, keepWorldPose: true);
            squad.Transform.LocalPosition = Vector3.Zero;
        }
        return squad;
    }

    /// <summary>Both records hold a squad, of the same kind and the same level: the two can merge.</summary>
    public bool CanMerge(Squad? other) => this.HoldsSquad() && other.HoldsSquad() && other.itemInfo == itemInfo && other.level == level;

    /// <summary>Absorbs an equal squad by going up a level; anything else changes nothing.</summary>
    public bool Upgrade(Squad? upgradeSquad)
    {
        if (!CanMerge(upgradeSquad)) return false;
        level++;
        return true;
    }
}

public static class SquadExtensions
{
    /// <summary>The one test of whether a record holds a squad: it exists and names its kind.</summary>
    public static bool HoldsSquad([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Squad? squad) => squad?.itemInfo is not null;
}
