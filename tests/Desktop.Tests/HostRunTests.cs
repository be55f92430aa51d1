/*
 * Starts the built host as a child process through HostProcess and judges it from outside, by its
 * exit code, its captured output and the screenshot it writes. The screenshot run needs a display
 * and is skipped or failed without one. The help and bad-option runs make no such check, so they
 * must end before a window is needed.
 */
namespace Mossgrove.Desktop.Tests;

public sealed class HostRunTests
{
    [SkippableFact]
    public void A_few_frames_leave_a_screenshot_of_the_opening_scene()
    {
        DisplayRequirement.SkipOrFailWithoutDisplay();
        using var folder = new TemporaryFolder();
        var shot = folder.File("shots/opening.png");

        var run = HostProcess.Run("--frames", "5", "--fixed-step", "0.02", "--seed", "3", "--screenshot", shot);

        // The exit code is checked first, so a crashed run reports the host's own errors instead
        // of just a missing file.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var pixels = PngPixels.Load(shot);
        Assert.Equal((1280, 720), (pixels.Width, pixels.Height));
        // A frame that was only cleared would still have the right size, so the colour count is
        // what shows that a scene was drawn.
        Assert.True(pixels.DistinctColors() > 20, $"the screenshot is nearly one flat colour ({pixels.DistinctColors()} colours)");
        Assert.DoesNotContain("[Error]", run.Errors);
        Assert.DoesNotContain("[Exception]", run.Errors);
    }

    [Fact]
    public void Help_lists_every_option_and_opens_no_window()
    {
        var run = HostProcess.Run("--help");

        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--frames", "--screenshot", "--seed", "--fixed-step", "--content", "--scene", "--autoplay", "--autoplay-until", "--help" })
            Assert.Contains(option, run.Output);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--fixed-step", "-0.5")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--autoplay-until", "noon")]
    [InlineData("--bogus", "1")]
    public void A_bad_option_is_refused_before_any_window_opens(string option, string value)
    {
        var run = HostProcess.Run(option, value);

        Assert.NotEqual(0, run.ExitCode);
        // Both streams are searched, so the refusal may go to either one as long as it names the
        // option.
        Assert.Contains(option, run.Errors + run.Output);
    }
}
