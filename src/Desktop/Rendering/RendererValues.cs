using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Desktop.Rendering;

/// <summary>What one renderer hands its draw this frame.</summary>
internal struct InstanceValues
{
    /// <summary>False for a renderer that draws nothing: inactive, or without a live mesh and material.</summary>
    public bool Drawn;
    public Matrix4x4 World;
    public Vector4 AnimationFrames;
    public Vector4 AnimationTimes;
    public float BlendStart;
    public Vector4 TeamColor;
}

/// <summary>
/// Each renderer's world matrix and instance values for this frame, gathered on the workers: a
/// figure's pose and values are read through objects spread across memory, which one thread would
/// wait on ten thousand times a frame.
/// </summary>
internal sealed class RendererValues : ParallelPass
{
    const int BatchSize = 256;

    static readonly int AnimationFramesId = ShaderProperty.ToId("_AnimationFrames");
    static readonly int AnimationTimesId = ShaderProperty.ToId("_DT");
    static readonly int BlendStartId = ShaderProperty.ToId("_BlendStart");
    static readonly int TeamColorId = ShaderProperty.ToId("_TeamColor");

    IReadOnlyList<MeshRenderer> renderers = [];
    InstanceValues[] values = [];

    public void Gather(IReadOnlyList<MeshRenderer> all)
    {
        renderers = all;
        if (values.Length < all.Count) values = new InstanceValues[Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)all.Count))];
        RunNow(all.Count, BatchSize);
    }

    public ref readonly InstanceValues this[int index] => ref values[index];

    protected override void Run(int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            var renderer = renderers[i];
            ref var entry = ref values[i];
            entry.Drawn = renderer.IsActiveAndEnabled && renderer.mesh.IsAlive() && renderer.sharedMaterial.IsAlive();
            if (!entry.Drawn) continue;
            entry.World = renderer.Transform.LocalToWorldMatrix;
            var properties = renderer.Properties;
            entry.AnimationFrames = properties.GetVector(AnimationFramesId);
            entry.AnimationTimes = properties.GetVector(AnimationTimesId);
            entry.BlendStart = properties.GetFloat(BlendStartId);
            // A renderer without a side colour keeps its paint: an unset tint is white.
            entry.TeamColor = properties.Has(TeamColorId) ? properties.GetVector(TeamColorId) : Vector4.One;
        }
    }
}
