/*
 * Describes the classic archer for BuiltInModels.Build, which paints the body, lets Dress add
 * clothing to that same mesh, turns it into one skin and then calls Arm to hang separate gear on
 * the bones. Dress therefore works in model space, with heights measured from the ground, while
 * Arm works in each bone's own space.
 */
using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Baker.Models;

/// <summary>The classic archer: side-coloured hood and cape over a leather jerkin, a longbow and a quiver on the back.</summary>
internal sealed class HoodedArcherLook : SoldierLook
{
    public override string Unit => "archer";
    public override string Look => "classic";
    public override FighterClips Clips { get; } = new ArcherClips();
    /// <summary>
    /// A value here makes the rig create the Nock and Arrow bones, without which Arm would fail on
    /// Bone.Arrow. The bowstring is skinned from this shape, so it has to match the bow mesh
    /// attached in Arm.
    /// </summary>
    public override BowShape? Bow => Weapons.LongbowShape;

    public override BodyPaint Paint { get; } = new(
        Chest: Palette.Leather, Belly: Palette.Leather, Pelvis: Palette.Cloth,
        UpperArm: Palette.Team, Forearm: Palette.DarkLeather, Hand: Palette.Skin,
        Thigh: Palette.Cloth, Shin: Palette.DarkLeather, Foot: Palette.DarkLeather);

    public override void Dress(LowPolyMesh body)
    {
        var head = On(Bone.Head);
        body.Dome(Matrix4x4.Identity, 8, Palette.Team,
            new Ring(0.99f, 0.168f, 0.163f, head, 0, -0.012f), new Ring(1.09f, 0.166f, 0.162f, head, 0, -0.012f),
            new Ring(1.16f, 0.105f, 0.105f, head, 0, -0.02f));
        // The hood's tail narrows to a point behind the head. The rotation comes first and the
        // translation second; swapped, the offset itself would be rotated.
        body.Loft(Matrix4x4.CreateFromQuaternion(Rx(-115)) * Matrix4x4.CreateTranslation(0, 1.05f, -0.13f), 4, Palette.Team,
            new Ring(0f, 0.07f, 0.06f, head), new Ring(0.16f, 0.0f, 0.0f, head));
        body.Dome(Matrix4x4.Identity, 8, Palette.Team,
            new Ring(0.83f, 0.2f, 0.15f, On(Bone.Chest)), new Ring(0.88f, 0.14f, 0.12f, On(Bone.Chest)));
        body.Loft(Matrix4x4.Identity, 4, Palette.TeamDark,
            new Ring(0.52f, 0.17f, 0.015f, On(Bone.Chest), 0, -0.14f), new Ring(0.85f, 0.17f, 0.015f, On(Bone.Chest), 0, -0.125f));
        Belt(body, Palette.DarkLeather, Palette.Steel);
        body.Box(new Vector3(0, 0.72f, 0.12f), new Vector3(0.02f, 0.3f, 0.015f), Palette.DarkLeather, On(Bone.Chest), Rz(-35));
    }

    public override void Arm(HumanoidRig rig, Material gear)
    {
        rig.Attach(Bone.HandL, "Longbow", Weapons.Longbow(), gear, HumanoidRig.Grip, Rx(90));
        // Hanging on the Arrow bone, it follows the nock as the string is drawn and shrinks away
        // when the clips scale that bone.
        rig.Attach(Bone.Arrow, "Arrow", Weapons.Arrow(), gear, Vector3.Zero, Rz(180));
        rig.Attach(Bone.Chest, "Quiver", Weapons.Quiver(0.34f), gear, new Vector3(0.08f, -0.14f, -0.17f), Rz(-28) * Rx(-10));
    }
}
