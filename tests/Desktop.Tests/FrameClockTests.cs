/*
 * Checks that a fixed step overrides the measured time, and that without one the time is capped at
 * LongestFrame, with NaN and negative readings giving 0.
 */
namespace Mossgrove.Desktop.Tests;

public sealed class FrameClockTests
{
    [Theory]
    [InlineData(null, 0.016f, 0.016f)]
    [InlineData(null, 3f, FrameClock.LongestFrame)]
    [InlineData(null, float.NaN, 0f)]
    [InlineData(null, -1f, 0f)]
    [InlineData(0.05f, 0.016f, 0.05f)]
    [InlineData(0.05f, 3f, 0.05f)]
    public void The_frame_delta_is_the_fixed_step_or_the_real_time_within_bounds(float? fixedStep, float real, float expected)
    {
        Assert.Equal(expected, new FrameClock(fixedStep, () => real).NextDelta());
    }
}
