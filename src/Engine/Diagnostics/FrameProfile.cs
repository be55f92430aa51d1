using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Mossgrove.Engine;

/// <summary>
/// Where the main thread's frame time and managed allocations go, summed by the type of whatever
/// spent them. Off unless a measurement turns it on; when off, a section costs one flag test.
/// </summary>
public static class FrameProfile
{
    /// <summary>Room for every spender of a game, so charging a new one never grows the table mid-frame.</summary>
    const int SpenderRoom = 256;

    static readonly Dictionary<Type, Spent> spent = new(SpenderRoom);

    /// <summary>What one spender took: stopwatch ticks and managed bytes allocated on the main thread.</summary>
    public record struct Spent(long Ticks, long Bytes);

    /// <summary>The start of a section; <see cref="IsOn"/> is false while profiling is off.</summary>
    public readonly record struct Section(long StartedAt, long BytesBefore)
    {
        public bool IsOn => StartedAt != 0;
    }

    public static bool Enabled { get; set; }

    /// <summary>What each type spent since the last <see cref="Clear"/>.</summary>
    public static IReadOnlyDictionary<Type, Spent> Spenders => spent;

    public static Section Start() => Enabled ? new Section(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread()) : default;

    /// <summary>Charges what was spent since <paramref name="section"/> started to <paramref name="spender"/>.</summary>
    public static void Stop(Type spender, Section section)
    {
        if (!section.IsOn) return;
        var ticks = Stopwatch.GetTimestamp() - section.StartedAt;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - section.BytesBefore;
        ref var total = ref CollectionsMarshal.GetValueRefOrAddDefault(spent, spender, out _);
        total.Ticks += ticks;
        total.Bytes += bytes;
    }

    public static void Clear() => spent.Clear();
}
