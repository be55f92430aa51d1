/*
 * Checks the inventory panel around the drags themselves: the order of its cards, when editing is
 * allowed, and what happens to a squad that is still in the hand. Showing the panel sorts the
 * cards, allows dragging and sends the camera to target 1; hiding it blocks dragging and sends the
 * camera to target 0. Results are mostly read from Board, which lists cells, cards and carried
 * squad in that order.
 */
using GameWorld.Characters;
using Gameplay;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Game.Tests.Army;

public sealed class InventoryPanelTests : InventoryTest
{
    [Fact]
    public void Cards_come_in_inventory_order_and_are_reordered_by_level_only_when_the_panel_is_shown()
    {
        Squad first = SquadOf(Knight), archers = SquadOf(Archer, 1), second = SquadOf(Knight), veterans = SquadOf(Archer, 2);
        Open([null, null, null, null], first, archers, second, veterans);
        Assert.Equal([first, archers, second, veterans], Cards.Select(c => c.squad));
        Assert.Equal(["0", "1", "0", "2"], Cards.Select(c => c.level!.text));
        Assert.Equal([Icons["knight"], Icons["archer"], Icons["knight"], Icons["archer"]], Cards.Select(c => c.icon!.sprite));

        Panel.SceneObject.SetActive(false);
        Panel.SceneObject.SetActive(true);
        // Higher levels come first, and cards of equal level swap their order with each sort:
        // first and second trade places here and again after the drop on the panel. A drop on the
        // ground does not sort.
        Assert.Equal([veterans, archers, second, first], Cards.Select(c => c.squad));

        Drag(Over(Cards[0]), OverGround);
        Assert.Equal([veterans, archers, second, first], Cards.Select(c => c.squad));

        Drag(Over(Cards[0]), OverPanel);
        Assert.Equal([veterans, archers, first, second], Cards.Select(c => c.squad));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Showing_the_panel_allows_editing_and_swings_the_camera_to_the_army_and_hiding_it_back_to_the_menu()
    {
        Open([SquadOf(Knight), null, null, null], SquadOf(Archer));
        Assert.True(Panel.canEdit);
        Assert.Equal(1, Glide.CurrentTarget);

        Panel.SceneObject.SetActive(false);
        Assert.False(Panel.canEdit);
        Assert.Equal(0, Glide.CurrentTarget);
        Drag(Over(Cells[0]), Over(Cells[1]));
        Assert.Equal("K0 - - - | A0 | -", Board);

        Panel.SceneObject.SetActive(true);
        Assert.Equal(1, Glide.CurrentTarget);
        Drag(Over(Cells[0]), Over(Cells[1]));
        Assert.Equal("- K0 - - | A0 | -", Board);
    }

    [Fact]
    public void While_a_war_runs_the_cells_neither_give_up_their_squads_nor_take_cards()
    {
        Open([SquadOf(Knight), null, null, null], SquadOf(Archer));
        War.StartWar();

        Drag(Over(Cells[0]), Over(Cells[1]));
        Drag(Over(Cards[0]), Over(Cells[1]));
        Assert.Equal("K0 - - - | A0 | -", Board);

        // Removing the characters outside the Players group wins the war, which opens the cells
        // again, so the same drag that was refused above now succeeds.
        foreach (var bot in Runtime.FindAll<Character>().Where(c => !c.groups.Contains(Players))) Runtime.Destroy(bot.SceneObject);
        Assert.True(StepUntil(() => Wins.Any(), Frame, maxFrames: 400));
        Drag(Over(Cards[0]), Over(Cells[1]));
        Assert.Equal("K0 A0 - - |  | -", Board);
    }

    [Fact]
    public void A_card_let_go_over_nothing_stays_carried_until_the_next_release_which_no_other_drag_can_take_over()
    {
        Open([SquadOf(Knight), null, null, null], SquadOf(Knight), SquadOf(Archer));
        var weight = Weight;

        Drag(Over(Cards[0]), OverNothing);
        Assert.Equal("K0 - - - | A0 | K0", Board);
        // The list shows only the archer now, so the press lands on that card, yet the knight
        // still in the hand is what gets placed on cell 2.
        Drag(Over(Cards[0]), Over(Cells[2]));
        Assert.Equal("K0 - K0 - | A0 | -", Board);

        Drag(Over(Cells[2]), OverNothing);
        // The press does not lift the squad on cell 0, because the hand is still full. The release
        // then merges the carried K0 with it into K1.
        Press(Over(Cells[0]));
        Assert.Equal("K0 - - - | A0 | K0", Board);
        Release();
        Assert.Equal("K1 - - - | A0 | -", Board);

        Drag(Over(Cards[0]), OverNothing);
        Press(OverGround);
        Release();
        Assert.Equal("K1 - - - | A0 | -", Board);
        Assert.Equal(weight, Weight);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_card_that_went_back_into_the_list_from_a_cell_returns_to_the_list_after_that_cell_was_filled_again()
    {
        Open([SquadOf(Knight), null, null, null], SquadOf(Archer));
        Drag(Over(Cells[0]), OverPanel);
        // The drop on the panel sorted the list and put the knight ahead of the archer of equal
        // level, so card 1 is the archer.
        Drag(Over(Cards[1]), Over(Cells[0]));
        Assert.Equal("A0 - - - | K0 | -", Board);

        // The knight last stood on cell 0, which the archer holds now, so a failed drop must send
        // it to the list and not to its former cell.
        Drag(Over(Cards[0]), OverGround);
        Drag(Over(Cards[0]), Over(Cells[0]));

        Assert.Equal("A0 - - - | K0 | -", Board);
        Assert.Empty(Errors);
    }
}
