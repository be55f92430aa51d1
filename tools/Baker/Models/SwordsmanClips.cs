/*
 * Gives the sword arm its ready, run and cheer poses and builds the whole-body attack clip.
 * ShieldFighterClips calls the arm methods and poses the shield arm itself, whereas Attack must
 * pose both arms. PoseWriter replaces a bone's rotation on each call, so all turns of one bone
 * belong in one call.
 */
using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Baker.Models;

/// <summary>A sword in the right hand, a shield on the left forearm, held up in guard.</summary>
internal sealed class SwordsmanClips : ShieldFighterClips
{
    public const string AttackName = "SwordAttack";

    public override string AttackClip => AttackName;

    /// <summary>
    /// Attack repeats 18, 14 and 40 as its base arm angles so that it starts and ends in this pose;
    /// change them together.
    /// </summary>
    protected override ArmAngles WeaponReady => new(18, 14, 40);

    protected override void RunWeaponArm(PoseWriter pose, float swing) =>
        pose.Limb(Bone.UpperArmR, 10 - 28 * swing, 16).Elbow(Bone.ForearmR, 55 + 10 * swing);

    protected override void CheerWeaponArm(PoseWriter pose, float pump)
    {
        var swing = 150 + 20 * pump;
        var elbow = 35 - 30 * pump;
        pose.Limb(Bone.UpperArmR, swing, 25).Elbow(Bone.ForearmR, elbow);
        // Undoes the arm's swing so the sword stays nearly upright: pump 0 gives 150 + 35 - 95 =
        // 90, pump 1 gives 170 + 5 - 95 = 80, and the hand's total pitch is 95 both times.
        pose.Lean(Bone.HandR, swing + elbow - 95);
    }

    /// <summary>Wind up over the right shoulder, chop down across, recover to guard.</summary>
    public override AnimationClip Attack() => Sample(AttackName, 0.8f, (pose, p) =>
    {
        var raise = new Track((0, 0), (0.35f, 1), (0.48f, -0.35f), (0.62f, -0.45f), (1, 0)).At(p);
        var turn = new Track((0, 0), (0.35f, 1), (0.5f, -1), (0.65f, -1.1f), (1, 0)).At(p);
        var lunge = new Track((0.3f, 0), (0.5f, 1), (0.7f, 1), (1, 0)).At(p);
        pose.Shift(Bone.Hips, new Vector3(0, -0.04f * lunge, 0.04f * lunge));
        pose.Lean(Bone.Hips, 4 * lunge, 10 * turn);
        pose.Lean(Bone.Spine, 3 + 10 * lunge - 6 * MathF.Max(0, raise), 12 * turn);
        pose.Lean(Bone.Chest, 2 + 8 * lunge, 14 * turn);
        // The head turns against the torso: at turn 1 hips, spine and chest add up to 36 degrees,
        // and -20 leaves 16.
        pose.Lean(Bone.Head, -4 * MathF.Max(0, raise), -20 * turn);
        pose.Limb(Bone.ThighL, 2 + 34 * lunge, 6).Knee(Bone.ShinL, 4 + 30 * lunge);
        pose.Limb(Bone.ThighR, -2 - 22 * lunge, 5).Knee(Bone.ShinR, 4 + 18 * lunge);
        pose.Lean(Bone.FootL, -2 - 18 * lunge).Lean(Bone.FootR, 2 + 10 * lunge);
        // Splits the signed raise so wind-up and chop have separate gains and never act together.
        // At raise 1 the arm swings 158 degrees forward; at -0.45 it is at 29.25, turned 11.25
        // across the body.
        var lift = MathF.Max(0, raise);
        var cut = MathF.Max(0, -raise);
        pose.Limb(Bone.UpperArmR, 18 + 140 * lift + 25 * cut, 14 + 18 * lift - 10 * cut, 0, -25 * cut);
        pose.Elbow(Bone.ForearmR, 40 + 60 * lift - 38 * cut);
        pose.Lean(Bone.HandR, -20 * lift + 25 * cut);
        HoldArm(pose, Bone.UpperArmL, Bone.ForearmL, Guard, 0);
    });
}
