/*
 * Fans each log entry out to a set of sinks on the calling thread. The helpers on the static
 * logger build an entry and hand it to a single private write step, which walks the current sink
 * array. That array is shared state: changes replace it whole under a lock, while writing takes no
 * lock. A capture swaps itself in or joins the array, and disposing it undoes that.
 */
namespace Mossgrove.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

public readonly record struct LogEntry(LogLevel Level, string Message, object? Context, Exception? Exception);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The engine's log: info, warning, error and exception, sent to every sink.</summary>
public static class Log
{
    static readonly object gate = new();
    /// <summary>
    /// Never altered in place, so a write that is walking the old array is undisturbed by a swap.
    /// </summary>
    static ILogSink[] sinks = [new ConsoleLogSink()];

    public static void Info(string message, object? context = null) => Write(new LogEntry(LogLevel.Info, message, context, null));

    public static void Warning(string message, object? context = null) => Write(new LogEntry(LogLevel.Warning, message, context, null));

    public static void Error(string message, object? context) => Write(new LogEntry(LogLevel.Error, message, context, null));

    public static void Exception(Exception exception, object? context) =>
        Write(new LogEntry(LogLevel.Exception, exception.Message, context, exception));

    public static void AddSink(ILogSink sink)
    {
        lock (gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks = sinks.Where(s => s != sink).ToArray();
    }

    /// <summary>
    /// Captures log entries until disposed. An exclusive capture also silences the other sinks,
    /// so tests that provoke errors do not flood the console.
    /// </summary>
    public static CapturingLogSink Capture(bool exclusive = true)
    {
        var capture = new CapturingLogSink();
        lock (gate)
        {
            // With only the console attached, an exclusive capture saves [console] here and leaves
            // [capture] active; a null marks a shared capture.
            capture.Restore = exclusive ? sinks : null;
            sinks = exclusive ? [capture] : [.. sinks, capture];
        }
        return capture;
    }

    internal static void EndCapture(CapturingLogSink capture)
    {
        // An exclusive capture puts its saved array back whole, so nested ones must be disposed
        // innermost first. A shared one filters out just itself.
        lock (gate)
            sinks = capture.Restore ?? sinks.Where(s => s != capture).ToArray();
    }

    static void Write(in LogEntry entry)
    {
        var current = sinks;
        foreach (var sink in current) sink.Write(entry);
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        // The full exception text adds the type, stack trace and inner exceptions that the message
        // alone lacks.
        var text = entry.Exception is null ? entry.Message : entry.Exception.ToString();
        var line = entry.Context is null ? $"[{entry.Level}] {text}" : $"[{entry.Level}] {text} ({entry.Context})";
        if (entry.Level == LogLevel.Info) Console.Out.WriteLine(line);
        else Console.Error.WriteLine(line);
    }
}

/// <summary>Keeps every entry for tests to assert on.</summary>
public sealed class CapturingLogSink : ILogSink, IDisposable
{
    readonly List<LogEntry> entries = [];

    internal ILogSink[]? Restore { get; set; }

    public IReadOnlyList<LogEntry> Entries
    {
        // Copied under the lock, so a caller can enumerate the result while other threads keep
        // logging.
        get { lock (entries) return entries.ToArray(); }
    }

    public void Write(in LogEntry entry)
    {
        lock (entries) entries.Add(entry);
    }

    /// <summary>
    /// The snapshot is taken at the call, so entries logged afterwards don't appear even though the
    /// filter runs lazily.
    /// </summary>
    public IEnumerable<LogEntry> OfLevel(LogLevel level) => Entries.Where(e => e.Level == level);

    public bool Contains(LogLevel level, string message) => Entries.Any(e => e.Level == level && e.Message == message);

    public void Clear()
    {
        lock (entries) entries.Clear();
    }

    public void Dispose() => Log.EndCapture(this);
}
