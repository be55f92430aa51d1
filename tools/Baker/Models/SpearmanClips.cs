using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Baker.Models;

/// <summary>A long spear couched level in the right hand, a shield on the left forearm; the attack is a lunging thrust.</summary>
internal sealed class SpearmanClips : ShieldFighterClips
{
    public const string AttackName = "SpearAttack";

    public override string AttackClip => AttackName;

    /// <summary>Upper arm and elbow sum to a right angle, so the forearm and the spear lie level.</summary>
    protected override ArmAngles WeaponReady => new(15, 12, 75);

    protected override void RunWeaponArm(PoseWriter pose, float swing) =>
        pose.Limb(Bone.UpperArmR, 15 - 8 * swing, 12).Elbow(Bone.ForearmR, 75 + 8 * swing);

    protected override void CheerWeaponArm(PoseWriter pose, float pump) =>
        pose.Limb(Bone.UpperArmR, 150 + 20 * pump, 20).Elbow(Bone.ForearmR, 20 - 15 * pump);

    /// <summary>Draw the spear back, drive it forward from the hips with a long step, pull it back to guard.</summary>
    public override AnimationClip Attack() => Sample(AttackName, 1.1f, (pose, p) =>
    {
        var thrust = new Track((0, 0), (0.3f, -0.6f), (0.5f, 1), (0.7f, 1), (1, 0)).At(p);
        var lunge = MathF.Max(0, thrust);
        var drawBack = MathF.Max(0, -thrust);
        pose.Shift(Bone.Hips, new Vector3(0, -0.05f * lunge, 0.07f * lunge - 0.03f * drawBack));
        pose.Lean(Bone.Hips, 5 * lunge, -8 * drawBack + 6 * lunge);
        pose.Lean(Bone.Spine, 3 + 8 * lunge - 4 * drawBack, -8 * drawBack + 8 * lunge);
        pose.Lean(Bone.Chest, 2 + 6 * lunge, -10 * drawBack + 10 * lunge);
        pose.Lean(Bone.Head, -2 - 6 * lunge, 10 * drawBack - 12 * lunge);
        pose.Limb(Bone.ThighL, 2 + 40 * lunge, 6).Knee(Bone.ShinL, 4 + 36 * lunge);
        pose.Limb(Bone.ThighR, -2 - 26 * lunge, 5).Knee(Bone.ShinR, 4 + 16 * lunge);
        pose.Lean(Bone.FootL, -2 - 20 * lunge).Lean(Bone.FootR, 2 + 12 * lunge);
        var reach = 15 + 55 * lunge - 10 * drawBack;
        pose.Limb(Bone.UpperArmR, reach, 12 - 6 * lunge);
        pose.Elbow(Bone.ForearmR, 90 - reach - 15 * lunge);
        HoldArm(pose, Bone.UpperArmL, Bone.ForearmL, Guard, 0);
    });
}
