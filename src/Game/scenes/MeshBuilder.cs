using System.Numerics;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// Builds flat-shaded meshes face by face. Faces are given clockwise as seen from their front,
/// the engine's winding, and each face's normal follows from that winding.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices = [];
    readonly List<Vector3> normals = [];
    readonly List<Vector4> colors = [];
    readonly List<int> triangles = [];

    public Vector4 Color { get; set; } = Vector4.One;

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = FaceNormal(a, b, c);
        var first = vertices.Count;
        AddVertex(a, normal);
        AddVertex(b, normal);
        AddVertex(c, normal);
        triangles.AddRange([first, first + 1, first + 2]);
        return this;
    }

    /// <summary>A flat four-cornered face, corners clockwise from the front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var normal = FaceNormal(a, b, c);
        var first = vertices.Count;
        AddVertex(a, normal);
        AddVertex(b, normal);
        AddVertex(c, normal);
        AddVertex(d, normal);
        triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        return this;
    }

    public Mesh Build(string name) => new()
    {
        Name = name,
        vertices = [.. vertices],
        normals = [.. normals],
        colors = [.. colors],
        triangles = [.. triangles],
    };

    /// <summary>The engine's front side: cross(b - a, c - a) points out of it.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var cross = Vector3.Cross(b - a, c - a);
        return cross.LengthSquared() < 1e-20f ? Vector3.UnitY : Vector3.Normalize(cross);
    }

    void AddVertex(Vector3 position, Vector3 normal)
    {
        vertices.Add(position);
        normals.Add(normal);
        colors.Add(Color);
    }
}
