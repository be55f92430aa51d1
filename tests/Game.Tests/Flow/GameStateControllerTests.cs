/*
 * Checks what switching the game state does to the war, the time scale, the camera and the battle
 * events. The constructor adds a camera rig and a controller to FlowTest's war scene, and its
 * handlers write to the same Journal as the war manager's events. That shared list lets the tests
 * check the order of events across both objects. Most tests spawn fighters, switch states and step
 * frames, then compare the journal, the time scale or the camera.
 */
using System.Numerics;
using GameWorld.Characters;
using Gameplay;
using Mossgrove.Engine;
using Mossgrove.Game.Tests.Camera;
using Xunit;

namespace Mossgrove.Game.Tests.Flow;

public sealed class GameStateControllerTests : FlowTest
{
    readonly CameraRig camera;
    readonly GameStateController controller;

    public GameStateControllerTests()
    {
        camera = new CameraRig();
        controller = new SceneObject("GameState").AddComponent<GameStateController>();
        controller.cameraUnit = camera.Unit;
        // The handlers record the state at the moment they run, which shows whether they come
        // before or after the controller's own work.
        controller.onBattleStart += () => Journal.Add($"battle start, war running {War.IsWarRunning}");
        controller.onBattleEnd += () => Journal.Add($"battle end, pan and zoom {camera.PanZoom.IsActive}");
        Step();
    }

    [Fact]
    public void A_whole_war_from_battle_start_to_battle_end()
    {
        // The sides are uneven so that the players win. At face value one hit of 60 uses up a
        // bot's 60 health, while 400 health takes 80 hits of 5.
        Character[] players = [Fighter(Players, new Vector3(-2, 0, -1), health: 400, damage: 60), Fighter(Players, new Vector3(-2, 0, 1), health: 400, damage: 60)];
        Character[] bots = [Fighter(Bots, new Vector3(2, 0, -1), health: 60, damage: 5), Fighter(Bots, new Vector3(2, 0, 1), health: 60, damage: 5)];
        Step();
        Assert.False(camera.PanZoom.IsActive);

        controller.SwitchState(GameState.Battle);

        // The start handlers run before the war does, hence "war running False" ahead of
        // "Started".
        Assert.Equal(["battle start, war running False", "Started"], Journal);
        Assert.All([.. players, .. bots], c => Assert.True(IsReleased(c)));
        Assert.True(camera.PanZoom.IsActive);

        Assert.True(StepUntil(() => War.BotCharacterCount == 0, Frame, maxFrames: 3000), "the players never won");
        // The victory wait is measured from the frame in which the last bot is gone.
        var end = GameTime.TimeAsDouble;
        Assert.All(players.Where(p => p.IsAlive()), p => Assert.True(IsCelebrating(p)));
        // Still only the two opening entries: the survivors celebrate at once, but the win is
        // announced after the wait.
        Assert.Equal(2, Journal.Count);

        Assert.True(StepUntil(() => Wins.Any(), Frame, maxFrames: 300));
        Assert.Equal(WarManager.VictoryWait, GameTime.TimeAsDouble - end, 2);
        // The extra frames would bring out a second win or battle end if one were raised.
        Runtime.Run(300, Frame);
        Assert.Equal(
            ["battle start, war running False", "Started", $"Win Players at {end + WarManager.VictoryWait:0.00}", "battle end, pan and zoom True"],
            Journal);
        Assert.Single(Logs.Entries, e => e.Message == "Players won");
        // Pan and zoom was still on when the end handlers ran, as the journal shows, and is off
        // afterwards.
        Assert.False(camera.PanZoom.IsActive);
        // The end of the war does not change the game state by itself; something else, such as the
        // UI, has to.
        Assert.Equal(GameState.Battle, controller.currentState);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Pausing_during_the_victory_wait_delays_the_win_and_resuming_does_not_restart_the_war()
    {
        var (_, bots) = TwoByTwo();
        controller.SwitchState(GameState.Battle);
        WipeOut(bots);
        // The wait lasts 250 frames of this length. 100 pass here, the 1000 paused ones count for
        // nothing, 149 more are not enough, and the next one brings the win.
        Runtime.Run(100, Frame);

        controller.SwitchState(GameState.Pause);
        Assert.Equal(0f, GameTime.TimeScale);
        Runtime.Run(1000, Frame);
        Assert.Empty(Wins);

        controller.SwitchState(GameState.Battle);
        Assert.Equal(1f, GameTime.TimeScale);
        Runtime.Run(149, Frame);
        Assert.Empty(Wins);
        Runtime.Step(Frame);
        Assert.Single(Wins);
        Assert.Single(Journal, "Started");
        Assert.Empty(Errors);
    }

    [Fact]
    public void Switching_to_the_current_state_does_nothing()
    {
        TwoByTwo();
        // The camera is moved away from the menu view first, so a menu entered again would show as
        // a glide back.
        camera.Rig.Position = CameraRig.ArmyView;
        controller.SwitchState(GameState.Menu);
        Runtime.Run(30, Frame);
        Assert.Equal(CameraRig.ArmyView, camera.Rig.Position);

        controller.SwitchState(GameState.Battle);
        controller.SwitchState(GameState.Battle);

        Assert.Single(Journal, "Started");
        Assert.Empty(Errors);
    }

    [Fact]
    public void Pausing_a_battle_stops_time_and_resuming_it_starts_no_second_war()
    {
        TwoByTwo();
        controller.SwitchState(GameState.Battle);

        controller.SwitchState(GameState.Pause);
        // Kept in a variable because resuming sets the scale back to 1 before the checks.
        var paused = GameTime.TimeScale;
        controller.SwitchState(GameState.Battle);

        Assert.Equal(0f, paused);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(War.IsWarRunning);
        Assert.Single(Journal, "Started");
        Assert.Empty(Errors);
    }

    [Theory]
    // the state the menu is entered from, whether the camera glides back to the menu view
    [InlineData(GameState.Pause, false)]
    [InlineData(GameState.AfterBattle, true)]
    public void Entering_the_menu_sends_the_camera_back_except_when_leaving_a_pause(GameState from, bool glides)
    {
        // The controller starts in Menu, so it has to leave that state before it can enter it
        // again.
        controller.SwitchState(from);
        camera.Rig.Position = CameraRig.ArmyView;

        controller.SwitchState(GameState.Menu);
        // Thirty frames are enough for the whole glide, so the position can be compared exactly.
        Runtime.Run(30, Frame);

        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(glides ? CameraRig.Start : CameraRig.ArmyView, camera.Rig.Position);
    }

    [Fact]
    public void A_failing_battle_start_handler_is_logged_and_the_battle_still_starts()
    {
        TwoByTwo();
        // Plain assignment drops the constructor's handler, which is why the journal has no
        // "battle start" entry. The throwing handler is first in line: called as one delegate, it
        // would keep the second from running.
        controller.onBattleStart = () => throw new InvalidOperationException("HUD is broken");
        controller.onBattleStart += () => Journal.Add("second handler");

        controller.SwitchState(GameState.Battle);

        Assert.Equal("HUD is broken", Assert.Single(Errors).Message);
        Assert.Equal(["second handler", "Started"], Journal);
        Assert.Equal(GameState.Battle, controller.currentState);
        Assert.True(camera.PanZoom.IsActive);
    }

    [Fact]
    public void A_state_node_switches_the_game_state_when_its_machine_enters_the_state()
    {
        var node = DataAsset.Create<GameStateUI>("PauseNode");
        node.gameState = GameState.Pause;
        var graph = DataAsset.Create<StateMachineGraph>("flow");
        graph.AddParameter("Pause", StateParameterKind.Trigger);
        graph.AddState("Menu");
        graph.AddState("Paused", node);
        graph.AddTransition("Menu", "Paused", TransitionCondition.Trigger("Pause"));
        var machine = new SceneObject("ui").AddComponent<StateMachine>();
        machine.graph = graph;
        Step();

        machine.SetTrigger("Pause");
        Step();
        Assert.Equal(GameState.Pause, controller.currentState);
        Assert.Equal(0f, GameTime.TimeScale);

        Runtime.Destroy(controller.SceneObject);
        Step();
        // With the controller gone, entering the node must only log a warning. Menu is chosen
        // because a real switch to it would set the time scale to 1, so the remaining 0 shows that
        // nothing was switched.
        node.gameState = GameState.Menu;
        node.OnStateEnter(machine, new StateInfo("Paused", StateMachine.NameToHash("Paused")), 0);
        Assert.Single(Logs.OfLevel(LogLevel.Warning));
        Assert.Equal(0f, GameTime.TimeScale);
    }
}
