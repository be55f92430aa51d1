/*
 * Supplies the archer's arm poses and bow attack to the clip set that FighterClips builds. The
 * base class calls ReadyArms, RunArms and CheerArms from its idle, run and victory clips, and
 * Attack goes through the same Sample method. Sample resets the pose before each key, so a pose
 * that wants no arrow has to hide it again every time.
 */
using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Baker.Models;

/// <summary>A bow in the left hand; the right hand nocks, draws the string to the chin and looses.</summary>
internal sealed class ArcherClips : FighterClips
{
    public const string AttackName = "BowAttack";

    /// <summary>How far back the string comes at full draw, in the bow hand's space.</summary>
    public const float FullDraw = 0.42f;

    protected override bool HasBow => true;

    public override string AttackClip => AttackName;

    protected override (ArmAngles Left, ArmAngles Right) Ready => (new ArmAngles(16, 12, 40), new ArmAngles(6, 10, 18));

    protected override void ReadyArms(PoseWriter pose, float breath)
    {
        HoldArm(pose, Bone.UpperArmL, Bone.ForearmL, Ready.Left, breath);
        HoldArm(pose, Bone.UpperArmR, Bone.ForearmR, Ready.Right, breath);
        HideArrow(pose);
    }

    protected override void RunArms(PoseWriter pose, float swing)
    {
        pose.Limb(Bone.UpperArmL, 18 + 24 * swing, 12).Elbow(Bone.ForearmL, 45 + 10 * swing);
        pose.Limb(Bone.UpperArmR, 8 - 34 * swing, 12).Elbow(Bone.ForearmR, 40 - 10 * swing);
        HideArrow(pose);
    }

    protected override void CheerArms(PoseWriter pose, float pump)
    {
        pose.Limb(Bone.UpperArmL, 155 + 15 * pump, 20).Elbow(Bone.ForearmL, 20 - 15 * pump);
        pose.Limb(Bone.UpperArmR, 150 + 20 * pump, 30 + 10 * pump).Elbow(Bone.ForearmR, 30 - 20 * pump);
        HideArrow(pose);
    }

    /// <summary>Turn side-on, raise the bow, draw, hold, loose (the arrow leaves), recover.</summary>
    public override AnimationClip Attack() => Sample(AttackName, 1.0f, (pose, p) =>
    {
        // The three tracks are all 0 at p 0 and at p 1, which puts both arms at their Ready angles
        // and closes the loop.
        var aim = new Track((0, 0), (0.25f, 1), (0.8f, 1), (1, 0)).At(p);
        var draw = new Track((0.22f, 0), (0.55f, 1), (0.64f, 1), (0.66f, 0)).At(p);
        var followThrough = new Track((0.64f, 0), (0.7f, 1), (0.9f, 0)).At(p);
        pose.Lean(Bone.Hips, 0, 25 * aim);
        pose.Lean(Bone.Spine, 2, 20 * aim);
        pose.Lean(Bone.Chest, 2, 25 * aim, -4 * aim);
        // Hips, spine and chest add up to a turn of 25 + 20 + 25 = 70 degrees; the head ends that
        // chain and takes back 62, leaving the face about 8 degrees off straight ahead.
        pose.Lean(Bone.Head, 0, -62 * aim);
        pose.Limb(Bone.ThighL, 2 + 14 * aim, 5 + 6 * aim).Limb(Bone.ThighR, -2 - 10 * aim, 5 + 4 * aim);
        pose.Knee(Bone.ShinL, 4 + 6 * aim).Knee(Bone.ShinR, 4 + 6 * aim);
        pose.Limb(Bone.UpperArmL, 16 + 72 * aim, 12 + 6 * aim, 0, -62 * aim).Elbow(Bone.ForearmL, 40 - 38 * aim);
        pose.Limb(Bone.UpperArmR, 6 + 80 * aim, 10 - 10 * aim, 90 * aim, -70 * aim - 20 * draw + 30 * followThrough);
        pose.Elbow(Bone.ForearmR, 18 + 30 * aim + 90 * draw + 30 * followThrough);
        pose.Shift(Bone.Nock, new Vector3(0, FullDraw * draw, 0));
        // Tied to the draw track: of the 31 keys, key 19 (p 0.633) has full draw with the arrow
        // on, and key 20 (p 0.667) has the string home and the arrow gone.
        if (p < 0.12f || p >= 0.65f) HideArrow(pose);
    });
}
