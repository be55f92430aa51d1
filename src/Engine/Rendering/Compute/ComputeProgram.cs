namespace Mossgrove.Engine;

/// <summary>
/// Stands in for a compute shader: kernels found by name, integers shared by all kernels,
/// buffers and textures bound per kernel, and dispatch in thread groups. Threads run one after
/// another in a fixed order, so results are repeatable; threads past the data must check bounds
/// themselves, and texture writes outside a texture are dropped, as on a device.
/// </summary>
public sealed class ComputeProgram : DataAsset
{
    readonly List<ComputeKernel> kernels = [];
    readonly List<KernelBindings> bindings = [];
    readonly Dictionary<string, int> ints = [];

    public ComputeProgram Add(ComputeKernel kernel)
    {
        kernels.Add(kernel);
        bindings.Add(new KernelBindings(ints));
        return this;
    }

    public bool HasKernel(string name) => kernels.Exists(k => k.Name == name);

    /// <summary>The index of the kernel named <paramref name="name"/>; -1, with an error, when there is none.</summary>
    public int FindKernel(string name)
    {
        var index = kernels.FindIndex(k => k.Name == name);
        if (index < 0) Log.Error($"Compute program {Name} has no kernel {name}", this);
        return index;
    }

    public void GetKernelThreadGroupSizes(int kernel, out int x, out int y, out int z)
    {
        (x, y, z) = (1, 1, 1);
        if (!IsKernel(kernel)) return;
        var k = kernels[kernel];
        (x, y, z) = (k.GroupSizeX, k.GroupSizeY, k.GroupSizeZ);
    }

    public void SetInt(string name, int value) => ints[name] = value;

    public void SetBuffer(int kernel, string name, ComputeBuffer buffer)
    {
        if (IsKernel(kernel)) bindings[kernel].SetBuffer(name, buffer);
    }

    public void SetTexture(int kernel, string name, RenderTexture texture)
    {
        if (IsKernel(kernel)) bindings[kernel].SetTexture(name, texture);
    }

    /// <summary>Runs the kernel over groupsX × groupsY × groupsZ thread groups; refused when a binding is unusable.</summary>
    public void Dispatch(int kernel, int groupsX, int groupsY, int groupsZ)
    {
        if (!IsKernel(kernel) || !BindingsUsable(kernel)) return;
        var k = kernels[kernel];
        var bound = bindings[kernel];
        var (sizeX, sizeY, sizeZ) = (Math.Max(groupsX, 0) * k.GroupSizeX, Math.Max(groupsY, 0) * k.GroupSizeY, Math.Max(groupsZ, 0) * k.GroupSizeZ);
        for (var z = 0; z < sizeZ; z++)
            for (var y = 0; y < sizeY; y++)
                for (var x = 0; x < sizeX; x++)
                    k.Body(new KernelThread(x, y, z), bound);
    }

    bool IsKernel(int kernel)
    {
        if ((uint)kernel < (uint)kernels.Count) return true;
        Log.Error($"Compute program {Name} has no kernel {kernel}", this);
        return false;
    }

    bool BindingsUsable(int kernel)
    {
        foreach (var (name, texture) in bindings[kernel].Textures)
            if (!texture.IsCreated || !texture.AllowsRandomWrite)
            {
                Log.Error($"Texture {name} of kernel {kernels[kernel].Name} must be created with random write enabled", this);
                return false;
            }
        foreach (var (name, buffer) in bindings[kernel].Buffers)
            if (!buffer.IsValid)
            {
                Log.Error($"Buffer {name} of kernel {kernels[kernel].Name} was released", this);
                return false;
            }
        return true;
    }
}
