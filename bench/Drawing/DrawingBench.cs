using Gameplay;
using Gameplay.Content;
using Mossgrove.Desktop;
using Mossgrove.Desktop.Rendering;
using Mossgrove.Engine;
using Raylib_cs;

namespace Mossgrove.Bench.Drawing;

/// <summary>
/// Frames per second drawing two full 7 x 7 fields of 3 x 3 squads (882 characters) in the
/// window while their war runs, and the draw calls per frame: as the game draws them (stand-ins
/// for small figures), beside every figure from its welded mesh, from its full mesh as the
/// reference, far meshes for small figures, and the empty field; two full 24 x 24 fields
/// (10,368 characters) at war; and the demo battle fought with a canvas
/// of 200 widgets over it against the same battle without them; then the game itself, played by
/// the autoplayer and painted, screen by screen.
/// </summary>
public static class DrawingBench
{
    /// <summary>The level whose formation fills all nine squares.</summary>
    const int FullLevel = 4;
    const float Frame = 1f / 30f;

    /// <summary>How long a case plays before it is measured, and for how many frames.</summary>
    readonly record struct Length(int WarmUpFrames, int Frames);

    static readonly Length Usual = new(45, 300);
    /// <summary>Fewer frames where each takes a quarter of a second.</summary>
    static readonly Length Crowded = new(20, 60);

    /// <summary>The game's fields through its own camera.</summary>
    static readonly FullFieldCase GameFields = new(7, null);
    /// <summary>Ten thousand figures, most of them on screen.</summary>
    static readonly FullFieldCase CrowdFields = new(24, 100);

    /// <summary>Every case: the empty field, the full fields' war, the demo battle with and without widgets.</summary>
    public static void Run() => InWindow((window, painter) =>
    {
        var content = DemoBattleContent.Load(ContentFolder.Root);
        var field = Measure(window, painter, WithSquads(content, _ => []), Usual, "empty field");
        Report("empty field", field);
        var battle = MeasureBattle(window, painter, content);
        Console.WriteLine($"    {battle.Figures.MedianMs / field.Figures.MedianMs:F2} times the empty field's frame");
        MeasureCrowd(window, painter, content);
        var fighting = content with { Settings = content.Settings with { StartDelay = 0 } };
        var plain = Measure(window, painter, fighting, Usual, "demo battle");
        var covered = Measure(window, painter, fighting, Usual, "demo battle with widgets", () => WidgetWall.Build(content.Ui.Sprites["button"]));
        Report("demo battle", plain);
        Report($"+ {WidgetWall.Count} widgets", covered);
        Console.WriteLine($"    ratio of frame times with the widgets: x{covered.Figures.MedianMs / plain.Figures.MedianMs:F2}");
        Console.WriteLine($"  the game itself, played by the autoplayer and painted frame by frame ({GameRounds} rounds; main-thread bytes):");
        // The screen's size is taken before each step, as the host does: here after the last frame's picture.
        Game.GamePlaythrough.Play(GameRounds, () =>
        {
            PaintFrame(painter);
            window.SyncScreenSize();
        }).Print();
    });

    const int GameRounds = 3;

    static void PaintFrame(FramePainter painter)
    {
        Raylib.BeginDrawing();
        painter.Paint();
        Raylib.EndDrawing();
    }

    /// <summary>Only the full fields' war, the case to iterate on.</summary>
    public static void RunBattle() => InWindow((window, painter) => MeasureBattle(window, painter, DemoBattleContent.Load(ContentFolder.Root)));

    /// <summary>Only the ten thousand figures' war.</summary>
    public static void RunCrowd() => InWindow((window, painter) => MeasureCrowd(window, painter, DemoBattleContent.Load(ContentFolder.Root)));

    static void InWindow(Action<HostWindow, FramePainter> measure)
    {
        Console.WriteLine("drawing (1280 x 720, whatever OpenGL the display offers)");
        using var window = HostWindow.Open(syncToDisplay: false, out var failure);
        if (window is null)
        {
            Console.WriteLine($"  skipped: {failure}");
            return;
        }
        using var renderer = SceneRenderer.Create();
        if (renderer is null)
        {
            Console.WriteLine("  skipped: the host's shaders do not compile here");
            return;
        }
        using var painter = new FramePainter(renderer);
        measure(window, painter);
    }

    /// <summary>The full fields' war as the game draws it, beside the full meshes as the reference, the welded and the far meshes.</summary>
    static DrawFigures MeasureBattle(HostWindow window, FramePainter painter, DemoBattleContent content)
    {
        var fields = FullFields(content, GameFields, Usual);
        var battle = Measure(window, painter, fields, Usual, "full fields");
        var welded = MeasureDrawn(window, painter, fields, Usual, "full fields, welded meshes", FigureDetail.Full);
        SceneRenderer.WeldBakedMeshes = false;
        var full = MeasureDrawn(window, painter, fields, Usual, "full fields, full meshes", FigureDetail.Full);
        SceneRenderer.WeldBakedMeshes = true;
        var far = MeasureDrawn(window, painter, fields, Usual, "full fields, far meshes", FigureDetail.FarMeshes);
        Report($"{battle.Characters} characters", battle);
        Report("  welded meshes", welded);
        Report("  full meshes", full);
        Report("  far meshes", far);
        Console.WriteLine($"    stand-ins for {battle.SmallInstances} of {battle.Instances} figures: x{full.Figures.MedianMs / battle.Figures.MedianMs:F2} faster than full meshes, x{welded.Figures.MedianMs / battle.Figures.MedianMs:F2} than welded");
        Console.WriteLine($"    welded x{full.Figures.MedianMs / welded.Figures.MedianMs:F2} faster than full meshes");
        Console.WriteLine($"    far meshes for {far.SmallInstances} of {far.Instances} figures: x{full.Figures.MedianMs / far.Figures.MedianMs:F2} faster than full meshes, x{welded.Figures.MedianMs / far.Figures.MedianMs:F2} than welded");
        return battle;
    }

    readonly record struct DrawFigures(FrameFigures Figures, double StepMs, float FixedStepsPerFrame, double MainThreadMs, int Characters, int DrawCalls, int Instances, int SmallInstances);

    /// <summary>The ten thousand figures' war as the game draws it, beside the far meshes.</summary>
    static void MeasureCrowd(HostWindow window, FramePainter painter, DemoBattleContent content)
    {
        var fields = FullFields(content, CrowdFields, Crowded);
        var crowd = Measure(window, painter, fields, Crowded, "crowd");
        var far = MeasureDrawn(window, painter, fields, Crowded, "crowd, far meshes", FigureDetail.FarMeshes);
        Report($"{crowd.Characters} characters", crowd);
        Report("  far meshes", far);
        Console.WriteLine($"    stand-ins for {crowd.SmallInstances} of {crowd.Instances} figures: x{far.Figures.MedianMs / crowd.Figures.MedianMs:F2} faster than far meshes for {far.SmallInstances}");
    }

    /// <summary>Measures with small figures drawn as <paramref name="detail"/> says, then goes back to the game's way.</summary>
    static DrawFigures MeasureDrawn(HostWindow window, FramePainter painter, DemoBattleContent content, Length length, string shot, FigureDetail detail)
    {
        SceneRenderer.Figures = detail;
        try
        {
            return Measure(window, painter, content, length, shot);
        }
        finally
        {
            SceneRenderer.Figures = FigureDetail.StandIns;
        }
    }

    /// <summary>Two square fields of <paramref name="Cells"/> a side, seen with the game's camera, widened to <paramref name="FieldOfView"/> degrees if given.</summary>
    readonly record struct FullFieldCase(int Cells, float? FieldOfView);

    /// <summary>Every cell of both fields holds a squad: swordsmen in the front four sevenths of the rows, archers behind.</summary>
    static DemoBattleContent FullFields(DemoBattleContent content, FullFieldCase fields, Length length)
    {
        var (swordsmen, archers) = (content.Army.SquadKinds.Get("swordsmen"), content.Army.SquadKinds.Get("archers"));
        var squads = new List<SquadPlacement>();
        for (var row = 0; row < fields.Cells; row++)
            for (var column = 0; column < fields.Cells; column++)
                squads.Add(new SquadPlacement(row * 7 < fields.Cells * 4 ? swordsmen : archers, FullLevel, column, row));
        var settings = content.Settings;
        var armyField = settings.ArmyField with { Columns = fields.Cells, Rows = fields.Cells };
        // The ground grows with the fields around the game's margins.
        var grown = (armyField.Columns * armyField.CellSize - settings.ArmyField.Columns * settings.ArmyField.CellSize) * new System.Numerics.Vector2(2, 1);
        var sized = content with { Settings = settings with { ArmyField = armyField, FieldSize = settings.FieldSize + grown } };
        var full = WithSquads(sized, _ => squads);
        // The war starts after the warm-up frames: the armies close in and fight while measured.
        var camera = full.Settings.Camera with { FieldOfView = fields.FieldOfView ?? full.Settings.Camera.FieldOfView };
        return full with { Settings = full.Settings with { Camera = camera, StartDelay = length.WarmUpFrames * Frame } };
    }

    /// <summary>Both sides start with the squads given; the enemy's are also the one level, which the battle manager lays out.</summary>
    static DemoBattleContent WithSquads(DemoBattleContent content, Func<SideSettings, IReadOnlyList<SquadPlacement>> squads)
    {
        List<SideSettings> sides = [.. content.Settings.Sides.Select(side => side with { Squads = squads(side) })];
        return content with { Settings = content.Settings with { Sides = sides }, Levels = LevelTable.Of(sides[1], content.Settings.ArmyField) };
    }

    /// <summary>Plays and draws the content's battle; its last frame is left as a picture named <paramref name="shot"/> beside the bench.</summary>
    static DrawFigures Measure(HostWindow window, FramePainter painter, DemoBattleContent content, Length length, string shot, Action? addToScene = null)
    {
        using var log = Log.Capture();
        Runtime.Reset();
        GameRandom.Seed(1);
        Scenes.Register(DemoBattleScene.Name, () =>
        {
            DemoBattleScene.Build(content);
            addToScene?.Invoke();
        });
        Scenes.Load(DemoBattleScene.Name);
        var stepTimes = new double[length.Frames];
        var mainThreadTimes = new double[length.Frames];
        var frame = -length.WarmUpFrames;
        var characters = 0;
        void DrawOneFrame()
        {
            var busySince = ThreadClock.Milliseconds();
            window.SyncScreenSize();
            var step = Bench.Measure.Milliseconds(() => Runtime.Step(Frame));
            if (frame == 0) characters = Runtime.FindAll<GameWorld.Characters.Character>().Count;
            if (frame >= 0) stepTimes[frame] = step;
            Raylib.BeginDrawing();
            painter.Paint();
            if (frame == length.Frames - 1) Screenshot.Write(ShotPath(shot));
            Raylib.EndDrawing();
            if (frame >= 0) mainThreadTimes[frame] = ThreadClock.Milliseconds() - busySince;
            frame++;
        }
        var figures = FrameFigures.Measure(DrawOneFrame, length.WarmUpFrames, length.Frames);
        var drawn = new DrawFigures(figures, Bench.Measure.Median(stepTimes), Frame / GameTime.FixedDeltaTime, Bench.Measure.Median(mainThreadTimes), characters, painter.DrawCalls, painter.Renderer.InstancesDrawn, painter.Renderer.FarInstancesDrawn + painter.Renderer.StandInsDrawn);
        foreach (var entry in log.Entries.Where(e => e.Level >= LogLevel.Error).Take(3)) Console.WriteLine($"  logged: {entry.Message}");
        Runtime.Quit();
        Runtime.Reset();
        return drawn;
    }

    static string ShotPath(string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "shots");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name + ".png");
    }

    static void Report(string what, DrawFigures drawn) =>
        Console.WriteLine(
            $"  {what,-16} {1000 / drawn.Figures.MedianMs,6:F1} fps (median frame {drawn.Figures.MedianMs:F2} ms, of it the game step {drawn.StepMs:F2} ms for {drawn.FixedStepsPerFrame:F2} fixed steps; main thread busy {drawn.MainThreadMs:F2} ms)" +
            $" | {drawn.DrawCalls} draw calls, {drawn.Instances} instances | {drawn.Figures.MainThreadBytesPerFrame:F0} B/frame on the main thread");
}
