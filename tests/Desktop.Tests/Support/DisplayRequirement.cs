namespace Mossgrove.Desktop.Tests.Support;

/// <summary>Window tests need a display: skipped without one, except on CI, where a missing display is a failure.</summary>
internal static class DisplayRequirement
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static void SkipOrFailWithoutDisplay()
    {
        if (HasDisplay) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Assert.Fail("CI is set but there is no display (DISPLAY is not set); run the tests under xvfb-run -a.");
        Skip.If(true, "No display (DISPLAY is not set): window tests need one; run under xvfb-run -a to include them.");
    }
}
