using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Baker.Models;

/// <summary>One built-in model: a unit kind in one look, its clothes, gear and clips.</summary>
internal abstract class SoldierLook
{
    public abstract string Unit { get; }
    public abstract string Look { get; }
    public string ModelName => Unit + "_" + Look;

    public abstract BodyPaint Paint { get; }
    public abstract FighterClips Clips { get; }
    /// <summary>The bow an archer holds, whose string the model gets; none for other soldiers.</summary>
    public virtual BowShape? Bow => null;

    /// <summary>Adds clothes and armour to the skinned body, in rest pose.</summary>
    public abstract void Dress(LowPolyMesh body);

    /// <summary>Hangs the weapons and other rigid gear on the rig's bones.</summary>
    public abstract void Arm(HumanoidRig rig, Material gear);

    protected static BoneWeight4 On(Bone bone) => SoldierBody.On(bone);

    protected static Quaternion Rx(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathX.Deg2Rad);
    protected static Quaternion Ry(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathX.Deg2Rad);
    protected static Quaternion Rz(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathX.Deg2Rad);

    /// <summary>A belt around the waist.</summary>
    protected static void Belt(LowPolyMesh body, Vector4 paint, Vector4 buckle)
    {
        body.Sleeve(Matrix4x4.Identity, 4, paint,
            new Ring(0.525f, 0.158f, 0.108f, SoldierBody.Between(Bone.Hips, Bone.Spine, 0.3f)),
            new Ring(0.575f, 0.158f, 0.108f, SoldierBody.Between(Bone.Hips, Bone.Spine, 0.5f)));
        const float front = 0.1595f;
        body.Patch(buckle, SoldierBody.Between(Bone.Hips, Bone.Spine, 0.4f),
            new Vector3(-0.03f, 0.528f, front), new Vector3(-0.03f, 0.572f, front), new Vector3(0.03f, 0.572f, front), new Vector3(0.03f, 0.528f, front));
    }

    /// <summary>A skirt flaring from the belt over the top of the thighs.</summary>
    protected static void Skirt(LowPolyMesh body, Vector4 paint, float hem)
    {
        body.Sleeve(Matrix4x4.Identity, 8, paint,
            new Ring(hem, 0.19f, 0.14f, On(Bone.Hips)), new Ring(0.54f, 0.158f, 0.112f, On(Bone.Hips)));
    }

    /// <summary>Padding over both shoulders.</summary>
    protected static void ShoulderPads(LowPolyMesh body, Vector4 paint, Vector3 size)
    {
        foreach (var (side, bone) in new[] { (-1, Bone.UpperArmL), (1, Bone.UpperArmR) })
            body.Box(new Vector3(side * (HumanoidRig.ShoulderX + 0.012f), 0.835f, 0), size, paint, On(bone), Rz(-side * 18));
    }

    /// <summary>The bowstring, skinned to the bow hand at its ends and to the nock in the middle, in the bow hand's space.</summary>
    public static Mesh Bowstring(BowShape bow)
    {
        var mesh = new LowPolyMesh();
        var alongBow = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(HumanoidRig.Grip);
        mesh.Sleeve(alongBow, 4, Palette.String,
            new Ring(-bow.HalfLength, 0.005f, 0.005f, On(Bone.HandL), 0, -bow.StringDepth),
            new Ring(0, 0.005f, 0.005f, On(Bone.Nock), 0, -HumanoidRig.BowDepth),
            new Ring(bow.HalfLength, 0.005f, 0.005f, On(Bone.HandL), 0, -bow.StringDepth));
        return mesh.ToMesh("Bowstring", skinned: true);
    }
}
