using Gameplay;
using Gameplay.Content;

namespace Mossgrove.Lab;

/// <summary>
/// Fields an inventory the way a plain player would. It merges two equal squads whenever the
/// merged formation holds at least as many figures as the pair did, or the field has no room for
/// both, smallest first; then stands the melee squads in the front rows and the ranged squads
/// behind them, strongest first, each row filled from the middle column outwards.
/// </summary>
internal static class GreedyPlacer
{
    public static List<SquadPlacement> Place(IEnumerable<Squad> inventory, ArmyFieldSettings field, Func<ItemInfo, bool> isRanged)
    {
        var squads = Merge([.. inventory.Where(s => s.HoldsSquad()).Select(s => new Squad { itemInfo = s.itemInfo, level = s.level })], field.Columns * field.Rows);
        if (squads.Count > field.Columns * field.Rows) throw new LabError($"The inventory holds {squads.Count} squads that cannot merge, more than the field's {field.Columns * field.Rows} cells.");
        var ordered = squads.OrderByDescending(Figures).ThenByDescending(s => s.level);
        var melee = ordered.Where(s => !isRanged(s.itemInfo!)).ToList();
        var ranged = ordered.Where(s => isRanged(s.itemInfo!)).ToList();
        var cells = CellsFrontFirst(field).ToList();
        var placements = new List<SquadPlacement>();
        Stand(melee, cells, placements);
        // Ranged squads start on the row behind the last melee one, while there is such a row.
        var firstRangedRow = melee.Count == 0 ? 0 : Math.Min(placements[^1].Row + 1, field.Rows - 1);
        Stand(ranged, cells.Where(c => c.Row >= firstRangedRow).Concat(cells.Where(c => c.Row < firstRangedRow)).ToList(), placements);
        return placements;
    }

    static List<Squad> Merge(List<Squad> squads, int cellCount)
    {
        while (FindMerge(squads, cellCount) is var (keep, absorbed) && keep >= 0)
        {
            squads[keep].Upgrade(squads[absorbed]);
            squads.RemoveAt(absorbed);
        }
        return squads;
    }

    /// <summary>The lowest-level pair worth merging, or (-1, -1).</summary>
    static (int Keep, int Absorbed) FindMerge(List<Squad> squads, int cellCount)
    {
        var best = (Keep: -1, Absorbed: -1);
        for (var i = 0; i < squads.Count; i++)
            for (var j = i + 1; j < squads.Count; j++)
            {
                var (a, b) = (squads[i], squads[j]);
                if (a.itemInfo != b.itemInfo || a.level != b.level) continue;
                if (squads.Count <= cellCount && Figures(new Squad { itemInfo = a.itemInfo, level = a.level + 1 }) < 2 * Figures(a)) continue;
                if (best.Keep < 0 || a.level < squads[best.Keep].level) best = (i, j);
            }
        return best;
    }

    static int Figures(Squad squad) => squad.FigureCount();

    static IEnumerable<(int Column, int Row)> CellsFrontFirst(ArmyFieldSettings field)
    {
        var middle = (field.Columns - 1) / 2;
        var columns = Enumerable.Range(0, field.Columns).OrderBy(c => Math.Abs(c - middle)).ThenBy(c => c);
        for (var row = 0; row < field.Rows; row++)
            foreach (var column in columns)
                yield return (column, row);
    }

    static void Stand(List<Squad> squads, List<(int Column, int Row)> cells, List<SquadPlacement> placements)
    {
        foreach (var squad in squads)
        {
            var cell = cells.First(c => !placements.Exists(p => p.Column == c.Column && p.Row == c.Row));
            placements.Add(new SquadPlacement(squad.itemInfo!, squad.level, cell.Column, cell.Row));
        }
    }
}
