/*
 * Checks routines and clocks, and beside them the maths helpers, the seeded random source and log
 * capture. Runner supplies a routine that waits one frame and then some seconds, adding a line to
 * its own list after each stage; the tests start it, advance frames with fixed deltas and read
 * that list to see how far it got. Waiting follows game time, so TimeScale affects routines as
 * well as the clocks.
 */
using System.Collections;
using System.Numerics;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Core;

public sealed class Runner : Component
{
    public readonly List<string> Steps = [];

    /// <summary>
    /// Calling this only creates the iterator; its code runs once StartRoutine takes it, and then
    /// piece by piece from one yield to the next.
    /// </summary>
    public IEnumerator WaitThenMark(float seconds)
    {
        Steps.Add("start");
        yield return null;
        Steps.Add($"frame {GameTime.FrameCount}");
        yield return new WaitSeconds(seconds);
        Steps.Add($"waited at {GameTime.Time:0.00}");
    }
}

public sealed class RoutineAndTimeTests : HeadlessTest
{
    [Fact]
    public void Routine_runs_to_its_first_wait_at_once_then_waits_frames_and_seconds()
    {
        var runner = new SceneObject("r").AddComponent<Runner>();
        runner.StartRoutine(runner.WaitThenMark(0.5f));
        Assert.Equal(["start"], runner.Steps);
        Runtime.Run(10, 0.1f);
        // The null wait ends in frame 1, at time 0.1. The 0.5 second wait counts from there, so it
        // ends at 0.60 and not at 0.50.
        Assert.Equal(["start", "frame 1", "waited at 0.60"], runner.Steps);
    }

    [Fact]
    public void Routine_wait_stands_still_at_time_scale_zero()
    {
        var runner = new SceneObject("r").AddComponent<Runner>();
        runner.StartRoutine(runner.WaitThenMark(0.2f));
        // One frame moves the routine past its null wait, so that it is inside the timed wait when
        // time stops.
        Step();
        GameTime.TimeScale = 0;
        Runtime.Run(50, 0.1f);
        Assert.Equal(2, runner.Steps.Count);
        GameTime.TimeScale = 1;
        Runtime.Run(3, 0.1f);
        Assert.Equal(3, runner.Steps.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Routine_stops_when_its_object_is_deactivated_or_destroyed(bool destroy)
    {
        var runner = new SceneObject("r").AddComponent<Runner>();
        // With a wait of zero seconds, the five frames below would be enough to finish, so a
        // missing "waited" line shows that the routine was stopped.
        var routine = runner.StartRoutine(runner.WaitThenMark(0f));
        if (destroy) Runtime.Destroy(runner.SceneObject);
        else runner.SceneObject.SetActive(false);
        Runtime.Run(5, 0.1f);
        Assert.False(routine.IsRunning);
        Assert.DoesNotContain(runner.Steps, s => s.StartsWith("waited"));
    }

    [Fact]
    public void Clocks_advance_per_frame()
    {
        GameTime.TimeScale = 0.5f;
        Runtime.Step(0.2f);
        Runtime.Step(0.2f);
        // Two frames of 0.2 at half scale give 0.2 of game time, while real time ignores the scale
        // and reaches 0.4. The last argument is the number of decimals compared.
        Assert.Equal(0.2f, GameTime.Time, 5);
        Assert.Equal(0.1f, GameTime.DeltaTime, 5);
        Assert.Equal(0.2f, GameTime.UnscaledDeltaTime, 5);
        Assert.Equal(0.4f, GameTime.RealTimeSinceStartup, 5);
        Assert.Equal(2, GameTime.FrameCount);
    }

    /// <summary>
    /// NaN needs its own case because every ordering comparison with it is false, so a plain
    /// below-zero check would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Invalid_time_scale_is_refused(float scale)
    {
        // Starting from a value other than 1 tells keeping the old scale apart from resetting it.
        GameTime.TimeScale = 0.5f;
        GameTime.TimeScale = scale;
        Assert.Equal(0.5f, GameTime.TimeScale);
        Assert.Single(Errors);
    }
}

public sealed class MathAndRandomTests
{
    /// <summary>
    /// A value that already is a power of two is returned unchanged, and 0 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(700, 1024)]
    [InlineData(1024, 1024)]
    [InlineData(1025, 2048)]
    public void Next_power_of_two(int value, int expected) => Assert.Equal(expected, MathX.NextPowerOfTwo(value));

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(2f, 10f)]
    public void Lerp_clamps_its_factor(float t, float expectedX) =>
        Assert.Equal(expectedX, MathX.Lerp(Vector3.Zero, new Vector3(10, 0, 0), t).X, 5);

    [Fact]
    public void Same_seed_gives_the_same_sequence_within_bounds()
    {
        GameRandom.Seed(7);
        var first = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 5)).ToArray();
        var point = GameRandom.InsideUnitSphere;
        GameRandom.Seed(7);
        // The draws must be repeated in the same order, twenty numbers and then the point, because
        // each draw advances the generator.
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 5)));
        Assert.Equal(point, GameRandom.InsideUnitSphere);
        // The upper bound is exclusive: Range(0, 5) yields 0 to 4.
        Assert.All(first, v => Assert.InRange(v, 0, 4));
        Assert.True(point.Length() <= 1f);
    }
}

public sealed class LogTests
{
    [Fact]
    public void Capture_records_levels_messages_and_contexts()
    {
        using var capture = Log.Capture();
        var context = new object();
        Log.Info("hello");
        Log.Warning("careful");
        Log.Error("broken", context);
        Log.Exception(new InvalidOperationException("thrown"), context);
        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error, LogLevel.Exception], capture.Entries.Select(e => e.Level));
        Assert.True(capture.Contains(LogLevel.Exception, "thrown"));
        // Entries keep the order of the calls, so index 2 is the error, and the context is stored
        // by reference.
        Assert.Same(context, capture.Entries[2].Context);
    }
}
