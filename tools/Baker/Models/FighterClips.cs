using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Baker.Models;

/// <summary>
/// The clips every soldier has, made from pose functions of the clip's phase (0…1) sampled 30
/// times a second. Loops end where they start. What the arms do depends on the weapon.
/// </summary>
internal abstract class FighterClips
{
    const float KeysPerSecond = 30f;
    const float Tau = MathF.PI * 2;

    public const string IdleClip = "Idle";
    public const string RunClip = "Run";
    public const string DeathClip = "Death";
    public const string VictoryClip = "Victory";

    protected abstract bool HasBow { get; }

    public abstract string AttackClip { get; }

    /// <summary>How the left and right arms are held at rest, so clips that start from rest start there.</summary>
    protected abstract (ArmAngles Left, ArmAngles Right) Ready { get; }

    /// <summary>Arms and weapon at rest; <paramref name="breath"/> runs -1…1 with the breathing.</summary>
    protected abstract void ReadyArms(PoseWriter pose, float breath);

    /// <summary>Arms while running; <paramref name="swing"/> runs -1…1, +1 when the left leg is forward.</summary>
    protected abstract void RunArms(PoseWriter pose, float swing);

    /// <summary>Arms raised in a cheer; <paramref name="pump"/> runs 0…1 with each jump.</summary>
    protected abstract void CheerArms(PoseWriter pose, float pump);

    public abstract AnimationClip Attack();

    /// <summary>The clips in bake order: idle first, as the model's default.</summary>
    public IReadOnlyList<AnimationClip> All() => [Idle(), Run(), Attack(), Death(), Victory()];

    public AnimationClip Idle() => Sample(IdleClip, 2.0f, (pose, p) =>
    {
        var breath = MathF.Sin(Tau * p);
        pose.Shift(Bone.Hips, new Vector3(0, -0.006f * (1 - MathF.Cos(Tau * p)), 0));
        pose.Lean(Bone.Spine, 2 + 1.5f * breath);
        pose.Lean(Bone.Chest, 1 + 1.5f * breath);
        pose.Lean(Bone.Head, -1.5f * breath, 12 * MathF.Sin(Tau * p + 0.6f));
        Stand(pose);
        ReadyArms(pose, breath);
    });

    public AnimationClip Run() => Sample(RunClip, 0.6f, (pose, p) =>
    {
        var swing = MathF.Sin(Tau * p);
        pose.Shift(Bone.Hips, new Vector3(0, -0.035f + 0.045f * MathF.Abs(MathF.Cos(Tau * p)), 0));
        pose.Lean(Bone.Hips, 6, 9 * swing);
        pose.Lean(Bone.Spine, 6, -5 * swing);
        pose.Lean(Bone.Chest, 4, -6 * swing);
        pose.Lean(Bone.Head, -8, 2 * swing);
        RunLeg(pose, Bone.ThighL, Bone.ShinL, Bone.FootL, p);
        RunLeg(pose, Bone.ThighR, Bone.ShinR, Bone.FootR, p + 0.5f);
        RunArms(pose, swing);
    });

    /// <summary>Hit, knees give, a fall onto the back; it ends lying still, face up.</summary>
    public AnimationClip Death() => Sample(DeathClip, 1.0f, (pose, p) =>
    {
        var fall = new Track((0.25f, 0), (0.75f, 1)).At(p);
        var bounce = new Track((0.75f, 0), (0.83f, 1), (0.92f, 0)).At(p);
        var buckle = new Track((0.12f, 0), (0.42f, 1), (0.75f, 0.2f)).At(p);
        var recoil = new Track((0, 0), (0.12f, 1), (0.4f, 0.4f), (0.75f, 0)).At(p);
        pose.Shift(Bone.Hips, new Vector3(0, -0.17f * buckle - 0.18f * fall + 0.03f * bounce, -0.32f * fall));
        pose.Lean(Bone.Hips, -90 * fall - 12 * buckle * (1 - fall), 0, 6 * fall);
        pose.Lean(Bone.Spine, -10 * recoil + 4 * fall);
        pose.Lean(Bone.Chest, -14 * recoil + 4 * fall, 8 * recoil);
        pose.Lean(Bone.Head, -20 * recoil + 25 * fall, 20 * fall);
        foreach (var (thigh, shin, spread) in new[] { (Bone.ThighL, Bone.ShinL, 1f), (Bone.ThighR, Bone.ShinR, 0.6f) })
        {
            pose.Limb(thigh, 55 * buckle + 12 * fall * spread, 5 + 10 * fall * spread);
            pose.Knee(shin, 85 * buckle * (1 - fall) + 25 * fall * spread);
        }
        pose.Lean(Bone.FootL, 30 * fall).Lean(Bone.FootR, 20 * fall);
        var letGo = new Track((0, 0), (0.15f, 1)).At(p);
        foreach (var (upper, fore, reach, ready) in new[] { (Bone.UpperArmL, Bone.ForearmL, 1f, Ready.Left), (Bone.UpperArmR, Bone.ForearmR, 0.8f, Ready.Right) })
        {
            pose.Limb(upper, Mix(ready.Forward, 35 * recoil + 30 * fall, letGo), Mix(ready.Outward, 30 * recoil + 65 * fall * reach, letGo));
            pose.Elbow(fore, Mix(ready.Elbow, 30 * recoil + 20 * fall, letGo));
        }
        if (HasBow) HideArrow(pose);
    });

    /// <summary>Jumps with arms and weapon thrown up, again and again.</summary>
    public AnimationClip Victory() => Sample(VictoryClip, 1.2f, (pose, p) =>
    {
        var wave = MathF.Sin(Tau * p);
        var air = MathF.Max(0, wave);
        var crouch = MathF.Max(0, -wave);
        pose.Shift(Bone.Hips, new Vector3(0, 0.11f * air - 0.07f * crouch, 0));
        pose.Lean(Bone.Hips, 8 * crouch);
        pose.Lean(Bone.Spine, -6 * air + 4 * crouch);
        pose.Lean(Bone.Chest, -8 * air + 6 * crouch);
        pose.Lean(Bone.Head, -18 * air, 0, 6 * MathF.Sin(Tau * p * 2));
        foreach (var (thigh, shin) in new[] { (Bone.ThighL, Bone.ShinL), (Bone.ThighR, Bone.ShinR) })
        {
            pose.Limb(thigh, 4 + 38 * crouch + 22 * air, 6 + 6 * air);
            pose.Knee(shin, 6 + 72 * crouch + 45 * air);
        }
        pose.Lean(Bone.FootL, -20 * crouch + 15 * air).Lean(Bone.FootR, -20 * crouch + 15 * air);
        CheerArms(pose, air);
    });

    static float Mix(float from, float to, float t) => from + (to - from) * t;

    /// <summary>Holds an arm as <paramref name="angles"/> say, breathing by <paramref name="breath"/>.</summary>
    protected static void HoldArm(PoseWriter pose, Bone upper, Bone fore, ArmAngles angles, float breath) =>
        pose.Limb(upper, angles.Forward + 2 * breath, angles.Outward).Elbow(fore, angles.Elbow + 2 * breath);

    protected static void Stand(PoseWriter pose)
    {
        pose.Limb(Bone.ThighL, 2, 5).Limb(Bone.ThighR, -2, 5);
        pose.Knee(Bone.ShinL, 4).Knee(Bone.ShinR, 4);
        pose.Lean(Bone.FootL, -2).Lean(Bone.FootR, 2);
    }

    protected static void HideArrow(PoseWriter pose) => pose.Scale(Bone.Arrow, 0.001f);

    /// <summary>One leg's running stride at phase <paramref name="p"/>: far forward at 0.25, far back at 0.75, knee high on the way forward.</summary>
    static void RunLeg(PoseWriter pose, Bone thigh, Bone shin, Bone foot, float p)
    {
        var swing = MathF.Sin(Tau * p);
        var recovery = MathF.Max(0, MathF.Cos(Tau * p));
        pose.Limb(thigh, 8 + 42 * swing, 3);
        pose.Knee(shin, 12 + 75 * recovery * recovery + 10 * MathF.Max(0, -swing));
        pose.Lean(foot, -10 * swing + 20 * recovery);
    }

    protected AnimationClip Sample(string name, float length, Action<PoseWriter, float> poseAt)
    {
        var clip = DataAsset.Create<AnimationClip>(name);
        clip.length = length;
        var writer = new PoseWriter(HasBow);
        var keys = (int)MathF.Ceiling(length * KeysPerSecond);
        for (var k = 0; k <= keys; k++)
        {
            writer.Reset();
            poseAt(writer, k / (float)keys);
            writer.KeyInto(clip, length * k / keys);
        }
        return clip;
    }
}
