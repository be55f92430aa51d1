namespace Mossgrove.Desktop.Tests;

/// <summary>The host playing by itself, as the README's picture commands run it.</summary>
public sealed class AutoplayRunTests
{
    [SkippableFact]
    public void A_run_that_ends_before_the_moment_it_waits_for_fails_in_words()
    {
        DisplayRequirement.SkipOrFailWithoutDisplay();
        using var folder = new TemporaryFolder();

        var run = HostProcess.Run("--autoplay-until", "victory", "--frames", "5", "--fixed-step", "0.033", "--screenshot", folder.File("early.png"));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Autoplay ended before reaching victory.", run.Errors);
    }
}
