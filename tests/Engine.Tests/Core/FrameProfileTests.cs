/*
 * Checks that the profiler books time spent in a frame hook under the type that declares the hook,
 * and only while it is enabled.
 */
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Core;

public sealed class FrameProfileTests : HeadlessTest
{
    sealed class Spender
    {
        public static void Spend() => Thread.SpinWait(1000);
    }

    public override void Dispose()
    {
        // The event and the profiler are static, so anything left here would carry over into later
        // tests.
        Runtime.FixedStepDone -= Spender.Spend;
        FrameProfile.Enabled = false;
        FrameProfile.Clear();
        base.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Frame_hooks_are_charged_to_their_type_only_while_profiling(bool enabled)
    {
        Runtime.FixedStepDone += Spender.Spend;
        FrameProfile.Clear();
        FrameProfile.Enabled = enabled;

        Runtime.Run(3, 0.02f);

        Assert.Equal(enabled, FrameProfile.Spenders.TryGetValue(typeof(Spender), out var spent) && spent.Ticks > 0);
    }
}
