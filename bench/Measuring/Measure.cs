using System.Diagnostics;

namespace Mossgrove.Bench;

/// <summary>Times bodies and counts the bytes they allocate on this thread.</summary>
internal static class Measure
{
    /// <summary>Long enough for the tiered compiler to have optimised the measured code.</summary>
    static readonly TimeSpan warmUp = TimeSpan.FromMilliseconds(300);

    public readonly record struct Figure(double Microseconds, long Bytes);

    /// <summary>The best of <paramref name="repeats"/> runs after a warm-up, and the bytes the last run allocated.</summary>
    public static Figure Best(Action body, int repeats = 20)
    {
        var warming = Stopwatch.StartNew();
        do body();
        while (warming.Elapsed < warmUp);
        var best = double.MaxValue;
        long bytes = 0;
        for (var i = 0; i < repeats; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            best = Math.Min(best, Milliseconds(body) * 1000);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return new Figure(best, bytes);
    }

    public static double Milliseconds(Action body)
    {
        var start = Stopwatch.GetTimestamp();
        body();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    public static void Report(string what, Figure measured, string reference, Figure baseline)
    {
        Console.WriteLine(
            $"{what}: {measured.Microseconds:F0} us, {measured.Bytes} bytes | {reference}: {baseline.Microseconds:F0} us, {baseline.Bytes} bytes | ratio {measured.Microseconds / baseline.Microseconds:F2}");
    }
}
