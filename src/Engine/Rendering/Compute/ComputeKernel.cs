namespace Mossgrove.Engine;

/// <summary>The id of one kernel thread: group id × group size + thread id within the group.</summary>
public readonly record struct KernelThread(int X, int Y, int Z);

/// <summary>The body of a kernel, run once per thread with the values bound to the kernel.</summary>
public delegate void KernelBody(KernelThread thread, KernelBindings bindings);

/// <summary>A named entry point of a compute program and the size of its thread groups.</summary>
public sealed class ComputeKernel(string name, int groupSizeX, int groupSizeY, int groupSizeZ, KernelBody body)
{
    public string Name { get; } = name;
    public int GroupSizeX { get; } = Math.Max(groupSizeX, 1);
    public int GroupSizeY { get; } = Math.Max(groupSizeY, 1);
    public int GroupSizeZ { get; } = Math.Max(groupSizeZ, 1);
    internal KernelBody Body { get; } = body;
}
