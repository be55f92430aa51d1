using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>
/// A mesh deformed by bones. Each vertex follows up to four bones by weight, relative to the
/// bind pose the mesh was modelled in.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    /// <summary>Vertices in this renderer's space, with bone weights and one bind pose per bone.</summary>
    public Mesh? sharedMesh;
    public Transform[] bones = [];
    public Material[] sharedMaterials = [];

    /// <summary>
    /// Sets each bone's bind pose to the mapping from this renderer's space into the bone's space
    /// as the hierarchy stands now.
    /// </summary>
    public void CaptureBindPoses()
    {
        if (sharedMesh is null) return;
        var rendererToWorld = Transform.LocalToWorldMatrix;
        sharedMesh.bindPoses = new Matrix4x4[bones.Length];
        for (var i = 0; i < bones.Length; i++)
            sharedMesh.bindPoses[i] = rendererToWorld * bones[i].WorldToLocalMatrix;
    }

    /// <summary>
    /// Writes the mesh as the bones pose it now into <paramref name="into"/>, in this renderer's
    /// space: positions, normals and tangents skinned; colours, texture coordinates and triangles copied.
    /// </summary>
    public void BakeMesh(Mesh into)
    {
        var source = sharedMesh;
        if (source is null)
        {
            into.Clear();
            return;
        }
        var skin = BoneMatrices(source);
        var count = source.VertexCount;
        var vertices = new Vector3[count];
        var normals = new Vector3[source.normals.Length == count ? count : 0];
        var tangents = new Vector4[source.tangents.Length == count ? count : 0];
        for (var v = 0; v < count; v++)
        {
            var m = Blend(skin, source.boneWeights.Length == count ? source.boneWeights[v] : BoneWeight4.Rigid(0));
            vertices[v] = Vector3.Transform(source.vertices[v], m);
            if (normals.Length > 0) normals[v] = SafeNormalize(Vector3.TransformNormal(source.normals[v], m));
            if (tangents.Length > 0) tangents[v] = SkinTangent(source.tangents[v], m);
        }
        into.vertices = vertices;
        into.normals = normals;
        into.tangents = tangents;
        into.colors = [.. source.colors];
        into.uv = [.. source.uv];
        into.uv2 = [.. source.uv2];
        into.triangles = [.. source.triangles];
        into.boneWeights = [];
        into.bindPoses = [];
    }

    /// <summary>Per bone: renderer space at bind time, to the bone's current world pose, back to renderer space now.</summary>
    Matrix4x4[] BoneMatrices(Mesh source)
    {
        var worldToRenderer = Transform.WorldToLocalMatrix;
        var skin = new Matrix4x4[bones.Length];
        for (var i = 0; i < bones.Length; i++)
        {
            var bind = i < source.bindPoses.Length ? source.bindPoses[i] : Matrix4x4.Identity;
            skin[i] = bones[i] is { } bone ? bind * bone.LocalToWorldMatrix * worldToRenderer : Matrix4x4.Identity;
        }
        return skin;
    }

    static Matrix4x4 Blend(Matrix4x4[] skin, BoneWeight4 w)
    {
        if (skin.Length == 0) return Matrix4x4.Identity;
        var m = Pick(skin, w.Bone0) * w.Weight0;
        if (w.Weight1 != 0) m += Pick(skin, w.Bone1) * w.Weight1;
        if (w.Weight2 != 0) m += Pick(skin, w.Bone2) * w.Weight2;
        if (w.Weight3 != 0) m += Pick(skin, w.Bone3) * w.Weight3;
        return m;
    }

    static Matrix4x4 Pick(Matrix4x4[] skin, int bone) => (uint)bone < (uint)skin.Length ? skin[bone] : Matrix4x4.Identity;

    static Vector4 SkinTangent(Vector4 tangent, Matrix4x4 m)
    {
        var direction = SafeNormalize(Vector3.TransformNormal(new Vector3(tangent.X, tangent.Y, tangent.Z), m));
        return new Vector4(direction, tangent.W);
    }

    internal static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-12f ? v / length : v;
    }
}
