/*
 * Appends the common body to a mesh as separate overlapping pieces, with x to the right, y up from
 * the soles at 0 and z forward. Build is the entry point and takes the clothing colours from
 * BodyPaint, while the head keeps fixed palette colours. On and Between make the bone weights, and
 * the looks use them too, so that clothes move with the body under them. Changing a height here
 * can open gaps in the armour that the looks place by number.
 */
using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Baker.Models;

/// <summary>
/// The body every built-in soldier shares, in rest pose and model space: a big faceted head,
/// a broad chest, stout limbs, each piece moved by its bone (torso joints shared between bones).
/// </summary>
internal static class SoldierBody
{
    public static void Build(LowPolyMesh mesh, BodyPaint paint)
    {
        Torso(mesh, paint);
        Head(mesh);
        // The side factor mirrors the limb: -1 puts it at negative x, and must go with the left
        // bones.
        Arm(mesh, paint, -1, Bone.UpperArmL, Bone.ForearmL, Bone.HandL);
        Arm(mesh, paint, 1, Bone.UpperArmR, Bone.ForearmR, Bone.HandR);
        Leg(mesh, paint, -1, Bone.ThighL, Bone.ShinL, Bone.FootL);
        Leg(mesh, paint, 1, Bone.ThighR, Bone.ShinR, Bone.FootR);
    }

    public static BoneWeight4 On(Bone bone) => BoneWeight4.Rigid(HumanoidRig.IndexOf(bone));

    /// <summary>
    /// For rings at a joint: sharing a ring between two bones lets the surface stretch when the
    /// torso bends, where a rigid ring would move with one bone alone.
    /// </summary>
    public static BoneWeight4 Between(Bone first, Bone second, float toSecond) =>
        BoneWeight4.Blend(HumanoidRig.IndexOf(first), HumanoidRig.IndexOf(second), toSecond);

    static void Torso(LowPolyMesh mesh, BodyPaint paint)
    {
        // The torso pieces are open where they meet, so they must overlap: the pelvis ends at
        // 0.555 and the belly starts at 0.53, the belly ends at 0.67 and the chest starts at
        // 0.645.
        mesh.Sleeve(Matrix4x4.Identity, 4, paint.Pelvis,
            new Ring(0.40f, 0.145f, 0.095f, On(Bone.Hips)), new Ring(0.555f, 0.15f, 0.10f, On(Bone.Hips)));
        mesh.Sleeve(Matrix4x4.Identity, 4, paint.Belly,
            new Ring(0.53f, 0.145f, 0.10f, Between(Bone.Hips, Bone.Spine, 0.5f)), new Ring(0.67f, 0.16f, 0.11f, On(Bone.Spine)));
        mesh.Dome(Matrix4x4.Identity, 4, paint.Chest,
            new Ring(0.645f, 0.16f, 0.11f, Between(Bone.Spine, Bone.Chest, 0.5f)),
            new Ring(0.80f, 0.19f, 0.125f, On(Bone.Chest)),
            new Ring(0.875f, 0.15f, 0.11f, On(Bone.Chest)));
    }

    /// <summary>Just in front of the flat front face of the head, where the eyes are painted.</summary>
    const float FaceFront = 0.1505f;

    static void Head(LowPolyMesh mesh)
    {
        var head = On(Bone.Head);
        // The open neck end at 0.845 is hidden below the chest's closed top at 0.875.
        mesh.Dome(Matrix4x4.Identity, 8, Palette.Skin,
            new Ring(0.845f, 0.095f, 0.09f, head, 0, 0.005f),
            new Ring(0.905f, 0.15f, 0.145f, head),
            new Ring(1.06f, 0.155f, 0.15f, head),
            new Ring(1.135f, 0.10f, 0.10f, head));
        foreach (var x in new[] { -0.052f, 0.052f })
            mesh.Patch(Palette.Eye, head,
                new Vector3(x - 0.016f, 0.95f, FaceFront), new Vector3(x - 0.016f, 1.0f, FaceFront),
                new Vector3(x + 0.016f, 1.0f, FaceFront), new Vector3(x + 0.016f, 0.95f, FaceFront));
    }

    static void Arm(LowPolyMesh mesh, BodyPaint paint, int side, Bone upper, Bone fore, Bone hand)
    {
        var at = Matrix4x4.CreateTranslation(side * HumanoidRig.ShoulderX, 0, 0);
        mesh.Sleeve(at, 4, paint.UpperArm, new Ring(0.635f, 0.047f, 0.047f, On(upper)), new Ring(0.84f, 0.056f, 0.056f, On(upper)));
        mesh.Sleeve(at, 4, paint.Forearm, new Ring(0.50f, 0.042f, 0.042f, On(fore)), new Ring(0.665f, 0.048f, 0.048f, On(fore)));
        // Closed, unlike the sleeves above, because the hand's lower end has no neighbour to hide
        // it.
        mesh.Loft(at, 4, paint.Hand, new Ring(0.415f, 0.04f, 0.045f, On(hand)), new Ring(0.51f, 0.046f, 0.05f, On(hand)));
    }

    static void Leg(LowPolyMesh mesh, BodyPaint paint, int side, Bone thigh, Bone shin, Bone foot)
    {
        var at = Matrix4x4.CreateTranslation(side * HumanoidRig.HipX, 0, 0);
        // The thigh's open top at 0.47 sits inside the pelvis, which reaches down to 0.40; at the
        // knee, thigh and shin overlap from 0.25 to 0.27.
        mesh.Sleeve(at, 4, paint.Thigh, new Ring(0.25f, 0.058f, 0.062f, On(thigh)), new Ring(0.47f, 0.07f, 0.075f, On(thigh)));
        mesh.Sleeve(at, 4, paint.Shin, new Ring(0.065f, 0.052f, 0.056f, On(shin)), new Ring(0.27f, 0.06f, 0.065f, On(shin)));
        mesh.Loft(at, 4, paint.Foot, new Ring(0f, 0.062f, 0.095f, On(foot), 0, 0.03f), new Ring(0.085f, 0.056f, 0.075f, On(foot), 0, 0.015f));
    }
}
