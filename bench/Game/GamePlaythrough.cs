using Gameplay;
using Gameplay.Content;
using Mossgrove.Engine;

namespace Mossgrove.Bench.Game;

/// <summary>
/// The game as a player meets it, played by the autoplayer through the pointer at the window's 30
/// frames a second: the menu, army building (the frames a squad is carried apart), each battle
/// with its HUD and the result screen after it, round after round. Every frame's managed bytes on
/// the main thread are charged to what was on the screen when it began, cold first round and all.
/// </summary>
internal sealed class GamePlaythrough
{
    const float Frame = 1f / 30f;
    const int FrameBudget = 20_000;

    public enum Screen { Menu, ArmyBuilding, Dragging, Battle, Result }

    /// <summary>One screen in one round: its frames, their bytes, how many allocated at all, and the largest.</summary>
    public sealed class Tally
    {
        public int Frames;
        public long Bytes;
        public int AllocatingFrames;
        public long WorstFrame;

        public double BytesPerFrame => Frames == 0 ? 0 : (double)Bytes / Frames;

        public void Add(long bytes)
        {
            Frames++;
            Bytes += bytes;
            if (bytes > 0) AllocatingFrames++;
            WorstFrame = Math.Max(WorstFrame, bytes);
        }
    }

    public required int Rounds { get; init; }
    /// <summary>Per round, per screen.</summary>
    public required Tally[][] Tallies { get; init; }

    /// <summary>
    /// Plays <paramref name="rounds"/> rounds (build, fight, read the result), calling
    /// <paramref name="paint"/> after every step when the frames are drawn too.
    /// </summary>
    public static GamePlaythrough Play(int rounds, Action? paint = null)
    {
        Runtime.Reset();
        GameRandom.Seed(1);
        using var log = Log.Capture();
        AutoPlayer.Attach();
        SceneCatalog.RegisterAll(GameContent.Load(ContentFolder.Root));
        Scenes.Load(SceneCatalog.StartScene);
        var tallies = Enumerable.Range(0, rounds).Select(_ => Enum.GetValues<Screen>().Select(_ => new Tally()).ToArray()).ToArray();
        var round = 0;
        var wasFighting = false;
        for (var frame = 0; frame < FrameBudget && round < rounds; frame++)
        {
            var screen = Showing(round > 0 || wasFighting);
            if (wasFighting && screen is Screen.ArmyBuilding or Screen.Dragging && ++round == rounds) break;
            wasFighting &= screen != Screen.ArmyBuilding && screen != Screen.Dragging;
            wasFighting |= screen == Screen.Battle;
            var before = GC.GetAllocatedBytesForCurrentThread();
            Runtime.Step(Frame);
            paint?.Invoke();
            tallies[round][(int)screen].Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        foreach (var entry in log.Entries.Where(e => e.Level >= LogLevel.Error).Take(3)) Console.WriteLine($"  logged: {entry.Message}");
        Runtime.Quit();
        Runtime.Reset();
        return new GamePlaythrough { Rounds = round, Tallies = tallies };
    }

    static Screen Showing(bool foughtBefore)
    {
        if (WarManager.Instance is { IsWarRunning: true }) return Screen.Battle;
        if (InventoryManager.Instance is { inventoryPanel.canEdit: true }) return Input.PointerHeld ? Screen.Dragging : Screen.ArmyBuilding;
        return foughtBefore ? Screen.Result : Screen.Menu;
    }

    static readonly string[] ScreenNames = ["menu", "army building", "  carrying a squad", "battle with its HUD", "result screen"];

    /// <summary>A line per screen, a column per round.</summary>
    public void Print()
    {
        foreach (var screen in Enum.GetValues<Screen>())
        {
            var columns = Tallies.Take(Rounds).Select((round, index) => Column(index, round[(int)screen]));
            Console.WriteLine($"    {ScreenNames[(int)screen],-22} {string.Join(" | ", columns)}");
        }
    }

    static string Column(int round, Tally tally) =>
        tally.Frames == 0 ? $"round {round + 1}: -"
            : $"round {round + 1}: {tally.Frames,5} frames {tally.BytesPerFrame,8:F0} B/frame, {tally.AllocatingFrames} allocated (worst {tally.WorstFrame:N0} B)";
}
