using Mossgrove.Desktop.Rendering;
using Raylib_cs;

namespace Mossgrove.Desktop.Tests.Support;

/// <summary>One window for all in-process drawing tests; none when there is no display.</summary>
public sealed class WindowFixture : IDisposable
{
    readonly HostWindow? window;
    readonly string? failure;

    public WindowFixture()
    {
        if (!DisplayRequirement.HasDisplay) return;
        window = HostWindow.Open(syncToDisplay: false, out failure);
        if (window is null) return;
        var renderer = SceneRenderer.Create();
        if (renderer is null) failure = "the host's shaders do not compile";
        else Painter = new FramePainter(renderer);
    }

    internal FramePainter? Painter { get; }

    /// <summary>Skips without a display, fails when the display gives no working window.</summary>
    internal FramePainter RequirePainter()
    {
        DisplayRequirement.SkipOrFailWithoutDisplay();
        Assert.True(Painter is not null, $"No window to draw in: {failure}");
        return Painter;
    }

    /// <summary>Paints the engine's current state and reads the picture back.</summary>
    internal PngPixels Capture(string path)
    {
        var written = false;
        Paint(() => written = Screenshot.Write(path));
        Assert.True(written, $"no screenshot at {path}");
        return PngPixels.Load(path);
    }

    /// <summary>Paints one frame of the engine's current state; <paramref name="beforeShown"/> runs once it is painted.</summary>
    internal void Paint(Action? beforeShown = null)
    {
        var painter = RequirePainter();
        window!.SyncScreenSize();
        Raylib.BeginDrawing();
        painter.Paint();
        beforeShown?.Invoke();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Painter?.Dispose();
        Painter?.Renderer.Dispose();
        window?.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
