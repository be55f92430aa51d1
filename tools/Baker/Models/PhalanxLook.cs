/*
 * Supplies the spearman_classic model, whose gear angles depend on the poses in SpearmanClips and
 * ShieldFighterClips. Dress adds armour to the body mesh at rest-pose heights, and Arm fixes spear
 * and shield to the hand and forearm bones, so a change to the ready arm angles also changes where
 * they point.
 */
using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Baker.Models;

/// <summary>The classic spearman: heavy scale armour, a crested full helm with cheek guards, greaves, a long spear and a great round shield.</summary>
internal sealed class PhalanxLook : SoldierLook
{
    public override string Unit => "spearman";
    public override string Look => "classic";
    public override FighterClips Clips { get; } = new SpearmanClips();

    public override BodyPaint Paint { get; } = new(
        Chest: Palette.Steel, Belly: Palette.DarkSteel, Pelvis: Palette.Team,
        UpperArm: Palette.Team, Forearm: Palette.Leather, Hand: Palette.Leather,
        Thigh: Palette.Cloth, Shin: Palette.Steel, Foot: Palette.DarkLeather);

    public override void Dress(LowPolyMesh body)
    {
        var head = On(Bone.Head);
        body.Dome(Matrix4x4.Identity, 8, Palette.Steel,
            new Ring(0.95f, 0.172f, 0.167f, head), new Ring(1.10f, 0.165f, 0.160f, head), new Ring(1.18f, 0.085f, 0.085f, head));
        // Mirrored angles keep the guards symmetric, each front end turned outward; their tops at
        // 0.995 overlap the helm's rim at 0.95, leaving no gap.
        body.Box(new Vector3(-0.13f, 0.93f, 0.10f), new Vector3(0.04f, 0.13f, 0.09f), Palette.Steel, head, Ry(-20));
        body.Box(new Vector3(0.13f, 0.93f, 0.10f), new Vector3(0.04f, 0.13f, 0.09f), Palette.Steel, head, Ry(20));
        body.Loft(Matrix4x4.Identity, 4, Palette.Team,
            new Ring(1.16f, 0.03f, 0.16f, head), new Ring(1.25f, 0.025f, 0.19f, head, 0, -0.02f), new Ring(1.30f, 0.012f, 0.15f, head, 0, -0.04f));
        body.Sleeve(Matrix4x4.Identity, 8, Palette.DarkSteel,
            new Ring(0.78f, 0.19f, 0.135f, On(Bone.Chest)), new Ring(0.82f, 0.20f, 0.14f, On(Bone.Chest)));
        ShoulderPads(body, Palette.DarkSteel, new Vector3(0.15f, 0.075f, 0.17f));
        Belt(body, Palette.DarkLeather, Palette.Steel);
        // The hem at 0.33 hangs below the thighs' upper end at 0.47, but the skirt follows only
        // the hips, not the legs.
        Skirt(body, Palette.Team, 0.33f);
    }

    public override void Arm(HumanoidRig rig, Material gear)
    {
        // The half turn points the spear's y axis along the hanging arm. The ready pose swings the
        // arm 15 + 75 = 90 degrees, which brings that axis level and forward.
        rig.Attach(Bone.HandR, "Spear", Weapons.Spear(1.05f, Palette.DarkWood, Palette.Steel), gear, HumanoidRig.Grip, Rz(180));
        rig.Attach(Bone.ForearmL, "RoundShield", Weapons.RoundShield(), gear, new Vector3(-0.04f, -0.14f, 0.02f), Rx(ShieldFighterClips.GuardSwing) * Ry(-12));
    }
}
