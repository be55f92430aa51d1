using Gameplay;
using Gameplay.Content;
using Mossgrove.Desktop.Rendering;
using Mossgrove.Engine;
using Raylib_cs;

namespace Mossgrove.Desktop;

/// <summary>
/// Runs the game in a window: checks what it was asked to do and reads the content before any
/// window opens, then loads the first scene, steps the engine's frame loop once per frame and
/// draws what the engine's rendering data describes. Anything refused exits with status 1.
/// </summary>
internal sealed class DesktopHost(HostOptions options)
{
    const int LoadingSteps = 3;

    public int Run()
    {
        if (options.ScreenshotPath is { } shot && Screenshot.WriteProblem(shot) is { } unwritable) return Refuse(unwritable);
        var content = GameContent.TryLoad(options.ContentRoot);
        if (content is null) return 1;
        using var window = HostWindow.Open(syncToDisplay: options.FixedStep is null, out var failure);
        if (window is null) return Refuse(failure!);
        using var renderer = SceneRenderer.Create();
        if (renderer is null) return Refuse("The host's shaders do not compile on this graphics device.");
        SceneRenderer.Figures = options.Figures;
        if (options.Seed is { } seed) GameRandom.Seed(seed);
        // A fixed step repeats a seeded battle only if nothing in it depends on the wall clock.
        GameWorld.Characters.NavigationSystem.BudgetInRealTime = options.FixedStep is null;
        Mossgrove.Engine.Input.Source = new Input.RaylibInputSource();
        if (options.PlaysItself) AutoPlayer.Attach().Reached += StopAt;
        LoadingScreen.Show("Building the battlefield", 1, LoadingSteps);
        SceneCatalog.RegisterAll(content, options.Scene);
        if (!Scenes.Load(SceneCatalog.StartScene)) return 1;
        LoadingScreen.Show("Laying out the armies", 2, LoadingSteps);
        var succeeded = RunFrames(window, renderer);
        Runtime.Quit();
        return succeeded ? 0 : 1;
    }

    bool momentReached;
    int timesReached;

    void StopAt(AutoplayMoment moment)
    {
        if (options.AutoplayUntil is { } stop && moment == stop.Moment && ++timesReached == stop.Occurrence) momentReached = true;
    }

    static int Refuse(string reason)
    {
        Console.Error.WriteLine(reason);
        return 1;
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
            var last = frame == limit || momentReached;
            var saved = !last || options.ScreenshotPath is null || Screenshot.Write(options.ScreenshotPath);
            Raylib.EndDrawing();
            if (last) return saved && MomentCameIfAwaited();
        }
        return MomentCameIfAwaited();
    }

    /// <summary>A run stopped short of the moment it waited for made no picture of it, which is a failure.</summary>
    bool MomentCameIfAwaited()
    {
        if (options.AutoplayUntil is not { } stop || momentReached) return true;
        Console.Error.WriteLine($"Autoplay ended before reaching {stop}.");
        return false;
    }

    /// <summary>A fault while drawing costs at most that frame's picture, never the game.</summary>
    static void PaintGuarded(FramePainter painter)
    {
        try { painter.Paint(); }
        catch (Exception e) { Log.Exception(e, null); }
    }
}
