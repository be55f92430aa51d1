/*
 * Checks what FacebookWrapper sends to the analytics SDK and how it ties the game clock to the
 * game being shown. A test adds the component to a scene object and reads the calls recorded in
 * AppEvents; they are there as soon as AddComponent returns, without a step. AppEvents also works
 * the other way, making initialization fail or announcing that the game was hidden or shown.
 */
using Mossgrove.Analytics;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Game.Tests.Analytics;

public sealed class FacebookWrapperTests : HeadlessTest
{
    static FacebookWrapper Wrapper() => new SceneObject("Analytics").AddComponent<FacebookWrapper>();

    static AppEventsCallKind[] Kinds => AppEvents.Calls.Select(c => c.Kind).ToArray();

    [Fact]
    public void A_first_initialization_reports_the_activation_twice_with_the_event_parameters_in_order()
    {
        Wrapper();

        Assert.Equal([AppEventsCallKind.Initialize, AppEventsCallKind.ActivateApp, AppEventsCallKind.LogEvent], Kinds);
        var activation = AppEvents.Calls[2];
        Assert.Equal("fb_mobile_activate_app", activation.EventName);
        Assert.Null(activation.Value);
        Assert.Equal(
            [new("fb_content_id", "initialized"), new("fb_description", "initialized app!"), new("fb_success", "1")],
            activation.Parameters!);
    }

    [Fact]
    public void A_second_wrapper_only_reports_the_activation()
    {
        Wrapper();
        // The list still holds the first wrapper's calls, so only the slice after this length
        // shows that the second sends neither Initialize nor LogEvent.
        var before = AppEvents.Calls.Count;

        Wrapper();

        Assert.Equal([AppEventsCallKind.ActivateApp], Kinds[before..]);
    }

    [Fact]
    public void A_failed_initialization_is_logged_and_reports_nothing()
    {
        // Has to be set before the wrapper exists, because initialization runs while the component
        // is being added.
        AppEvents.FailInitialization = true;

        var wrapper = Wrapper();

        Assert.Equal([AppEventsCallKind.Initialize], Kinds);
        var error = Assert.Single(Errors);
        Assert.Equal((LogLevel.Error, "Failed to Initialize the Facebook SDK"), (error.Level, error.Message));
        Assert.Same(wrapper, error.Context);
    }

    [Fact]
    public void Time_stands_still_while_the_game_is_hidden_even_over_a_pause()
    {
        Wrapper();
        var clock = GameTime.Time;

        AppEvents.SetGameShown(false);
        Step(5);
        Assert.Equal((0f, clock), (GameTime.TimeScale, GameTime.Time));

        AppEvents.SetGameShown(true);
        Step(5);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(GameTime.Time > clock);

        // Showing the game writes a scale of 1 outright instead of restoring an earlier value, so
        // a pause that set it to 0 is lifted as well.
        GameTime.TimeScale = 0f;
        AppEvents.SetGameShown(true);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void The_wrapper_outlives_the_scene_that_holds_it()
    {
        Scenes.Register("Loading", () => Wrapper());
        Scenes.Register("Game", () => new SceneObject("Field"));
        Scenes.Load("Loading");
        var wrapper = Runtime.FindFirst<FacebookWrapper>()!;

        Scenes.Load("Game");

        Assert.True(wrapper.IsAlive());
        Assert.Same(wrapper, Runtime.FindFirst<FacebookWrapper>());
    }
}
