using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Desktop.Rendering;

/// <summary>
/// Each renderer's world matrix for this frame, worked out on the workers: a figure's pose is read
/// through objects spread across memory, which one thread would wait on ten thousand times a
/// frame. A renderer that draws nothing (inactive, or without a live mesh and material) is marked so.
/// </summary>
internal sealed class RendererPoses : ParallelPass
{
    const int BatchSize = 256;

    IReadOnlyList<MeshRenderer> renderers = [];
    Matrix4x4[] worlds = [];
    bool[] drawn = [];

    public void Gather(IReadOnlyList<MeshRenderer> all)
    {
        renderers = all;
        if (worlds.Length < all.Count)
        {
            var room = Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)all.Count));
            worlds = new Matrix4x4[room];
            drawn = new bool[room];
        }
        RunNow(all.Count, BatchSize);
    }

    public bool Draws(int index) => drawn[index];

    public ref readonly Matrix4x4 World(int index) => ref worlds[index];

    protected override void Run(int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            var renderer = renderers[i];
            drawn[i] = renderer.IsActiveAndEnabled && renderer.mesh.IsAlive() && renderer.sharedMaterial.IsAlive();
            if (drawn[i]) worlds[i] = renderer.Transform.LocalToWorldMatrix;
        }
    }
}
