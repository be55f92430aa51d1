/*
 * Loads the demo battle scene on its real content and follows it from the layout of both armies
 * through the battle and the win to the next start, with checks on camera, coins, styles and
 * locations along the way. LoadDemo comes first in these tests: it sets the input source,
 * registers and loads the scenes and ties the journal to the war's events. ClickBattle then starts
 * the war early, or the test waits for it to start by itself. The test of broken content builds
 * its scene from an edited copy instead. Time passes only through Step and StepUntil, whose frame
 * limits double as time limits.
 */
using System.Numerics;
using GameWorld.Characters;
using Gameplay;
using Gameplay.Content;
using Mossgrove.Analytics;
using Mossgrove.Engine;
using Mossgrove.Game.Tests.Content;
using Mossgrove.TestKit;
using Packages.UIController;
using Xunit;

namespace Mossgrove.Game.Tests.SceneTests;

public sealed class DemoBattleSceneTests : HeadlessTest
{
    const float Frame = 1 / 30f;
    /// <summary>
    /// Counts characters, not squads.
    /// </summary>
    const int ArmySize = 54;
    /// <summary>The demo fights its own enemy army: as many full squads as the player's.</summary>
    const int FirstEnemyArmySize = ArmySize;

    /// <summary>
    /// Starts and wins in the order they happen; tests read it by index, so a new kind of entry
    /// would shift those positions.
    /// </summary>
    readonly List<string> journal = [];
    readonly ScriptedInput input = new();

    static DemoBattleDirector Director => Runtime.FindFirst<DemoBattleDirector>()!;

    static List<Character> Figures => Runtime.FindAll<Character>();

    static ArmyCell[] EnemyCells => BattleManager.Instance!.enemy!.GetAbility<ArmyFieldAbility>()!.armyCells;

    /// <summary>
    /// Searches inactive objects too, because the button is hidden during a battle and tests still
    /// need to ask whether it is shown.
    /// </summary>
    static Button BattleButton => Runtime.FindFirst<UIPanelButton>(includeInactive: true)!.button!;

    WarManager LoadDemo()
    {
        Input.Source = input;
        SceneCatalog.RegisterAll();
        Assert.True(Scenes.Load(DemoBattleScene.Name));
        var war = WarManager.Instance!;
        // Subscribed after the load and before the first frame, so that the first start is
        // recorded with its time.
        war.Started += _ => journal.Add($"started at {GameTime.Time:0.0}");
        war.Win += (_, winner) => journal.Add($"won by {winner?.Name}");
        return war;
    }

    /// <summary>
    /// Takes two frames, one with the pointer down and one with it up. The button has to be on
    /// screen, since the press goes to a screen position and not to the button itself.
    /// </summary>
    void ClickBattle()
    {
        input.Press(BattleButton.Rect.ScreenRect.Center);
        Step(1, Frame);
        input.Release();
        Step(1, Frame);
    }

    [Fact]
    public void Two_armies_face_each_other_in_view_and_the_war_starts_when_the_battle_button_is_clicked()
    {
        var war = LoadDemo();
        // The enemy army is laid out on the first frame and dressed on the second.
        Step(2, Frame);

        var figures = Figures;
        Assert.Equal(ArmySize + FirstEnemyArmySize, figures.Count);
        var player = figures.Where(f => f.groups[0].Name == "Player").ToList();
        Assert.Equal(ArmySize, player.Count);
        // The player's army stands left of the middle and looks right, the enemy's mirrors it. A
        // forward X above 0.99 allows about 8 degrees of deviation.
        Assert.All(player, f => Assert.True(f.Transform.Position.X < 0 && f.Transform.Forward.X > 0.99f));
        Assert.All(figures.Except(player), f => Assert.True(f.Transform.Position.X > 0 && f.Transform.Forward.X < -0.99f));
        // A figure hangs below its squad's object, which hangs below the cell, hence two parents
        // up.
        Assert.All(figures, f => Assert.NotNull(f.Transform.Parent!.Parent!.SceneObject.GetComponent<ArmyCell>()));
        Assert.All(player, f => Assert.StartsWith("Classic blue ", f.GetAbility<AnimatorAbility>()!.Name));
        Assert.All(figures.Except(player), f => Assert.StartsWith("Legion red ", f.GetAbility<AnimatorAbility>()!.Name));
        var camera = Mossgrove.Engine.Camera.Main!;
        Assert.All(figures, f =>
        {
            var seen = camera.WorldToViewportPoint(f.Transform.Position);
            // Viewport coordinates run from 0 to 1, so this leaves a margin of 5 percent on each
            // side. Z must be positive because a point behind the camera can also project into
            // that range.
            Assert.True(seen is { X: > 0.05f and < 0.95f, Y: > 0.05f and < 0.95f, Z: > 0 }, $"{f.Name} at {f.Transform.Position} is out of view ({seen})");
        });
        Assert.False(war.IsWarRunning);
        Assert.True(BattleButton.SceneObject.ActiveInHierarchy);

        ClickBattle();
        Assert.True(StepUntil(() => war.IsWarRunning, Frame, maxFrames: 2));
        // Two layout frames and two click frames make about 0.13 s, which the journal rounds to
        // 0.1.
        Assert.Equal(["started at 0.1"], journal);
        Assert.Equal(GameState.Battle, GameStateController.Instance!.currentState);
        Step(1, Frame);
        Assert.False(BattleButton.SceneObject.ActiveInHierarchy);
        Assert.Equal(DemoBattleMenu.BattleState, UIStateController.Instance!.CurrentState!.name);
        Assert.Equal($"Player {ArmySize}   Enemy {FirstEnemyArmySize}", Overlay.GetLine(0));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Every_figure_made_before_the_war_is_one_that_fights_in_it()
    {
        LoadDemo();
        var made = Figures.Select(f => f.GetInstanceID()).ToHashSet();
        for (var i = 0; i < 3; i++)
        {
            Step(1, Frame);
            // Ids add up over the first frames, so a figure that was made and then replaced would
            // push this set above the number of figures alive at the end.
            made.UnionWith(Figures.Select(f => f.GetInstanceID()));
        }

        Assert.Equal(ArmySize + FirstEnemyArmySize, Figures.Count);
        Assert.Equal(ArmySize + FirstEnemyArmySize, made.Count);
    }

    [Fact]
    public void The_battle_starts_by_itself_after_the_delay_is_fought_to_a_win_the_winners_cheer_and_a_new_battle_is_laid_out_and_started()
    {
        var war = LoadDemo();
        // Nothing is clicked here: the war has to start by itself within 200 frames, or about 6.7
        // seconds.
        Assert.True(StepUntil(() => war.IsWarRunning, Frame, maxFrames: 200));
        var startedAt = float.Parse(journal[0]["started at ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        // The tolerance of 0.1 takes in both the journal's rounding to tenths and the frame on
        // which the delay runs out.
        Assert.InRange(startedAt, Director.startDelay, Director.startDelay + 0.1f);

        Assert.True(StepUntil(() => !war.IsWarRunning, Frame, maxFrames: 6000), "the war never ended");
        // The war ends when one side is empty, so whoever is still alive belongs to the winner,
        // and the first survivor's group names it.
        var winners = Figures.Where(f => f.GetAbility<HealthAbility>()!.IsAlive).ToList();
        Assert.NotEmpty(winners);
        Assert.All(winners, w => Assert.Equal(CharacterAnimationKinds.VictoryName, w.GetAbility<AnimatorAbility>()!.CurrentAnimation!.animation.type!.Name));
        var winner = winners[0].groups[0].Name;
        var loser = winner == "Player" ? "Enemy" : "Player";
        // If the player wins, the overlay line ends in "Enemy 0"; otherwise it begins with "Player
        // 0".
        Assert.Contains($"{loser} 0", Overlay.GetLine(0));

        Assert.True(StepUntil(() => GameStateController.Instance!.currentState == GameState.Menu, Frame, maxFrames: 300), "the flow never went back to the menu");
        Step(1, Frame);
        Assert.True(BattleButton.SceneObject.ActiveInHierarchy);
        Assert.Equal(DemoBattleMenu.MenuState, UIStateController.Instance!.CurrentState!.name);
        Assert.True(StepUntil(() => war.IsWarRunning, Frame, maxFrames: 200), "no second battle started");
        // The start times are taken as they came; what is checked is that there are three entries
        // and that the middle one names the winner.
        Assert.Equal([journal[0], $"won by {winner}", journal[2]], journal);
        var levels = Runtime.FindFirst<LevelsManager>()!;
        Assert.Equal(0, levels.currentLevel);
        // A win leaves the demo on level 0, so the enemy cells must hold that level's squads
        // again, position by position. Empty squads in the level become null, as an empty cell
        // holds null.
        Assert.Equal(levels.levels[levels.currentLevel].squads.Select(s => s.HoldsSquad() ? s : null), EnemyCells.Select(c => c.currentSquad));
        Assert.Equal((ArmySize, Figures.Count - ArmySize), (war.PlayerCharacterCount, war.BotCharacterCount));
        Assert.Equal(Figures.Count, Director.FighterCount);
        // Looked at on the frame the war starts, when both armies are to be running.
        Assert.All(Figures, f => Assert.Equal(CharacterAnimationKinds.RunName, f.GetAbility<AnimatorAbility>()!.CurrentAnimation!.animation.type!.Name));
        Assert.Contains(Logs.Entries, e => e.Message == winner + " won");
        Assert.Empty(Errors);
    }

    [Fact]
    public void During_a_battle_the_HUD_counts_both_sides_and_coins_rise_where_enemies_fall()
    {
        var war = LoadDemo();
        var hud = Runtime.FindFirst<CanvasManager>()!;
        var coins = Runtime.FindFirst<MoneyParticlesSystem>()!;
        Step(1, Frame);
        ClickBattle();
        Step(1, Frame);
        Assert.Equal(($"{ArmySize}", $"{FirstEnemyArmySize}"), (hud.player.armyCount!.text, hud.enemy.armyCount!.text));

        Assert.True(StepUntil(() => coins.CoinCount > 0, Frame, maxFrames: 3000), "no coin rose");
        var coin = coins.moneyParent!.SceneObject.GetComponentInChildren<Image>()!;
        Assert.Equal("coin", coin.sprite!.Name);
        // Kept so that the same coin can be compared with itself five frames later; rising means a
        // larger Y.
        var at = coin.Rect.Position;
        Assert.True(new Rect(0, 0, Screen.Width, Screen.Height).Contains(new Vector2(at.X, at.Y)), $"the coin is off the screen at {at}");
        Step(5, Frame);
        Assert.True(coin.Rect.Position.Y > at.Y, "the coin does not rise");
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_wheel_zooms_and_a_drag_pans_only_while_the_battle_runs()
    {
        var war = LoadDemo();
        Step(1, Frame);
        var camera = Mossgrove.Engine.Camera.Main!.Transform;
        var rig = camera.Parent!;
        // The camera swings to the army while the inventory is shown, and back when the battle hides it.
        var glide = rig.SceneObject.GetComponent<TargetLerpAbility>()!;
        // The glide has to end first, or its movement would be taken for an effect of the wheel.
        Assert.True(StepUntil(() => glide.Progress >= 1, Frame, maxFrames: 60));
        var before = (camera.Position, rig.Position);

        input.Scroll(3);
        Step(1, Frame);
        Assert.Equal(before, (camera.Position, rig.Position));

        ClickBattle();
        Assert.True(StepUntil(() => war.IsWarRunning, Frame, maxFrames: 2));
        Assert.True(StepUntil(() => glide.Progress >= 1, Frame, maxFrames: 60));
        // Taken anew, because the start of the battle has moved the camera since the first
        // reading.
        before = (camera.Position, rig.Position);
        input.Scroll(3);
        Step(1, Frame);
        // The dot product measures the movement along the viewing direction, so a shift sideways
        // would not pass as a zoom.
        Assert.True(Vector3.Dot(camera.Position - before.Item1, camera.Forward) > 1f, "the wheel did not zoom in");

        var rigAt = rig.Position;
        input.Press(new Vector2(640, 360));
        Step(1, Frame);
        // The pointer goes 100 pixels to the left, and the rig must go right, as if the player
        // pulled the ground along.
        input.MovePointer(new Vector2(540, 360));
        Step(1, Frame);
        input.Release();
        Assert.True(rig.Position.X > rigAt.X + 0.5f, $"dragging left did not pan right: {rigAt} to {rig.Position}");
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_style_and_location_buttons_switch_both_armies_looks_and_the_scenery_while_the_war_runs()
    {
        var war = LoadDemo();
        Step(1, Frame);
        ClickBattle();
        Assert.True(war.IsWarRunning);
        var buttons = Runtime.FindAll<GameStyleButton>().ToDictionary(b => b.Name);
        Assert.Equal(["Classic against legion", "Hunters against classic", "Meadow", "Frostpine"], buttons.Keys);
        // Keys and values come in the same order, so these match the names above: the buttons of
        // the style and location in use cannot be pressed.
        Assert.Equal([false, true, false, true], buttons.Values.Select(b => b.GetComponent<Button>()!.interactable));

        ClickOn(input, buttons["Hunters against classic"]);
        ClickOn(input, buttons["Frostpine"]);

        // The war goes on during the clicks, so figures may have fallen; only the living are
        // checked.
        var figures = Figures.Where(f => f.GetAbility<HealthAbility>()!.IsAlive).ToList();
        Assert.NotEmpty(figures);
        Assert.All(figures, f => Assert.StartsWith(f.groups[0].Name == "Player" ? "Hunters green " : "Classic purple ", f.GetAbility<AnimatorAbility>()!.Name));
        var teamColor = ShaderProperty.ToId("_TeamColor");
        // Checks the colour handed to the renderer besides the name of the look: green for the
        // player, purple for the enemy.
        Assert.All(figures, f => Assert.Equal(
            f.groups[0].Name == "Player" ? new Vector4(0.25f, 0.75f, 0.2f, 1) : new Vector4(0.62f, 0.28f, 0.88f, 1),
            f.GetAbility<AnimatorAbility>()!.GetComponent<MeshRenderer>()!.Properties.GetVector(teamColor)));
        var locations = Runtime.FindFirst<LocationSky>()!.Transform.Parent!;
        // Goes through the parent's children because inactive locations have to be seen too, to
        // show that only one is on.
        Assert.Equal(["Frostpine"], Enumerable.Range(0, locations.ChildCount).Select(locations.GetChild).Where(l => l.SceneObject.ActiveSelf).Select(l => l.Name));
        Assert.Equal(locations.Find("Frostpine")!.GetComponent<LocationSky>()!.sky, Mossgrove.Engine.Camera.Main!.backgroundColor);
        Assert.Equal([true, false, true, false], buttons.Values.Select(b => b.GetComponent<Button>()!.interactable));
        Assert.True(war.IsWarRunning);
        Assert.Empty(Errors);
    }

    static void ClickOn(ScriptedInput input, Component button)
    {
        input.Press(RectTransform.Of(button.SceneObject).ScreenRect.Center);
        Step(1, Frame);
        input.Release();
        Step(1, Frame);
    }

    [Fact]
    public void Broken_content_leaves_the_scene_empty_with_one_error_naming_the_file_and_the_field()
    {
        // The edit goes into a copy, which is disposed of when the test ends, so other tests keep
        // reading the unchanged content.
        using var content = new ContentCopy();
        content.Edit("armies/legion-red.json", json => json["setup"]![1]!["model"] = "archer_legion");
        Scenes.Register("Broken", () => DemoBattleScene.Build(content.Root));

        Scenes.Load("Broken");
        // Covers the two frames in which a working scene lays out and dresses the enemy army, so
        // late figures would be noticed.
        Step(3, Frame);

        var error = Assert.Single(Errors);
        // The message gives the file, then the path within it, then the reason; setup[1] is the
        // second entry, counted from zero.
        Assert.Equal($"{content.PathOf("armies/legion-red.json")}: setup[1].model: is archer_legion, which is not a loaded model", error.Message);
        Assert.Empty(Figures);
        Assert.Null(Runtime.FindFirst<WarManager>());
    }
}
