/*
 * Plays the demo's inventory with a scripted pointer: cards are dragged onto open cells, two equal
 * squads are merged, and the battle is started with its button. The constructor loads the scene,
 * and the test then waits for the camera to stop, because cells are aimed at through their
 * projected screen positions. Squads are compared as short texts of name and level.
 */
using System.Numerics;
using Gameplay;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Game.Tests.SceneTests;

public sealed class DemoInventoryTests : HeadlessTest
{
    const float Frame = 1 / 30f;

    readonly ScriptedInput input = new();

    /// <summary>
    /// Screen size and input source are set before the scene loads, so it is built and run with
    /// them from the start.
    /// </summary>
    public DemoInventoryTests()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        Input.Source = input;
        SceneCatalog.RegisterAll();
        Scenes.Load(DemoBattleScene.Name);
    }

    static InventoryManager Manager => InventoryManager.Instance!;

    static List<SquadInfoUI> Cards => Manager.squadsContainer!.SceneObject.GetComponentsInChildren<SquadInfoUI>();

    /// <summary>
    /// Takes the first card that fits, as several cards can hold the same squad, and throws if
    /// there is none.
    /// </summary>
    static Vector2 CardOf(string squad) => Cards.First(c => Describe(c.squad) == squad).Rect.ScreenRect.Center;

    /// <summary>
    /// Gives "Archers 1" for a squad of level 1, and an empty text when there is no squad, so empty
    /// cells can be compared too.
    /// </summary>
    static string Describe(Squad? squad) => squad.HoldsSquad() ? $"{squad.itemInfo!.Name} {squad.level}" : "";

    /// <summary>Empty player cells the camera shows clear of every widget, nearest the screen's middle first.</summary>
    static List<ArmyCell> OpenCells()
    {
        var camera = Mossgrove.Engine.Camera.Main!;
        return [.. InventoryManager.PlayerCells
            .Where(c => !c.currentSquad.HoldsSquad() && WidgetHits.TopmostAt(Over(c)) is null && camera.WorldToViewportPoint(c.Transform.Position) is { X: > 0.1f and < 0.7f, Y: > 0.2f and < 0.8f })
            .OrderBy(c => Vector2.Distance(Over(c), new Vector2(Screen.Width, Screen.Height) / 2))];
    }

    static Vector2 Over(ArmyCell cell)
    {
        var point = Mossgrove.Engine.Camera.Main!.WorldToScreenPoint(cell.Transform.Position);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>
    /// Press, halfway, target and release each get a frame of their own, so the drag is seen as a
    /// movement and the card is over the cell before it is let go.
    /// </summary>
    void Drag(Vector2 from, Vector2 to)
    {
        input.Press(from);
        Step(1, Frame);
        input.MovePointer(Vector2.Lerp(from, to, 0.5f));
        Step(1, Frame);
        input.MovePointer(to);
        Step(1, Frame);
        input.Release();
        Step(1, Frame);
    }

    [Fact]
    public void In_the_demo_the_player_drags_cards_onto_cells_merges_them_and_starts_the_battle_with_the_button()
    {
        var glide = Mossgrove.Engine.Camera.Main!.Transform.Parent!.SceneObject.GetComponent<TargetLerpAbility>()!;
        Assert.True(StepUntil(() => glide.Progress >= 1, Frame, maxFrames: 60));
        Assert.Equal(1, glide.CurrentTarget);
        Assert.Equal([.. Enumerable.Repeat("Spearmen 0", 3), .. Enumerable.Repeat("Archers 0", 4), .. Enumerable.Repeat("Swordsmen 0", 5)], Cards.Select(c => Describe(c.squad)));
        Assert.All(Cards, c => Assert.Equal(c.squad!.itemInfo!.icon, c.icon!.sprite!.Name));
        // Both cells are chosen before anything is dropped: OpenCells leaves out filled cells, so
        // asking again after the first drop would shift the order.
        var (first, second) = (OpenCells()[0], OpenCells()[1]);

        Drag(CardOf("Spearmen 0"), Over(first));
        Drag(CardOf("Archers 0"), Over(second));
        Assert.Equal(["Spearmen 0", "Archers 0"], new[] { first, second }.Select(c => Describe(c.currentSquad)));

        // Done step by step without Drag, because the highlight has to be checked while the card
        // is still held.
        input.Press(CardOf("Archers 0"));
        Step(1, Frame);
        input.MovePointer(Over(second));
        Step(1, Frame);
        Assert.Equal([second], InventoryManager.PlayerCells.Where(c => c.upgradeEffect!.ActiveSelf));
        input.Release();
        Step(1, Frame);
        Assert.Equal("Archers 1", Describe(second.currentSquad));
        // One of three Spearmen was placed, and two of four Archers went into the merged squad;
        // the Swordsmen were not touched.
        Assert.Equal([.. Enumerable.Repeat("Spearmen 0", 2), .. Enumerable.Repeat("Archers 0", 2), .. Enumerable.Repeat("Swordsmen 0", 5)], Cards.Select(c => Describe(c.squad)));
        Assert.DoesNotContain(InventoryManager.PlayerCells, c => c.upgradeEffect!.ActiveSelf);

        var war = WarManager.Instance!;
        // About ten seconds, well beyond the 200 frames in which an untouched demo starts its
        // battle, so after the player has built an army the war must wait for the button.
        Step((int)(10 / Frame), Frame);
        Assert.False(war.IsWarRunning);
        var battleButton = Runtime.FindAll<Button>().Single(b => b.Name == DemoBattleMenu.BattleTrigger);
        input.Press(RectTransform.Of(battleButton.SceneObject).ScreenRect.Center);
        Step(1, Frame);
        input.Release();
        Step(2, Frame);
        Assert.True(war.IsWarRunning);
        Assert.False(Manager.inventoryPanel!.SceneObject.ActiveInHierarchy);
        // With the inventory hidden, the camera heads back from target 1 to target 0.
        Assert.Equal(0, glide.CurrentTarget);
        Assert.Empty(Errors);
    }
}
