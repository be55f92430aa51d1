using System.Diagnostics;

namespace Mossgrove.Bench.Framework;

/// <summary>Times a body and counts the bytes it allocates on this thread, after a warm-up run.</summary>
internal static class Measure
{
    /// <summary>Long enough for the tiered compiler to have optimised the measured code.</summary>
    static readonly TimeSpan warmUp = TimeSpan.FromMilliseconds(300);

    public readonly record struct Figure(double Microseconds, long Bytes);

    public static Figure Run(Action body, int repeats = 20)
    {
        var warming = Stopwatch.StartNew();
        do body();
        while (warming.Elapsed < warmUp);
        var best = double.MaxValue;
        long bytes = 0;
        for (var i = 0; i < repeats; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            body();
            var elapsed = Stopwatch.GetElapsedTime(start);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            best = Math.Min(best, elapsed.TotalMicroseconds);
        }
        return new Figure(best, bytes);
    }

    public static void Report(string what, Figure measured, string reference, Figure baseline)
    {
        Console.WriteLine(
            $"{what}: {measured.Microseconds:F0} us, {measured.Bytes} bytes | {reference}: {baseline.Microseconds:F0} us, {baseline.Bytes} bytes | ratio {measured.Microseconds / baseline.Microseconds:F2}");
    }
}
