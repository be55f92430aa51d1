using System.Numerics;
using GameWorld.Characters;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>A press on one screen point dragged to another.</summary>
public readonly record struct PointerDrag(Vector2 From, Vector2 To);

/// <summary>
/// Picks the next drag of army building by a greedy rule, among the cards and the player's cells
/// the pointer can reach: first a card onto a cell holding an equal squad, then a squad onto
/// another cell holding an equal one, then the highest card onto an empty cell: melee squads in
/// front, ranged ones behind them, each row filled from the middle. Two squads are merged only when the merged one fields at least as many
/// figures as the two did apart, so the army never shrinks for a merge.
/// </summary>
public sealed class ArmyPlanner
{
    readonly List<(SquadInfoUI Card, Vector2 Point)> cards = [];
    readonly List<(ArmyCell Cell, Vector2 Point)> cells = [];
    readonly Dictionary<(ItemInfo Kind, int Level), int> figures = [];
    int fieldWidth = 1;

    /// <summary>The drag to make next; none when nothing is left to place or merge.</summary>
    public PointerDrag? NextMove()
    {
        Collect();
        return CardMerge() ?? CellMerge() ?? Placement();
    }

    PointerDrag? CardMerge()
    {
        foreach (var (card, cardPoint) in cards)
            foreach (var (cell, cellPoint) in cells)
                if (Merges(card.squad, cell.currentSquad)) return new PointerDrag(cardPoint, cellPoint);
        return null;
    }

    PointerDrag? CellMerge()
    {
        for (var i = 0; i < cells.Count; i++)
            for (var j = i + 1; j < cells.Count; j++)
                if (Merges(cells[j].Cell.currentSquad, cells[i].Cell.currentSquad)) return new PointerDrag(cells[j].Point, cells[i].Point);
        return null;
    }

    PointerDrag? Placement()
    {
        if (cards.Count == 0) return null;
        var (card, cardPoint) = cards[0];
        var ranged = card.squad?.itemInfo?.template?.GetComponent<RangeAttackAbility>() is not null;
        Vector2? best = null;
        var bestRank = int.MaxValue;
        foreach (var (cell, cellPoint) in cells)
        {
            if (cell.currentSquad.HoldsSquad()) continue;
            var rank = PlacementRank(cell.idCell, fieldWidth, ranged);
            if (rank < bestRank) (best, bestRank) = (cellPoint, rank);
        }
        return best is { } target ? new PointerDrag(cardPoint, target) : null;
    }

    /// <summary>
    /// Lower is taken first: melee squads fill the front row first, ranged ones the row behind it
    /// (their front row comes last), and each row from its middle column outwards.
    /// </summary>
    static int PlacementRank(int idCell, int width, bool ranged)
    {
        var (row, column) = Math.DivRem(idCell, width);
        if (ranged) row = row == 0 ? int.MaxValue / (2 * width) - 1 : row - 1;
        var middle = (width - 1) / 2;
        return row * 2 * width + 2 * Math.Abs(column - middle) + (column > middle ? 1 : 0);
    }

    bool Merges(Squad? carried, Squad? held) =>
        held?.CanMerge(carried) == true && FiguresOf(held.itemInfo!, held.level + 1) >= 2 * FiguresOf(held.itemInfo!, held.level);

    /// <summary>How many figures a squad of this kind and level stands; remembered, as formations never change in play.</summary>
    int FiguresOf(ItemInfo kind, int level)
    {
        if (figures.TryGetValue((kind, level), out var count)) return count;
        count = new Squad { itemInfo = kind, level = level }.FigureCount();
        figures[(kind, level)] = count;
        return count;
    }

    /// <summary>The reachable cards in list order (highest level first) and the reachable player cells in field order.</summary>
    void Collect()
    {
        cards.Clear();
        cells.Clear();
        if (InventoryManager.Instance?.squadsContainer is not { } list || !list.IsAlive()) return;
        var listed = list.Transform;
        for (var i = 0; i < listed.ChildCount; i++)
            if (listed.GetChild(i).SceneObject.GetComponent<SquadInfoUI>() is { } card && card.squad.HoldsSquad() && PointerTargets.TryWidget(card, out var point))
                cards.Add((card, point));
        var field = InventoryManager.PlayerField;
        fieldWidth = Math.Max(1, field?.width ?? 1);
        foreach (var cell in field?.armyCells ?? [])
            if (cell.interactable && PointerTargets.TryWorld(cell, out var point)) cells.Add((cell, point));
    }
}
