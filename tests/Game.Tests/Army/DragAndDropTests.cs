using Gameplay;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Game.Tests.Army;

public sealed class DragAndDropTests : InventoryTest
{
    // Cells: 0 the squad carried off a cell, 1 empty, 2 an equal squad, 3 another squad.
    // The list starts with the knight card (carried off the list) above an archer card.
    public static TheoryData<string, string, string> Outcomes => new()
    {
        { "list", "panel", "K0 - K0 A0 | A1 K0 | -" },
        { "list", "empty cell", "K0 K0 K0 A0 | A1 | -" },
        { "list", "equal squad", "K0 - K1 A0 | A1 | -" },
        { "list", "other squad", "K0 - K0 A0 | K0 A1 | -" },
        { "list", "ground", "K0 - K0 A0 | K0 A1 | -" },
        { "list", "nothing", "K0 - K0 A0 | A1 | K0" },
        { "cell", "panel", "- - K0 A0 | A1 K0 K0 | -" },
        { "cell", "empty cell", "- K0 K0 A0 | K0 A1 | -" },
        { "cell", "equal squad", "- - K1 A0 | K0 A1 | -" },
        { "cell", "other squad", "K0 - K0 A0 | K0 A1 | -" },
        { "cell", "ground", "K0 - K0 A0 | K0 A1 | -" },
        { "cell", "nothing", "- - K0 A0 | K0 A1 | K0" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_release_places_merges_or_returns_the_carried_squad_by_where_it_happens(string from, string over, string board)
    {
        Open([SquadOf(Knight), null, SquadOf(Knight), SquadOf(Archer)], SquadOf(Knight), SquadOf(Archer, 1));
        Assert.Equal("K0 - K0 A0 | K0 A1 | -", Board);
        var weight = Weight;
        var target = over switch
        {
            "panel" => OverPanel,
            "empty cell" => Over(Cells[1]),
            "equal squad" => Over(Cells[2]),
            "other squad" => Over(Cells[3]),
            "ground" => OverGround,
            _ => OverNothing,
        };

        Drag(from == "list" ? Over(Cards[0]) : Over(Cells[0]), target);

        Assert.Equal(board, Board);
        Assert.Equal(weight, Weight);
        Assert.Empty(Lit);
        AssertFormationsMatchSquads();
        Assert.Empty(Errors);
    }
}
