/*
 * Plays out drags between the card list, the cells and the ground, and checks where the carried
 * squad ends up. Open takes the squads of the four cells, then those of the list. Board writes
 * cells, list and carried squad between bars: K1 is a knight squad of level 1, A0 an archer squad
 * of level 0, and a dash an empty cell or hand.
 */
using System.Numerics;
using GameWorld.Characters;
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

    /// <summary>
    /// Two equal squads merge into one of the next level, K0 and K0 into K1. Another squad or the
    /// ground sends the carried one back where it came from, and over nothing it stays in the hand.
    /// The panel also sorts the list by level, which is why K0 A1 turns into A1 K0 even when the
    /// card came from that list.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_release_places_merges_or_returns_the_carried_squad_by_where_it_happens(string from, string over, string board)
    {
        Open([SquadOf(Knight), null, SquadOf(Knight), SquadOf(Archer)], SquadOf(Knight), SquadOf(Archer, 1));
        Assert.Equal("K0 - K0 A0 | K0 A1 | -", Board);
        // Has to be the same after the release in each case, merges included, so a squad that gets
        // lost or doubled shows up.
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
        // Guards the setup: the ray must miss for "nothing" and hit for the other targets, or a
        // case could pass for the wrong reason.
        Assert.True(RayHitsAnything(target) != (over == "nothing"), $"the pointer over {over} hits the wrong thing");

        Drag(from == "list" ? Over(Cards[0]) : Over(Cells[0]), target);

        Assert.Equal(board, Board);
        Assert.Equal(weight, Weight);
        Assert.Empty(Lit);
        AssertFormationsMatchSquads();
        Assert.Empty(Errors);
    }

    [Fact]
    public void While_carrying_the_cells_of_an_equal_squad_light_up_but_never_the_cell_the_squad_was_taken_from()
    {
        Open([SquadOf(Knight), SquadOf(Knight, 1), SquadOf(Knight), SquadOf(Archer)], SquadOf(Knight), SquadOf(Knight, 1));

        Press(Over(Cards[0]));
        // Cell 1 is pointed at but holds K1, which does not match the carried K0, so it stays
        // dark. The release there is refused and leaves the cells as they were for the second
        // half.
        MoveTo(Over(Cells[1]));
        Assert.Equal([Cells[0], Cells[2]], Lit);
        Release();
        Assert.Empty(Lit);

        Press(Over(Cells[0]));
        MoveTo(OverGround);
        Assert.Equal([Cells[2]], Lit);
        Release();
        Assert.Empty(Lit);
    }

    [Fact]
    public void A_squad_dragged_off_a_cell_and_dropped_on_it_again_stands_there_unchanged_with_a_fresh_formation()
    {
        var knights = SquadOf(Knight, 1);
        Open([knights, null, null, null]);
        var before = Cells[0].currentSquadObject;

        Press(Over(Cells[0]));
        MoveTo(OverGround);
        // The cell is empty from the moment its squad is carried, so the drop is a plain placement
        // and not a merge of the squad with itself, which would make it K2.
        Assert.Null(Cells[0].currentSquad);
        MoveTo(Over(Cells[0]));
        Release();

        Assert.Same(knights, Cells[0].currentSquad);
        Assert.Equal(1, knights.level);
        Assert.False(before.IsAlive());
        Assert.Equal(9, Cells[0].currentSquadObject!.GetComponentsInChildren<Character>().Count);
        AssertFormationsMatchSquads();
        Assert.Equal("K1 - - - |  | -", Board);
    }

    [Fact]
    public void The_carried_card_shows_over_the_panel_and_the_preview_of_the_players_squad_floats_over_the_battlefield()
    {
        Open([null, null, null, null], SquadOf(Archer, 1));
        var card = Cards[0];

        Press(Over(card));
        MoveTo(OverGround);
        var preview = card.squadView!;
        Assert.Null(preview.Parent);
        Assert.True(preview.ActiveSelf);
        Assert.Equal(0f, card.canvasGroup!.alpha);
        var figures = preview.GetComponentsInChildren<Character>();
        Assert.Equal(9, figures.Count);
        Assert.All(figures, f => Assert.Equal([Players], f.groups));
        Assert.All(figures, f => Assert.Equal([Bots], f.GetAbility<IAgressiveAbility>()!.AgressableGroups));
        AssertNear(new Vector3(0, SquadInfoUI.PreviewHeight, -5), preview.Transform.Position);
        AssertNear(OverGround, Over(card));

        MoveTo(OverPanel);
        // Taken while the preview is hidden over the panel. Over nothing there is no point to
        // float above, so the preview must reappear exactly here.
        var lastPointed = preview.Transform.Position;
        Assert.False(preview.ActiveSelf);
        Assert.Equal(1f, card.canvasGroup.alpha);
        AssertNear(OverPanel, Over(card));

        MoveTo(OverNothing);
        Assert.True(preview.ActiveSelf);
        Assert.Equal(0f, card.canvasGroup.alpha);
        Assert.Equal(lastPointed, preview.Transform.Position);

        MoveTo(Over(Cells[2]));
        Release();
        Assert.False(preview.IsAlive());
        Assert.False(card.IsAlive());
        Assert.Equal("- - A1 - |  | -", Board);
    }
}
