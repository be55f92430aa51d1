/*
 * Plays the game through scripted pointer input, from the loading scene over menu, army building
 * and battle to the result, and checks what the screen shows against the state behind it. Tests
 * that play call Launch on their GamePlayer first, because it sets the screen size and the input
 * source and registers the scenes. After that they alternate clicks or drags with WaitFor, since a
 * panel may need several frames to appear. Labels and buttons are looked up among the active ones,
 * so a hidden panel cannot satisfy a check.
 */
using GameWorld.Characters;
using Gameplay;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;
using static Mossgrove.Game.Tests.Play.GamePlayer;

namespace Mossgrove.Game.Tests.Play;

/// <summary>The game on its real content, played headless through the pointer from the menu onwards.</summary>
public sealed class GameSceneTests : HeadlessTest
{
    const int StartingCards = 12;

    readonly GamePlayer player = new();

    /// <summary>
    /// Matches the parent's name as well, because a label name such as "Count" need not be unique
    /// on screen. First throws when no such label is shown.
    /// </summary>
    static TextLabel LabelIn(string panel, string name) =>
        Runtime.FindAll<TextLabel>().First(l => l.Name == name && l.Transform.Parent!.Name == panel && l.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// Finds the level label by the panel above it, whose name equals the UI state. Single fails
    /// the test if that panel shows no level label or more than one.
    /// </summary>
    static string LevelShown(string state) =>
        Runtime.FindAll<LevelLabel>().Single(l => l.SceneObject.ActiveInHierarchy && l.GetComponentInParent<Packages.UIController.UIPanel>()!.Name == state)
            .GetComponent<TextLabel>()!.text;

    static ArmyCell[] Cells => PlayerField.armyCells;

    static bool Lit(ArmyCell cell) => cell.upgradeEffect!.ActiveSelf;

    /// <summary>
    /// Leaves the game in army building with the camera at rest. Drops are aimed by projecting a
    /// cell's position through the camera, so aiming during the glide could miss the cell; 60
    /// frames give it two seconds.
    /// </summary>
    void OpenArmyBuilding()
    {
        player.Launch();
        WaitFor(() => UiState == GameInterface.MenuPanel, "showed the menu");
        player.Click(GameInterface.PlayButton);
        WaitFor(() => UiState == GameInterface.ArmyPanel, "opened army building");
        // The camera glides to the army view before the player aims at cells.
        Step(60);
    }

    [Theory]
    [InlineData(null, GameScene.Name)]
    [InlineData(DemoBattleScene.Name, DemoBattleScene.Name)]
    public void The_loading_scene_reports_the_activation_and_hands_over_to_the_scene_chosen(string? chosen, string played)
    {
        // With null the loading scene must go to the game scene, with a name to that scene
        // instead; one frame is enough for either.
        SceneCatalog.RegisterAll(chosen);
        Assert.True(Scenes.Load(SceneCatalog.StartScene));
        Step(1, Frame);

        Assert.Equal(played, Scenes.Active!.Name);
        Assert.NotNull(WarManager.Instance);
        Assert.NotNull(Runtime.FindFirst<Mossgrove.Analytics.FacebookWrapper>());
        Assert.Contains(AppEvents.Calls, c => c.EventName == Mossgrove.Analytics.FacebookWrapper.ActivationEvent);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_game_scene_holds_each_of_its_systems_once_and_both_fields_of_seven_by_seven_cells()
    {
        player.Launch();

        Type[] once =
        [
            typeof(WarManager), typeof(GameStateController), typeof(BattleManager), typeof(LevelsManager), typeof(CanvasManager),
            typeof(GameStylesManager), typeof(MoneyParticlesSystem), typeof(InventoryManager), typeof(InventoryPanel),
            typeof(TargetLerpAbility), typeof(PanZoomAbility), typeof(Packages.UIController.UIStateController), typeof(StateMachine),
            typeof(Mossgrove.Analytics.FacebookWrapper),
        ];
        // Inactive components count too, and IsInstanceOfType also matches derived types, so a
        // hidden or subclassed duplicate fails the check.
        Assert.All(once, type => Assert.True(Runtime.FindAll<Component>(includeInactive: true).Count(type.IsInstanceOfType) == 1, $"not one {type.Name}"));
        var fields = Runtime.FindAll<ArmyFieldAbility>();
        // Seven by seven gives 49 cells for each of the two fields.
        Assert.Equal([49, 49], fields.Select(f => f.armyCells.Length));
        Assert.Equal(2, Runtime.FindFirst<TargetLerpAbility>()!.targets.Count);
        Assert.Equal(6, Runtime.FindFirst<PanZoomAbility>(includeInactive: true)!.zoomOutMax);
        Assert.Equal(2, Runtime.FindAll<LocationSky>(includeInactive: true).Count);
        Assert.Equal(4, Runtime.FindAll<GameStyleButton>(includeInactive: true).Count);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_cards_show_each_squad_as_the_chosen_style_dresses_the_players_side()
    {
        // Starts and ends at the menu, where the style buttons are clicked, so calls can follow
        // one another. Distinct and sorted names make the result independent of how many cards
        // there are and in which order.
        string PortraitsInArmyBuilding()
        {
            player.Click(GameInterface.PlayButton);
            WaitFor(() => UiState == GameInterface.ArmyPanel, "opened army building");
            var shown = string.Join(" ", Cards.Select(c => c.icon!.sprite!.Name).Distinct().Order());
            player.Click(GameInterface.MenuButton);
            WaitFor(() => UiState == GameInterface.MenuPanel, "went back to the menu");
            return shown;
        }
        const string Classic = "archer_classic.portrait spearman_classic.portrait swordsman_classic.portrait";
        player.Launch();
        WaitFor(() => UiState == GameInterface.MenuPanel, "showed the menu");
        Assert.Equal(Classic, PortraitsInArmyBuilding());

        player.Click("Hunters against classic");
        // This style dresses only the archers as hunters; spearmen and swordsmen wear the legion
        // look, so each unit's portrait has to be resolved by itself.
        Assert.Equal("archer_hunter.portrait spearman_legion.portrait swordsman_legion.portrait", PortraitsInArmyBuilding());
        player.Click("Classic against legion");
        Assert.Equal(Classic, PortraitsInArmyBuilding());
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_player_builds_an_army_by_dragging_and_merging_wins_the_battle_and_goes_on_to_the_next_level()
    {
        player.Launch();
        WaitFor(() => UiState == GameInterface.MenuPanel, "showed the menu");
        Assert.Equal("Level 1: Border farm", LevelShown(GameInterface.MenuPanel));
        player.Click(GameInterface.PlayButton);
        WaitFor(() => UiState == GameInterface.ArmyPanel, "opened army building");
        Step(60);

        Assert.Equal(StartingCards, Cards.Count);
        var hint = Runtime.FindFirst<ArmyBuildingGuide>()!.hint!;
        Assert.True(hint.ActiveSelf);
        // No squad is on the field yet, so the click must leave the game in army building.
        player.Click(GameInterface.BattleButton);
        Assert.Equal(GameInterface.ArmyPanel, UiState);

        // Taken before the first drop as the reference for the later ones. Two level 0 squads
        // weigh 1 + 1 and the level 1 squad they merge into weighs 2, so neither placing nor
        // merging may change the sum.
        var weight = Weight;
        player.DragOnto(Cards.First(c => c.squad!.itemInfo!.Name == "Swordsmen"), Cells[3]);
        Assert.Equal(("Swordsmen", 0), (Cells[3].currentSquad!.itemInfo!.Name, Cells[3].currentSquad!.level));
        Assert.Equal(StartingCards - 1, Cards.Count);
        Assert.False(hint.ActiveSelf);
        Assert.True(ButtonNamed(GameInterface.BattleButton).interactable);

        // Filled while the card is held over the cell, because the highlight goes out on release.
        // Only the cell with the matching squad may light up.
        var lit = new List<int>();
        var partner = Cards.First(c => c.squad!.itemInfo!.Name == "Swordsmen");
        player.Drag(partner.Rect.ScreenRect.Center, () => OnScreen(Cells[3].Transform.Position),
            whileCarried: () => lit.AddRange(Enumerable.Range(0, Cells.Length).Where(i => Lit(Cells[i]))));
        Assert.Equal([3], lit);
        Assert.Equal(1, Cells[3].currentSquad!.level);
        Assert.DoesNotContain(Cells, Lit);
        Assert.Equal(weight, Weight);

        // Every other card on a cell of its own, rows behind the front.
        var free = 8;
        // One card was placed and one merged, so ten are left for cells 8 to 17, clear of cell 3.
        // If drops stopped working, the index would run past the 49 cells and throw, so the loop
        // cannot go on for ever.
        while (Cards.Count > 0)
        {
            player.DragOnto(Cards[0], Cells[free++]);
            Assert.Equal(weight, Weight);
        }
        Assert.Equal(weight, Weight);

        player.Click(GameInterface.BattleButton);
        var war = WarManager.Instance!;
        Assert.True(war.IsWarRunning);
        Step(2);
        Assert.Equal(GameInterface.BattlePanel, UiState);
        Assert.Equal($"{war.PlayerCharacterCount}", LabelIn("Your army", "Count").text);

        player.Click(GameInterface.PauseButton);
        Assert.Equal(GameInterface.PausedPanel, UiState);
        // Game time must stand exactly still over 30 frames of pause and move again after
        // resuming.
        var paused = GameTime.Time;
        Step(30);
        Assert.Equal(paused, GameTime.Time);
        player.Click(GameInterface.ResumeButton);
        Assert.Equal(GameInterface.BattlePanel, UiState);
        Step(2);
        Assert.True(GameTime.Time > paused);

        // 6000 frames of 1/30 s allow the battle 200 seconds of game time, twice the default limit
        // of WaitFor.
        WaitFor(() => UiState == GameInterface.ResultPanel, "showed the result", maxFrames: 6000);
        Assert.Equal(BattleResultPanel.VictoryText, LabelIn("Result", "Title").text);
        Assert.Equal("On to Level 2: Mill bridge", LabelIn("Result", "Detail").text);
        player.Click(GameInterface.ContinueButton);
        WaitFor(() => UiState == GameInterface.ArmyPanel, "went back to army building");
        Assert.Equal("Level 2: Mill bridge", LevelShown(GameInterface.ArmyPanel));
        // Losses in battle cost the player nothing: the squads weigh the same as before, and the
        // figures on the cells are alive again.
        Assert.Equal(weight, Weight);
        Assert.All(Cells.Where(c => c.currentSquad.HoldsSquad()), cell =>
            Assert.All(cell.currentSquadObject!.GetComponentsInChildren<HealthAbility>(), h => Assert.True(h.IsAlive)));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_lost_battle_says_so_and_lays_the_same_level_out_again()
    {
        OpenArmyBuilding();
        // A single squad goes into battle and the other cards stay in the inventory, which is too
        // little to beat the first level.
        player.DragOnto(Cards.First(c => c.squad!.itemInfo!.Name == "Archers"), Cells[45]);

        player.Click(GameInterface.BattleButton);
        WaitFor(() => UiState == GameInterface.ResultPanel, "showed the result", maxFrames: 6000);

        Assert.Equal(BattleResultPanel.DefeatText, LabelIn("Result", "Title").text);
        Assert.Equal("Try again: Level 1: Border farm", LabelIn("Result", "Detail").text);
        player.Click(GameInterface.ContinueButton);
        // Read without waiting: the two frames of the click itself must be enough to bring army
        // building back.
        Assert.Equal("Level 1: Border farm", LevelShown(GameInterface.ArmyPanel));
        // The beaten squad must stand on the cell where the player had put it.
        Assert.Equal("Archers", Cells[45].currentSquad!.itemInfo!.Name);
        Assert.Empty(Errors);
    }
}
