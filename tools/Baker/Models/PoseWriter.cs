using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Baker.Models;

/// <summary>
/// Builds one pose of the rig in soldier terms (limbs swing forward and out, joints bend, the
/// torso leans and turns; angles in degrees) and keys it into a clip. Every bone is keyed in
/// every pose, starting from rest, so no clip inherits what the previous one left.
/// </summary>
internal sealed class PoseWriter
{
    readonly Dictionary<Bone, (Vector3 Position, Quaternion Rotation, Vector3 Scale)> pose = [];
    readonly bool withNock;

    public PoseWriter(bool withBow)
    {
        withNock = withBow;
        Reset();
    }

    /// <summary>Back to the rest pose.</summary>
    public void Reset()
    {
        foreach (var bone in Enum.GetValues<Bone>())
            if (bone is not (Bone.Nock or Bone.Arrow) || withNock) pose[bone] = (HumanoidRig.RestPosition(bone), Quaternion.Identity, Vector3.One);
    }

    /// <summary>
    /// Turns a hanging limb: <paramref name="twist"/> about its own length first, then
    /// <paramref name="forward"/> toward +z, <paramref name="outward"/> away from the body's
    /// midline, and last <paramref name="turn"/> about the vertical, toward +x.
    /// </summary>
    public PoseWriter Limb(Bone bone, float forward, float outward = 0, float twist = 0, float turn = 0)
    {
        var side = IsLeft(bone) ? -1f : 1f;
        Rotate(bone, Ry(turn) * Rz(side * outward) * Rx(-forward) * Ry(twist));
        return this;
    }

    /// <summary>Bends an elbow: the forearm comes forward.</summary>
    public PoseWriter Elbow(Bone forearm, float bend, float twist = 0)
    {
        Rotate(forearm, Rx(-bend) * Ry(twist));
        return this;
    }

    /// <summary>Bends a knee: the shin goes back.</summary>
    public PoseWriter Knee(Bone shin, float bend)
    {
        Rotate(shin, Rx(bend));
        return this;
    }

    /// <summary>Leans a body part forward, turns it toward +x (right) and tilts it toward +x.</summary>
    public PoseWriter Lean(Bone bone, float forward, float turn = 0, float tilt = 0)
    {
        Rotate(bone, Ry(turn) * Rx(forward) * Rz(-tilt));
        return this;
    }

    /// <summary>Moves a bone from its rest position, in its parent's space.</summary>
    public PoseWriter Shift(Bone bone, Vector3 offset)
    {
        var current = pose[bone];
        pose[bone] = (HumanoidRig.RestPosition(bone) + offset, current.Rotation, current.Scale);
        return this;
    }

    public PoseWriter Scale(Bone bone, float scale)
    {
        var current = pose[bone];
        pose[bone] = (current.Position, current.Rotation, new Vector3(scale));
        return this;
    }

    /// <summary>Keys the pose into <paramref name="clip"/> at <paramref name="time"/>.</summary>
    public void KeyInto(AnimationClip clip, float time)
    {
        foreach (var (bone, (position, rotation, scale)) in pose)
        {
            var curve = clip.Curve(HumanoidRig.PathOf(bone));
            curve.Position(time, position).Rotation(time, rotation);
            if (bone == Bone.Arrow) curve.Scale(time, scale);
        }
    }

    void Rotate(Bone bone, Quaternion rotation)
    {
        var current = pose[bone];
        pose[bone] = (current.Position, rotation, current.Scale);
    }

    static bool IsLeft(Bone bone) => bone is Bone.UpperArmL or Bone.ForearmL or Bone.HandL or Bone.ThighL or Bone.ShinL or Bone.FootL;

    static Quaternion Rx(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathX.Deg2Rad);
    static Quaternion Ry(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathX.Deg2Rad);
    static Quaternion Rz(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathX.Deg2Rad);
}
