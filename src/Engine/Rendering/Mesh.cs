using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>Triangles with per-vertex positions, normals, colours and texture coordinates.</summary>
public sealed class Mesh : DataAsset
{
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Vector4[] colors = [];
    public Vector2[] uv = [];
    /// <summary>A second set of texture coordinates, free for per-vertex data such as an atlas column.</summary>
    public Vector2[] uv2 = [];
    public int[] triangles = [];
    /// <summary>Per-vertex tangent direction, with the bitangent's sign in w.</summary>
    public Vector4[] tangents = [];
    /// <summary>For skinned meshes: the bones that move each vertex.</summary>
    public BoneWeight4[] boneWeights = [];
    /// <summary>For skinned meshes: per bone, the mapping from mesh space into that bone's space at bind time.</summary>
    public Matrix4x4[] bindPoses = [];

    public int VertexCount => vertices.Length;

    /// <summary>Empties every attribute, so the mesh can be filled again.</summary>
    public void Clear()
    {
        vertices = [];
        normals = [];
        colors = [];
        uv = [];
        uv2 = [];
        triangles = [];
        tangents = [];
        boneWeights = [];
        bindPoses = [];
    }

    /// <summary>The smallest box around every vertex.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = vertices[0];
            var max = vertices[0];
            foreach (var v in vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return (min, max);
        }
    }
}
