using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Mossgrove.Engine;

/// <summary>
/// Where the main thread's frame time goes, summed by the type of whatever spent it. Off unless a
/// measurement turns it on; when off, a section costs one flag test.
/// </summary>
public static class FrameProfile
{
    static readonly Dictionary<Type, long> ticks = [];

    public static bool Enabled { get; set; }

    /// <summary>Stopwatch ticks spent per type since the last <see cref="Clear"/>.</summary>
    public static IReadOnlyDictionary<Type, long> Ticks => ticks;

    /// <summary>The start of a section, or 0 while off.</summary>
    public static long Start() => Enabled ? Stopwatch.GetTimestamp() : 0;

    /// <summary>Charges the time since <paramref name="started"/> to <paramref name="spender"/>.</summary>
    public static void Stop(Type spender, long started)
    {
        if (started == 0) return;
        CollectionsMarshal.GetValueRefOrAddDefault(ticks, spender, out _) += Stopwatch.GetTimestamp() - started;
    }

    public static void Clear() => ticks.Clear();
}
