/*
 * Checks tweens of a RectTransform's anchored position by stepping frames of known length and
 * reading the position back. The tests cover easing and time scale, two tweens competing for one
 * target, and tweens that are cut short or refused. Creating a tween returns null when its
 * duration is refused, which is why the accepted ones are unwrapped.
 */
using System.Numerics;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Tweens;

public sealed class TweenTests : HeadlessTest
{
    readonly RectTransform panel = RectTransform.Of(new SceneObject("panel"));

    [Fact]
    public void A_tween_eases_out_to_its_end_over_its_duration_of_game_time_and_stands_still_at_time_scale_zero()
    {
        panel.AnchoredPosition = new Vector2(-1000, 0);
        var completed = 0;
        var tween = Tween.AnchoredPosition(panel, Vector2.Zero, 1f)!;
        tween.Completed += () => completed++;

        Step(5, 0.1f);
        // Halfway through, the default ease has covered three quarters of the way: 1 - (1 - 0.5)²
        // = 0.75, which leaves -250. A linear ease would stand at -500.
        Assert.Equal(-250f, panel.AnchoredPosition.X, 2);

        GameTime.TimeScale = 0f;
        Step(10, 0.1f);
        Assert.Equal(-250f, panel.AnchoredPosition.X, 2);

        GameTime.TimeScale = 1f;
        // One step more than the remaining half second needs, so rounding in the sum of 0.1 steps
        // cannot leave the tween unfinished.
        Step(6, 0.1f);
        Assert.Equal(Vector2.Zero, panel.AnchoredPosition);
        Assert.False(tween.IsRunning);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Of_two_tweens_on_one_target_the_later_shows_until_it_ends_and_the_earlier_still_runs_to_its_end()
    {
        Tween.AnchoredPosition(panel, new Vector2(100, 0), 1f, Ease.Linear);
        Tween.AnchoredPosition(panel, new Vector2(0, 100), 0.5f, Ease.Linear);

        Step(2, 0.1f);
        // After 0.2 s the earlier tween stands at (20, 0) and the later at (0, 40). The later one
        // replaces the whole vector; the two are not added.
        Assert.Equal(new Vector2(0, 40), panel.AnchoredPosition);
        Step(8, 0.1f);
        // The later tween ended at 0.5 s, so the earlier one shows again and also brings Y back to
        // 0.
        Assert.Equal(100f, panel.AnchoredPosition.X, 3);
        Assert.Equal(0f, panel.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_stops_quietly_and_a_bad_duration_is_refused()
    {
        var tween = Tween.AnchoredPosition(panel, Vector2.One, 1f)!;
        Step();
        Runtime.Destroy(panel.SceneObject);
        Step(3);
        Assert.False(tween.IsRunning);
        Assert.Empty(Errors);

        var other = RectTransform.Of(new SceneObject("other"));
        Assert.Null(Tween.AnchoredPosition(other, Vector2.One, -1f));
        Assert.Null(Tween.AnchoredPosition(other, Vector2.One, float.NaN));
        // No error had been logged before, so each bad duration accounts for one.
        Assert.Equal(2, Errors.Count());
        Step(3);
        Assert.Equal(Vector2.Zero, other.AnchoredPosition);
    }
}
