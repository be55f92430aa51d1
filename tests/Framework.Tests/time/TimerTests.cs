/*
 * Checks the countdown of a timer: its clock, its status, the events it raises and what its
 * setters accept. MakeTimer builds a timer on its own object and journals each event with the
 * status seen at that moment, so the expected journals fix both the order of events and the point
 * where the status changes. Frames are then advanced with Step, and the first one restarts a
 * running countdown, so elapsed time counts from the end of that frame.
 */
using Mossgrove.Engine;
using Tessarine.TimeManagement;

namespace Tessarine.Tests.Time;

public sealed class TimerTests : FrameworkTest
{
    /// <summary>
    /// The handlers are attached after Create returns, so events raised inside it do not reach the
    /// journal.
    /// </summary>
    Tessarine.TimeManagement.Timer MakeTimer(float duration, bool realtime = false, bool start = true)
    {
        var timer = Tessarine.TimeManagement.Timer.Create(new SceneObject("timer"), duration, realtime, start);
        timer.Started += t => Journal.Add($"started {t.Status}");
        timer.Stopped += t => Journal.Add($"stopped {t.Status}");
        timer.Done += t => Journal.Add($"done {t.Status}");
        return timer;
    }

    [Fact]
    public void The_first_frame_starts_the_countdown_again()
    {
        var timer = MakeTimer(1f);
        Step(1, 0.5f);
        Assert.Equal(0.5f, timer.StartTime);
        Assert.Equal(1.5f, timer.EndTime);
        Assert.Equal(["started InProgress"], Journal);
    }

    [Fact]
    public void Reaching_the_end_stops_the_timer_and_never_raises_done()
    {
        var timer = MakeTimer(1f);
        // The first frame restarts the countdown at 0.2, so five frames leave 0.8 s elapsed out of
        // 1.
        Step(5, 0.2f);
        Assert.Equal(0.8f, timer.Progress, 4);
        Assert.Equal(TimerStatus.InProgress, timer.Status);
        Step(2, 0.2f);

        Assert.Equal(TimerStatus.Stopped, timer.Status);
        Assert.Equal(1f, timer.Progress);
        Assert.Equal(0f, timer.TimeLeft);
        Assert.Equal(["started InProgress", "stopped Stopped"], Journal);
    }

    [Fact]
    public void Complete_raises_done_before_the_status_changes_and_stop_after()
    {
        var timer = MakeTimer(5f);
        // Complete raises done while the status is still InProgress and adds no stopped entry;
        // that one comes from the explicit Stop below.
        timer.Complete();
        timer.Start();
        timer.Stop();
        Assert.Equal(["done InProgress", "started InProgress", "stopped Stopped"], Journal);
    }

    [Theory]
    // real time, time scale, frames of 0.5 s, progress expected
    [InlineData(false, 0.5f, 2, 0.25f)]
    [InlineData(true, 0.5f, 2, 0.5f)]
    [InlineData(false, 0f, 4, 0f)]
    public void The_clock_is_game_time_or_real_time(bool realtime, float timeScale, int frames, float progress)
    {
        GameTime.TimeScale = timeScale;
        var timer = MakeTimer(2f, realtime);
        // This frame only restarts the countdown. In the first row the two that follow add 2 * 0.5
        // * 0.5 = 0.5 s of game time, a quarter of the 2 s duration.
        Step(1, 0.5f);
        Step(frames, 0.5f);
        Assert.Equal(progress, timer.Progress, 4);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void An_invalid_duration_is_refused_and_changes_nothing(float duration)
    {
        var timer = MakeTimer(3f);
        Assert.Throws<ArgumentException>(() => timer.Duration = duration);
        // The end is checked through the duration it implies, so NaN and infinity are refused by
        // this setter as well.
        Assert.Throws<ArgumentException>(() => timer.EndTime = timer.StartTime + duration);
        Assert.Equal(3f, timer.Duration);
        Assert.Equal(timer.StartTime + 3f, timer.EndTime);
    }

    [Fact]
    public void A_zero_duration_is_complete_as_soon_as_it_starts()
    {
        var timer = MakeTimer(0f);
        // The timer is finished before any frame. Its first start and stop happened inside Create,
        // so the journal below holds only the pair from the restart in the first frame.
        Assert.Equal(1f, timer.Progress);
        Assert.Equal(TimerStatus.Stopped, timer.Status);
        Step();
        Assert.Equal(TimerStatus.Stopped, timer.Status);
        Assert.Equal(["started InProgress", "stopped Stopped"], Journal);
    }

    [Fact]
    public void Moving_the_end_of_a_started_timer_retimes_it_at_once()
    {
        var timer = MakeTimer(4f);
        Step(2, 0.5f);
        // The countdown began at 0.5 and the clock reads 1, so an end at 0.75 is already past and
        // the timer stops inside the setter.
        timer.EndTime = timer.StartTime + 0.25f;
        Assert.Equal(0.25f, timer.Duration);
        Assert.Equal(TimerStatus.Stopped, timer.Status);

        // The end stays at 0.75, so the duration becomes 0.15. The timer is evaluated again, which
        // accounts for the second stopped entry; the refused assignment below adds none.
        timer.StartTime = 0.6f;
        Assert.Equal(0.15f, timer.Duration, 5);
        Assert.Throws<ArgumentException>(() => timer.StartTime = timer.EndTime + 1f);
        Assert.Equal(["started InProgress", "stopped Stopped", "stopped Stopped"], Journal);
    }

    [Fact]
    public void A_timer_that_was_never_started_is_not_ticked_by_setters()
    {
        var timer = MakeTimer(0f, start: false);
        // A zero duration would finish at the first evaluation, so a status of None shows that the
        // setter did not trigger one.
        timer.Duration = 0f;
        Assert.Equal(TimerStatus.None, timer.Status);
        Assert.Equal(0f, timer.Progress);
        Assert.Empty(Journal);
    }
}
