/*
 * Checks skinning and clip sampling against poses worked out by hand. The first test binds two
 * bones, moves one and bakes the deformed mesh. The second samples a clip directly onto a small
 * hierarchy and reads the bone's local transform.
 */
using System.Numerics;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Baker.Tests;

public sealed class SkinningTests : HeadlessTest
{
    [Fact]
    public void A_vertex_shared_by_two_bones_moves_by_their_weighted_poses()
    {
        var root = new SceneObject("Rig");
        var still = new SceneObject("Still", root);
        var moving = new SceneObject("Moving", root);
        var skin = new SceneObject("Skin", root).AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = new Mesh
        {
            vertices = [new Vector3(1, 0, 0), new Vector3(1, 0, 0)],
            normals = [Vector3.UnitX, Vector3.UnitX],
            boneWeights = [BoneWeight4.Rigid(1), BoneWeight4.Blend(0, 1, 0.25f)],
        };
        skin.bones = [still.Transform, moving.Transform];
        // Must run before the bone moves: the bind pose is the reference from which the
        // deformation is measured.
        skin.CaptureBindPoses();
        moving.Transform.LocalPosition = new Vector3(0, 4, 0);
        moving.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var baked = new Mesh();

        skin.BakeMesh(baked);

        // A quarter turn about Y takes (1, 0, 0) to (0, 0, -1), and the move adds 4 in y. The
        // second vertex mixes 0.75 × (1, 0, 0) + 0.25 × (0, 4, -1) = (0.75, 1, -0.25). The normal
        // turns but is not moved.
        Assert.Equal(new Vector3(0, 4, -1), baked.vertices[0], new Vector3Comparer());
        Assert.Equal(new Vector3(0.75f, 1, -0.25f), baked.vertices[1], new Vector3Comparer());
        Assert.Equal(new Vector3(0, 0, -1), baked.normals[0], new Vector3Comparer());
    }

    [Fact]
    public void Sampling_interpolates_between_keys_holds_outside_them_and_skips_missing_bones()
    {
        var root = new SceneObject("Rig");
        var arm = new SceneObject("Arm", new SceneObject("Body", root));
        var clip = DataAsset.Create<AnimationClip>();
        clip.length = 2;
        clip.Curve("Body/Arm")
            .Position(0, Vector3.Zero).Position(2, new Vector3(2, 0, 0))
            .Rotation(0, Quaternion.Identity).Rotation(2, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        // No such object exists under Body; sampling has to pass over the curve without throwing.
        clip.Curve("Body/Missing").Position(0, Vector3.One);

        clip.SampleAnimation(root, 1);
        Assert.Equal(new Vector3(1, 0, 0), arm.Transform.LocalPosition, new Vector3Comparer());
        // Halfway to 90° is 45°; W is the cosine of half the angle, so 2 × acos(W) gives π/4.
        Assert.Equal(MathF.PI / 4, 2 * MathF.Acos(arm.Transform.LocalRotation.W), 4);

        // Time 5 lies past the last key at 2, so the last value holds instead of being
        // extrapolated.
        clip.SampleAnimation(root, 5);
        Assert.Equal(new Vector3(2, 0, 0), arm.Transform.LocalPosition, new Vector3Comparer());
    }
}
