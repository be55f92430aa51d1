using Gameplay.Content;

namespace Mossgrove.Desktop;

/// <summary>What the command line asked of the host.</summary>
internal sealed record HostOptions(
    int? Frames = null, string? ScreenshotPath = null, int? Seed = null, float? FixedStep = null, string? ContentPath = null, string? Scene = null)
{
    /// <summary>How many frames to run; a screenshot alone takes the first frame. Null runs until the window closes.</summary>
    public int? FrameLimit => Frames ?? (ScreenshotPath is null ? null : 1);

    /// <summary>The folder of content to play: the one asked for, or the built-in content.</summary>
    public string ContentRoot => ContentPath ?? ContentFolder.Root;
}
