using Gameplay;
using Mossgrove.Desktop.Rendering;
using Mossgrove.Engine;
using Raylib_cs;

namespace Mossgrove.Desktop;

/// <summary>
/// Runs the game in a window: loads the first scene, steps the engine's frame loop once per
/// frame and draws what the engine's rendering data describes.
/// </summary>
internal sealed class DesktopHost(HostOptions options)
{
    public int Run()
    {
        using var window = HostWindow.Open(syncToDisplay: options.FixedStep is null, out var failure);
        if (window is null)
        {
            Console.Error.WriteLine(failure);
            return 1;
        }
        using var renderer = SceneRenderer.Create();
        if (renderer is null)
        {
            Console.Error.WriteLine("The host's shaders do not compile on this graphics device.");
            return 1;
        }
        if (options.Seed is { } seed) GameRandom.Seed(seed);
        // A fixed step repeats a seeded battle only if nothing in it depends on the wall clock.
        GameWorld.Characters.NavigationSystem.BudgetInRealTime = options.FixedStep is null;
        Mossgrove.Engine.Input.Source = new Input.RaylibInputSource();
        SceneCatalog.RegisterAll();
        if (!Scenes.Load(SceneCatalog.StartScene)) return 1;
        var succeeded = RunFrames(window, renderer);
        Runtime.Quit();
        return succeeded ? 0 : 1;
    }

    bool RunFrames(HostWindow window, SceneRenderer renderer)
    {
        var clock = new FrameClock(options.FixedStep, Raylib.GetFrameTime);
        using var painter = new FramePainter(renderer);
        var limit = options.FrameLimit;
        for (var frame = 1; !window.CloseRequested; frame++)
        {
            window.SyncScreenSize();
            Runtime.Step(clock.NextDelta());
            Raylib.BeginDrawing();
            PaintGuarded(painter);
            var last = frame == limit;
            var saved = !last || options.ScreenshotPath is null || Screenshot.Write(options.ScreenshotPath);
            Raylib.EndDrawing();
            if (last) return saved;
        }
        return true;
    }

    /// <summary>A fault while drawing costs at most that frame's picture, never the game.</summary>
    static void PaintGuarded(FramePainter painter)
    {
        try { painter.Paint(); }
        catch (Exception e) { Log.Exception(e, null); }
    }
}
