using Mossgrove.Engine;

namespace Mossgrove.Bench.Engine;

/// <summary>The engine's jobs and navigation, each against its single-threaded reference in the same run.</summary>
public static class EngineBenchmarks
{
    public static void Run()
    {
        Console.WriteLine($"engine ({JobScheduler.WorkerCount} job workers; medians over many frames)");
        using (Log.Capture())
        {
            JobBenchmarks.Run();
            CrowdBenchmark.Run();
        }
    }
}
