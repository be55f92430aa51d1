using System.Numerics;
using Mossgrove.Engine;
using Mesh = Mossgrove.Engine.Mesh;

namespace Mossgrove.Desktop.Rendering;

/// <summary>
/// Merges the vertices of a baked model that the playback shader cannot tell apart: the same
/// paint and the same atlas column in every pose. The baker splits vertices at hard edges for
/// their normals, which the playback never reads (it lights each face from the screen), so a
/// model shrinks to about a third of its vertices and draws the same picture.
/// </summary>
internal static class BakedMeshWeld
{
    /// <summary>The welded copy, or <paramref name="mesh"/> itself when its columns do not fit the atlas.</summary>
    public static Mesh Weld(Mesh mesh, FloatTexture atlas)
    {
        var count = mesh.VertexCount;
        if (mesh.colors.Length != count || !ColumnsFit(mesh, atlas)) return mesh;
        var keptOf = new int[count];
        var kept = new List<int>();
        var byLook = new Dictionary<int, List<int>>();
        for (var vertex = 0; vertex < count; vertex++)
        {
            var look = LookHash(mesh, atlas, vertex);
            if (!byLook.TryGetValue(look, out var alike)) byLook[look] = alike = [];
            var twin = alike.FindIndex(k => LookAlike(mesh, atlas, kept[k], vertex));
            if (twin < 0)
            {
                twin = kept.Count;
                kept.Add(vertex);
                alike.Add(twin);
            }
            else twin = alike[twin];
            keptOf[vertex] = twin;
        }
        return kept.Count == count ? mesh : Rebuilt(mesh, atlas, kept, keptOf);
    }

    static Mesh Rebuilt(Mesh mesh, FloatTexture atlas, List<int> kept, int[] keptOf) => new()
    {
        Name = mesh.Name,
        vertices = [.. kept.Select(v => mesh.vertices[v])],
        normals = mesh.normals.Length == mesh.VertexCount ? [.. kept.Select(v => mesh.normals[v])] : [],
        colors = [.. kept.Select(v => mesh.colors[v])],
        uv2 = [.. kept.Select(v => new Vector2((ColumnOf(mesh, v) + 0.5f) / atlas.width, ColumnOf(mesh, v)))],
        triangles = [.. mesh.triangles.Select(v => keptOf[v])],
    };

    static int LookHash(Mesh mesh, FloatTexture atlas, int vertex)
    {
        var hash = new HashCode();
        hash.Add(mesh.colors[vertex]);
        for (var row = 0; row < atlas.height; row++) hash.Add(atlas.GetPixel(ColumnOf(mesh, vertex), row));
        return hash.ToHashCode();
    }

    static bool LookAlike(Mesh mesh, FloatTexture atlas, int a, int b)
    {
        if (mesh.colors[a] != mesh.colors[b]) return false;
        for (var row = 0; row < atlas.height; row++)
            if (atlas.GetPixel(ColumnOf(mesh, a), row) != atlas.GetPixel(ColumnOf(mesh, b), row)) return false;
        return true;
    }

    internal static bool ColumnsFit(Mesh mesh, FloatTexture atlas)
    {
        if (atlas.height == 0 || atlas.texels.Length != atlas.width * atlas.height * 4) return false;
        for (var vertex = 0; vertex < mesh.VertexCount; vertex++)
            if ((uint)ColumnOf(mesh, vertex) >= (uint)atlas.width) return false;
        return true;
    }

    /// <summary>The column the shader fetches for the vertex: its second texture coordinate's y, else its index.</summary>
    internal static int ColumnOf(Mesh mesh, int vertex) => mesh.uv2.Length == mesh.VertexCount ? (int)(mesh.uv2[vertex].Y + 0.5f) : vertex;
}
