/*
 * Supplies the swordsman_legion model: bare limbs under a bronze cuirass, with the same
 * SwordsmanClips type as the classic look. Dress layers rigidly weighted armour just outside the
 * surfaces SoldierBody builds, and Arm attaches the weapons as separate meshes.
 */
using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Baker.Models;

/// <summary>The second swordsman style: bronze cuirass, a helmet with a crest across it, short sword and tall curved shield.</summary>
internal sealed class LegionLook : SoldierLook
{
    public override string Unit => "swordsman";
    public override string Look => "legion";
    public override FighterClips Clips { get; } = new SwordsmanClips();

    public override BodyPaint Paint { get; } = new(
        Chest: Palette.Bronze, Belly: Palette.Bronze, Pelvis: Palette.Team,
        UpperArm: Palette.Team, Forearm: Palette.Skin, Hand: Palette.Skin,
        Thigh: Palette.Skin, Shin: Palette.Skin, Foot: Palette.Leather);

    public override void Dress(LowPolyMesh body)
    {
        var head = On(Bone.Head);
        body.Dome(Matrix4x4.Identity, 8, Palette.Bronze,
            new Ring(0.99f, 0.167f, 0.162f, head), new Ring(1.11f, 0.16f, 0.155f, head), new Ring(1.165f, 0.10f, 0.10f, head));
        body.Box(new Vector3(0, 0.94f, -0.15f), new Vector3(0.28f, 0.10f, 0.05f), Palette.Bronze, head, Rx(-20));
        // Each cheek piece spans x 0.145 to 0.175, so its inner face sinks into the head, and its
        // top at 0.99 meets the helmet's rim.
        body.Box(new Vector3(-0.16f, 0.93f, 0.06f), new Vector3(0.03f, 0.12f, 0.12f), Palette.Bronze, head);
        body.Box(new Vector3(0.16f, 0.93f, 0.06f), new Vector3(0.03f, 0.12f, 0.12f), Palette.Bronze, head);
        // Wide in x and thin in z, so the crest runs from ear to ear; its base at 1.15 is sunk
        // below the helmet's top at 1.165.
        body.Loft(Matrix4x4.Identity, 4, Palette.Team,
            new Ring(1.15f, 0.12f, 0.03f, head), new Ring(1.24f, 0.19f, 0.025f, head), new Ring(1.27f, 0.17f, 0.015f, head));
        // The bands must stay wider than the torso beneath. The second starts at 0.70 with half
        // width 0.176, where the chest is about 0.171, so the widths grow with the height.
        for (var band = 0; band < 2; band++)
            body.Sleeve(Matrix4x4.Identity, 4, Palette.DarkSteel,
                new Ring(0.63f + band * 0.07f, 0.166f + band * 0.01f, 0.116f + band * 0.005f, On(Bone.Chest)),
                new Ring(0.642f + band * 0.07f, 0.166f + band * 0.01f, 0.116f + band * 0.005f, On(Bone.Chest)));
        ShoulderPads(body, Palette.Bronze, new Vector3(0.12f, 0.05f, 0.14f));
        Belt(body, Palette.DarkLeather, Palette.Bronze);
        Skirt(body, Palette.TeamDark, 0.34f);
    }

    public override void Arm(HumanoidRig rig, Material gear)
    {
        rig.Attach(Bone.HandR, "Gladius", Weapons.Gladius(), gear, HumanoidRig.Grip, Rx(90));
        rig.Attach(Bone.ForearmL, "Scutum", Weapons.Scutum(), gear, new Vector3(-0.03f, -0.13f, 0.01f), Rx(ShieldFighterClips.GuardSwing) * Ry(-10));
    }
}
