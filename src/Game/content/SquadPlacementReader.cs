/*
 * Checks the length of a side's squad list against the figure limit, then turns each entry into a
 * SquadPlacement whose zero-based cell lies on the field and is still free.
 */
namespace Gameplay.Content;

/// <summary>Reads a side's squads on its army field: each `{ "kind", "level", "cell": [column, row] }`, one squad a cell.</summary>
public static class SquadPlacementReader
{
    public const int MaxLevel = 1000;

    public static List<SquadPlacement> Read(ContentNode list, ContentCatalog<ItemInfo> kinds, ArmyFieldSettings field)
    {
        // The total is checked before any entry is read, and the cast to long keeps the product
        // from overflowing an int.
        ContentLimits.CheckFiguresPerSide(list, (long)list.Count * ContentLimits.FiguresPerSquad, $"lists {list.Count} squads");
        var squads = new List<SquadPlacement>();
        foreach (var node in list.Items)
        {
            var cell = node["cell"];
            // Without this check, First and Last would accept three numbers and ignore the middle
            // one.
            if (cell.Count != 2) throw cell.Fail("must be a list of two whole numbers: column and row");
            var (column, row) = (cell.Items.First().AsInt(0, field.Columns - 1), cell.Items.Last().AsInt(0, field.Rows - 1));
            if (squads.Exists(s => s.Column == column && s.Row == row)) throw cell.Fail("is taken by an earlier squad");
            squads.Add(new SquadPlacement(kinds[node["kind"]], node["level"].AsInt(0, MaxLevel), column, row));
        }
        return squads;
    }
}
