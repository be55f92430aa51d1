using Mossgrove.Desktop.Rendering;
using Gameplay.Content;

namespace Mossgrove.Desktop;

/// <summary>What the command line asked of the host.</summary>
internal sealed record HostOptions(
    int? Frames = null, string? ScreenshotPath = null, int? Seed = null, float? FixedStep = null, string? ContentPath = null, string? Scene = null,
    bool Autoplay = false, AutoplayStop? AutoplayUntil = null, FigureDetail Figures = FigureDetail.StandIns)
{
    /// <summary>
    /// How many frames to run; a screenshot alone takes the first frame, one of a moment of autoplay
    /// waits for it. Null runs until the window closes (or the moment is reached).
    /// </summary>
    public int? FrameLimit => Frames ?? (ScreenshotPath is null || AutoplayUntil is not null ? null : 1);

    /// <summary>Whether the game plays by itself.</summary>
    public bool PlaysItself => Autoplay || AutoplayUntil is not null;

    /// <summary>The folder of content to play: the one asked for, or the built-in content.</summary>
    public string ContentRoot => ContentPath ?? ContentFolder.Root;
}
