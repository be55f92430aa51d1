using Mossgrove.Engine;

namespace Mossgrove.TestKit;

/// <summary>
/// A fresh headless engine for each test, with the log captured. Tests share the engine's
/// static state, so each test assembly runs its tests one at a time.
/// </summary>
public abstract class HeadlessTest : IDisposable
{
    protected HeadlessTest()
    {
        Runtime.Reset();
        Logs = Log.Capture();
    }

    protected CapturingLogSink Logs { get; }

    /// <summary>Steps the frame loop <paramref name="frames"/> times with <paramref name="delta"/> seconds each.</summary>
    protected static void Step(int frames = 1, float delta = 0.02f) => Runtime.Run(frames, delta);

    /// <summary>Steps until <paramref name="condition"/> holds; false if it never does within the limit.</summary>
    protected static bool StepUntil(Func<bool> condition, float delta = 0.02f, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Step(delta);
        }
        return condition();
    }

    protected IEnumerable<LogEntry> Errors => Logs.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception);

    public virtual void Dispose()
    {
        Logs.Dispose();
        Runtime.Reset();
        GC.SuppressFinalize(this);
    }
}
