/*
 * Supplies the paints, clothing, gear and clips of the model named swordsman_classic through the
 * members SoldierLook declares. Dress appends to the skinned body mesh in rest-pose model space,
 * so its heights must match those in SoldierBody. Arm hangs separate rigid meshes on the rig's
 * bones instead.
 */
using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Baker.Models;

/// <summary>The classic swordsman: mail and a side-coloured tabard, a kettle helm with a plume, longsword and round shield.</summary>
internal sealed class KnightLook : SoldierLook
{
    public override string Unit => "swordsman";
    public override string Look => "classic";
    public override FighterClips Clips { get; } = new SwordsmanClips();

    public override BodyPaint Paint { get; } = new(
        Chest: Palette.Team, Belly: Palette.Team, Pelvis: Palette.DarkSteel,
        UpperArm: Palette.DarkSteel, Forearm: Palette.Steel, Hand: Palette.Leather,
        Thigh: Palette.Cloth, Shin: Palette.Steel, Foot: Palette.DarkLeather);

    public override void Dress(LowPolyMesh body)
    {
        var head = On(Bone.Head);
        body.Dome(Matrix4x4.Identity, 8, Palette.Steel,
            new Ring(0.985f, 0.168f, 0.163f, head), new Ring(1.10f, 0.163f, 0.158f, head), new Ring(1.175f, 0.09f, 0.09f, head));
        // Closed at both ends: the bottom cap fills the ring between brim and head, and the dome's
        // open rim at 0.985 lies inside the brim's 0.965 to 0.99.
        body.Loft(Matrix4x4.Identity, 8, Palette.DarkSteel,
            new Ring(0.965f, 0.205f, 0.20f, head), new Ring(0.99f, 0.20f, 0.195f, head));
        body.Loft(Matrix4x4.CreateTranslation(0, 0, -0.01f), 4, Palette.Team,
            new Ring(1.16f, 0.025f, 0.10f, head), new Ring(1.27f, 0.02f, 0.085f, head, 0, -0.03f), new Ring(1.29f, 0.01f, 0.05f, head, 0, -0.05f));
        ShoulderPads(body, Palette.Steel, new Vector3(0.13f, 0.065f, 0.15f));
        Belt(body, Palette.Leather, Palette.Gold);
        Skirt(body, Palette.TeamDark, 0.36f);
    }

    public override void Arm(HumanoidRig rig, Material gear)
    {
        rig.Attach(Bone.HandR, "Longsword", Weapons.Longsword(), gear, HumanoidRig.Grip, Rx(90));
        // Guard swings the upper arm 28 and the elbow 75 degrees, so turning the shield back by
        // 103 cancels that; Ry(-12) acts first and leaves it angled slightly to the left.
        rig.Attach(Bone.ForearmL, "RoundShield", Weapons.RoundShield(), gear, new Vector3(-0.035f, -0.14f, 0.02f), Rx(ShieldFighterClips.GuardSwing) * Ry(-12));
    }
}
