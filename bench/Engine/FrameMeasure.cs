using System.Diagnostics;

namespace Mossgrove.Bench.Engine;

/// <summary>A median time per frame and the managed bytes allocated per frame, over many frames.</summary>
internal readonly record struct FrameFigures(double MedianMs, double BytesPerFrame)
{
    public static FrameFigures Measure(Action frame, int warmUpFrames, int frames)
    {
        for (var i = 0; i < warmUpFrames; i++) frame();
        var ticks = new long[frames];
        var bytesBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }
        var bytes = GC.GetTotalAllocatedBytes(precise: true) - bytesBefore;
        Array.Sort(ticks);
        return new FrameFigures(ticks[frames / 2] * 1000.0 / Stopwatch.Frequency, (double)bytes / frames);
    }

    /// <summary>One line: this figure, the reference, and how many times faster this one is.</summary>
    public static void Print(string what, FrameFigures measured, string referenceName, FrameFigures reference) =>
        Console.WriteLine(
            $"  {what,-44} {measured.MedianMs,8:F3} ms  {measured.BytesPerFrame,6:F0} B/frame" +
            $"   | {referenceName} {reference.MedianMs,8:F3} ms  {reference.BytesPerFrame,6:F0} B/frame" +
            $"   | x{reference.MedianMs / measured.MedianMs:F2}");
}
