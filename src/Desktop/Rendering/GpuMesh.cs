using System.Numerics;
using Mossgrove.Engine;
using Raylib_cs;
using Mesh = Mossgrove.Engine.Mesh;

namespace Mossgrove.Desktop.Rendering;

/// <summary>
/// An engine mesh on the graphics device: vertex buffers, 16-bit indices, and a growing buffer of
/// per-instance values so that every copy of the mesh goes out in one instanced draw.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const int MaxVertices = ushort.MaxValue + 1;

    readonly uint vertexArray;
    readonly uint[] vertexBuffers;
    readonly uint indexBuffer;
    uint instanceBuffer;
    int instanceCapacity;

    GpuMesh(Mesh mesh)
    {
        IndexCount = mesh.triangles.Length;
        var (min, max) = mesh.Bounds;
        Bounds = BoundingSphere.FromBox(min, max);
        vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        vertexBuffers =
        [
            LoadAttribute(VertexLayout.Position, Flatten(mesh.vertices), 3),
            LoadAttribute(VertexLayout.Normal, Flatten(Matching(mesh.normals, mesh.VertexCount, Vector3.Zero)), 3),
            LoadAttribute(VertexLayout.Color, Flatten(Matching(mesh.colors, mesh.VertexCount, Vector4.One)), 4),
            LoadAttribute(VertexLayout.AtlasColumn, AtlasColumns(mesh), 1),
        ];
        var indices = FrontCounterClockwise(mesh.triangles);
        fixed (ushort* data = indices) indexBuffer = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        GrowInstanceBuffer(16);
        Rlgl.DisableVertexArray();
    }

    public int IndexCount { get; }

    /// <summary>Around the mesh's own vertices, in its local space.</summary>
    public BoundingSphere Bounds { get; }

    /// <summary>Uploads a mesh, or returns null with the reason when the host cannot draw it.</summary>
    public static GpuMesh? Upload(Mesh mesh, out string? problem)
    {
        problem = ProblemWith(mesh);
        return problem is null ? new GpuMesh(mesh) : null;
    }

    /// <summary>Draws <paramref name="count"/> instances whose values are packed in <paramref name="instances"/>.</summary>
    public void DrawInstances(float[] instances, int count)
    {
        Rlgl.EnableVertexArray(vertexArray);
        if (count > instanceCapacity) GrowInstanceBuffer(Math.Max(count, instanceCapacity * 2));
        fixed (float* data = instances) Rlgl.UpdateVertexBuffer(instanceBuffer, data, count * VertexLayout.BytesPerInstance, 0);
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, count);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        foreach (var buffer in vertexBuffers) Rlgl.UnloadVertexBuffer(buffer);
        Rlgl.UnloadVertexBuffer(indexBuffer);
        Rlgl.UnloadVertexBuffer(instanceBuffer);
        Rlgl.UnloadVertexArray(vertexArray);
    }

    /// <summary>Why the host cannot draw the mesh, or null when it can.</summary>
    internal static string? ProblemWith(Mesh mesh)
    {
        var count = mesh.VertexCount;
        if (count == 0 || mesh.triangles.Length == 0) return $"Mesh '{mesh.Name}' has no triangles to draw";
        if (count > MaxVertices) return $"Mesh '{mesh.Name}' has {count} vertices; at most {MaxVertices} can be drawn";
        if (mesh.triangles.Length % 3 != 0) return $"Mesh '{mesh.Name}' has {mesh.triangles.Length} triangle indices, not a multiple of 3";
        foreach (var index in mesh.triangles)
            if ((uint)index >= (uint)count) return $"Mesh '{mesh.Name}' has a triangle index {index} outside its {count} vertices";
        return null;
    }

    /// <summary>Engine meshes wind their front faces clockwise on screen, OpenGL counter-clockwise.</summary>
    static ushort[] FrontCounterClockwise(int[] triangles)
    {
        var indices = new ushort[triangles.Length];
        for (var i = 0; i < triangles.Length; i += 3)
        {
            indices[i] = (ushort)triangles[i];
            indices[i + 1] = (ushort)triangles[i + 2];
            indices[i + 2] = (ushort)triangles[i + 1];
        }
        return indices;
    }

    /// <summary>Each vertex's column in a baked atlas: the second texture coordinate's y (the baker's column index), else its own index.</summary>
    static float[] AtlasColumns(Mesh mesh)
    {
        var columns = new float[mesh.VertexCount];
        var fromUv2 = mesh.uv2.Length == mesh.VertexCount;
        for (var i = 0; i < columns.Length; i++) columns[i] = fromUv2 ? mesh.uv2[i].Y : i;
        return columns;
    }

    static T[] Matching<T>(T[] values, int count, T fallback) where T : struct
    {
        if (values.Length == count) return values;
        var filled = new T[count];
        Array.Fill(filled, fallback);
        return filled;
    }

    static float[] Flatten<T>(T[] values) where T : unmanaged =>
        System.Runtime.InteropServices.MemoryMarshal.Cast<T, float>(values).ToArray();

    static uint LoadAttribute(uint location, float[] values, int size)
    {
        uint buffer;
        fixed (float* data = values) buffer = Rlgl.LoadVertexBuffer(data, values.Length * sizeof(float), false);
        Rlgl.SetVertexAttribute(location, size, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return buffer;
    }

    /// <summary>Replaces the instance buffer with a larger one; the vertex array must be bound.</summary>
    void GrowInstanceBuffer(int capacity)
    {
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        instanceCapacity = capacity;
        instanceBuffer = Rlgl.LoadVertexBuffer(null, capacity * VertexLayout.BytesPerInstance, true);
        foreach (var (location, size, offset) in VertexLayout.InstanceAttributes)
        {
            Rlgl.SetVertexAttribute(location, size, Rlgl.FLOAT, false, VertexLayout.BytesPerInstance, offset * sizeof(float));
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
    }
}
