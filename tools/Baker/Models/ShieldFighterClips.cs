namespace Mossgrove.Baker.Models;

/// <summary>A fighter with a shield on the left forearm, held up in guard; the subclass says what the right hand does.</summary>
internal abstract class ShieldFighterClips : FighterClips
{
    /// <summary>How far the shield arm swings forward in guard, so the shield can be hung facing forward there.</summary>
    public const float GuardSwing = 28 + 75;

    protected static readonly ArmAngles Guard = new(28, 14, 75);

    protected override bool HasBow => false;

    /// <summary>How the weapon arm is held at rest.</summary>
    protected abstract ArmAngles WeaponReady { get; }

    protected override (ArmAngles Left, ArmAngles Right) Ready => (Guard, WeaponReady);

    protected override void ReadyArms(PoseWriter pose, float breath)
    {
        HoldArm(pose, Bone.UpperArmR, Bone.ForearmR, WeaponReady, breath);
        HoldArm(pose, Bone.UpperArmL, Bone.ForearmL, Guard, breath);
    }

    protected override void RunArms(PoseWriter pose, float swing)
    {
        RunWeaponArm(pose, swing);
        pose.Limb(Bone.UpperArmL, 22 + 10 * swing, 16).Elbow(Bone.ForearmL, 75);
    }

    protected override void CheerArms(PoseWriter pose, float pump)
    {
        CheerWeaponArm(pose, pump);
        pose.Limb(Bone.UpperArmL, 40 + 30 * pump, 55 + 20 * pump).Elbow(Bone.ForearmL, 70);
    }

    protected abstract void RunWeaponArm(PoseWriter pose, float swing);

    protected abstract void CheerWeaponArm(PoseWriter pose, float pump);
}
