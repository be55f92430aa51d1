using System.Diagnostics;

namespace Mossgrove.Bench;

/// <summary>A median time per frame and the managed bytes allocated per frame, over many frames.</summary>
internal readonly record struct FrameFigures(double MedianMs, double BytesPerFrame, double MainThreadBytesPerFrame)
{
    public static FrameFigures Measure(Action frame, int warmUpFrames, int frames)
    {
        for (var i = 0; i < warmUpFrames; i++) frame();
        var times = new double[frames];
        var bytesBefore = GC.GetTotalAllocatedBytes(precise: true);
        var mainBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) times[i] = Bench.Measure.Milliseconds(frame);
        var mainBytes = GC.GetAllocatedBytesForCurrentThread() - mainBefore;
        var bytes = GC.GetTotalAllocatedBytes(precise: true) - bytesBefore;
        return new FrameFigures(Bench.Measure.Median(times), (double)bytes / frames, (double)mainBytes / frames);
    }

    /// <summary>One line: this figure, the reference, and how many times faster this one is.</summary>
    public static void Print(string what, FrameFigures measured, string referenceName, FrameFigures reference) =>
        Console.WriteLine(
            $"  {what,-44} {measured.MedianMs,8:F3} ms  {measured.BytesPerFrame,6:F0} B/frame" +
            $"   | {referenceName} {reference.MedianMs,8:F3} ms  {reference.BytesPerFrame,6:F0} B/frame" +
            $"   | x{reference.MedianMs / measured.MedianMs:F2}");
}
