using System.Numerics;
using System.Runtime.InteropServices;
using Mossgrove.Engine;

namespace Mossgrove.Desktop.Rendering;

/// <summary>Every visible renderer of one model (a mesh with a material) this frame, packed for one instanced draw.</summary>
internal sealed class DrawBatch(Mesh mesh, Material material) : IDisposable
{
    float[] instances = new float[VertexLayout.FloatsPerInstance * 16];
    GpuMesh? welded;
    FloatTexture? weldedFor;

    public Mesh Mesh { get; } = mesh;
    public Material Material { get; } = material;
    public int Count { get; private set; }
    public float[] Instances => instances;
    public int LastUsedFrame { get; set; }

    // Resolved once per frame, when the first renderer of the model is met.
    public GpuMesh? GpuMesh { get; set; }
    public ShaderProgram? Program { get; set; }
    public AtlasTexture? Atlas { get; set; }
    public BoundingSphere LocalBounds { get; set; }
    /// <summary>The batch of the model's far mesh, for its figures small on screen; null when it has none.</summary>
    public DrawBatch? Far { get; set; }

    /// <summary>True when this batch draws some model's far mesh.</summary>
    public bool IsFar { get; init; }

    /// <summary>The batch of the model's stand-ins, for its figures smallest on screen; null when it has none.</summary>
    public DrawBatch? StandIns { get; private set; }

    /// <summary>The tiles a stand-in batch paints its figures from.</summary>
    public StandInTiles? Tiles { get; private set; }

    /// <summary>The atlas the stand-ins were baked from; they are baked again when the material's atlas changes.</summary>
    FloatTexture? standInsFrom;

    public void Clear()
    {
        Count = 0;
        StandIns?.Clear();
    }

    public bool HasStandInsFrom(FloatTexture atlas) => standInsFrom == atlas;

    /// <summary>Gives the model the stand-ins baked from <paramref name="atlas"/>; null tiles when it cannot have them.</summary>
    public void SetStandIns(FloatTexture atlas, StandInTiles? tiles, GpuMesh square, ShaderProgram program)
    {
        StandIns?.Dispose();
        standInsFrom = atlas;
        StandIns = tiles is null ? null : new DrawBatch(Mesh, Material) { Tiles = tiles, GpuMesh = square, Program = program };
    }

    /// <summary>The model's mesh with the vertices merged that <paramref name="atlas"/> poses alike; made once per atlas.</summary>
    public GpuMesh? WeldedFor(FloatTexture atlas)
    {
        if (weldedFor == atlas) return welded;
        welded?.Dispose();
        weldedFor = atlas;
        welded = GpuMesh.Upload(BakedMeshWeld.Weld(Mesh, atlas), out _);
        return welded;
    }

    public void Dispose()
    {
        welded?.Dispose();
        welded = null;
        weldedFor = null;
        StandIns?.Dispose();
        StandIns = null;
        standInsFrom = null;
        Tiles?.Dispose();
        Tiles = null;
    }

    public void Add(in InstanceValues values)
    {
        var offset = Count * VertexLayout.FloatsPerInstance;
        if (offset + VertexLayout.FloatsPerInstance > instances.Length) Array.Resize(ref instances, instances.Length * 2);
        var slot = instances.AsSpan(offset, VertexLayout.FloatsPerInstance);
        MemoryMarshal.Write(MemoryMarshal.AsBytes(slot[VertexLayout.WorldOffset..]), in values.World);
        MemoryMarshal.Write(MemoryMarshal.AsBytes(slot[VertexLayout.AnimationFramesOffset..]), in values.AnimationFrames);
        MemoryMarshal.Write(MemoryMarshal.AsBytes(slot[VertexLayout.AnimationTimesOffset..]), in values.AnimationTimes);
        slot[VertexLayout.BlendStartOffset] = values.BlendStart;
        MemoryMarshal.Write(MemoryMarshal.AsBytes(slot[VertexLayout.TeamColorOffset..]), in values.TeamColor);
        Count++;
    }
}
