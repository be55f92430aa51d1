/*
 * Describes the legion-style spearman: body paint, clothing and gear, with the motion left to
 * SpearmanClips. Dress adds armour to the body mesh in model space before that mesh becomes a
 * skin, and Arm then hangs spear and shield on bones of the finished rig.
 */
using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Baker.Models;

/// <summary>The second spearman style: a bronze muscle cuirass, a tall horsehair crest, a pike and the curved legion shield.</summary>
internal sealed class HopliteLook : SoldierLook
{
    public override string Unit => "spearman";
    public override string Look => "legion";
    public override FighterClips Clips { get; } = new SpearmanClips();

    public override BodyPaint Paint { get; } = new(
        Chest: Palette.Bronze, Belly: Palette.Bronze, Pelvis: Palette.TeamDark,
        UpperArm: Palette.Skin, Forearm: Palette.Skin, Hand: Palette.Leather,
        Thigh: Palette.Skin, Shin: Palette.Bronze, Foot: Palette.Leather);

    public override void Dress(LowPolyMesh body)
    {
        var head = On(Bone.Head);
        body.Dome(Matrix4x4.Identity, 8, Palette.Bronze,
            new Ring(0.96f, 0.17f, 0.165f, head), new Ring(1.12f, 0.16f, 0.155f, head), new Ring(1.17f, 0.09f, 0.09f, head));
        body.Box(new Vector3(0, 0.96f, 0.16f), new Vector3(0.05f, 0.12f, 0.03f), Palette.Bronze, head);
        // The crest is thin from side to side and long from front to back. It starts at 1.15,
        // below the helmet's top at 1.17, so no gap shows, and its rings shift from -0.02 to -0.10
        // to sweep it backwards.
        body.Loft(Matrix4x4.Identity, 4, Palette.Team,
            new Ring(1.15f, 0.025f, 0.12f, head, 0, -0.02f), new Ring(1.30f, 0.03f, 0.20f, head, 0, -0.06f), new Ring(1.34f, 0.015f, 0.16f, head, 0, -0.10f));
        body.Sleeve(Matrix4x4.Identity, 6, Palette.Team,
            new Ring(0.80f, 0.17f, 0.125f, On(Bone.Chest), 0, -0.02f), new Ring(0.84f, 0.15f, 0.11f, On(Bone.Chest), 0, -0.02f));
        ShoulderPads(body, Palette.Bronze, new Vector3(0.13f, 0.06f, 0.15f));
        Belt(body, Palette.Leather, Palette.Gold);
        Skirt(body, Palette.Team, 0.35f);
    }

    public override void Arm(HumanoidRig rig, Material gear)
    {
        rig.Attach(Bone.HandR, "Spear", Weapons.Spear(1.2f, Palette.Wood, Palette.Bronze), gear, HumanoidRig.Grip, Rz(180));
        // The shield rides on the forearm, 0.13 below the elbow of a 0.15 long forearm, so turning
        // the hand does not move it. Its tilt uses the clips' own guard angle, so a change there
        // turns the shield too.
        rig.Attach(Bone.ForearmL, "Scutum", Weapons.Scutum(), gear, new Vector3(-0.03f, -0.13f, 0.01f), Rx(ShieldFighterClips.GuardSwing) * Ry(-10));
    }
}
