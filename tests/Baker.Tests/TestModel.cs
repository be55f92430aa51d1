/*
 * Builds the small model that the baker tests share, with options to leave out the skin, add a
 * static part or set the clips. SlidingClip makes the motion, Strip makes the skinned mesh, and
 * Build assembles the scene and returns a baker ready to run. Positions are simple enough to
 * predict by hand: vertex i of the strip at time t stands at (t, 0.01 × i, 0).
 */
using System.Numerics;
using Mossgrove.Baker;
using Mossgrove.Engine;

namespace Mossgrove.Baker.Tests;

/// <summary>
/// A tiny model: a skinned strip of vertices on bone "Arm", which its clips slide along +x at
/// one unit per second, and optionally a static part hanging on the arm.
/// </summary>
internal static class TestModel
{
    public static AnimationClip SlidingClip(string name, float length)
    {
        var clip = DataAsset.Create<AnimationClip>(name);
        clip.length = length;
        // The end key's x equals its time, so the speed is one unit per second whatever the
        // length.
        clip.Curve("Arm").Position(0, Vector3.Zero).Position(length, new Vector3(length, 0, 0));
        return clip;
    }

    public static AnimationClipTextureBaker Build(int vertexCount = 4, bool withStaticPart = false, bool withSkin = true, params AnimationClip[] clips)
    {
        var root = new SceneObject("Model");
        var arm = new SceneObject("Arm", root);
        if (withSkin)
        {
            var skin = new SceneObject("Skin", root).AddComponent<SkinnedMeshRenderer>();
            skin.sharedMesh = Strip(vertexCount);
            skin.bones = [arm.Transform];
            skin.sharedMaterials = [new Material { Name = "Skin" }];
            // Comes after the bones are assigned and while the arm is still at its origin, so the
            // bind pose is the unmoved strip.
            skin.CaptureBindPoses();
        }
        if (withStaticPart)
        {
            // As a child of the arm, the part slides along with the clip though it has no bone
            // weights.
            var part = new SceneObject("Part", arm);
            part.Transform.LocalPosition = new Vector3(0, 1, 0);
            part.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitZ], normals = [Vector3.UnitY, Vector3.UnitY] };
            part.AddComponent<MeshRenderer>().sharedMaterial = new Material { Name = "Part" };
        }
        // Has to precede the baker, which collects its clips from the player when it is added.
        root.AddComponent<ClipPlayer>().states = [.. clips];
        var baker = root.AddComponent<AnimationClipTextureBaker>();
        baker.infoTexGen = VertInfoKernel.Create();
        baker.playShader = "VertexAnimation";
        return baker;
    }

    static Mesh Strip(int count)
    {
        var mesh = new Mesh
        {
            vertices = new Vector3[count],
            normals = Enumerable.Repeat(Vector3.UnitY, count).ToArray(),
            tangents = Enumerable.Repeat(new Vector4(1, 0, 0, 1), count).ToArray(),
            boneWeights = Enumerable.Repeat(BoneWeight4.Rigid(0), count).ToArray(),
        };
        // Distinct heights let a test tell columns apart: vertex 2 stands at y = 0.02.
        for (var i = 0; i < count; i++) mesh.vertices[i] = new Vector3(0, i * 0.01f, 0);
        return mesh;
    }
}
