using Mossgrove.Engine;
using Raylib_cs;

namespace Mossgrove.Desktop;

/// <summary>The game's window and its OpenGL context; one at a time.</summary>
internal sealed class HostWindow : IDisposable
{
    public const string Title = "Mossgrove Legions";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    HostWindow() { }

    /// <summary>Opens the window, or returns null with the reason when no display can be had.</summary>
    public static HostWindow? Open(bool syncToDisplay, out string? failure)
    {
        using var display = DisplayCheck.Probe(out failure);
        if (failure is not null) return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | (syncToDisplay ? ConfigFlags.VSyncHint : 0);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            failure = "The window could not be opened on this display.";
            return null;
        }
        failure = null;
        var window = new HostWindow();
        window.SyncScreenSize();
        return window;
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Tells the engine the drawing surface's size in pixels.</summary>
    public void SyncScreenSize()
    {
        Screen.Width = Math.Max(1, Raylib.GetRenderWidth());
        Screen.Height = Math.Max(1, Raylib.GetRenderHeight());
    }

    public void Dispose() => Raylib.CloseWindow();
}
