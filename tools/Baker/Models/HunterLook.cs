/*
 * Describes the hunter, who shares the archer unit and ArcherClips with the classic look and
 * differs in paint, clothing and gear. Dress adds the clothing to the body mesh before it is
 * skinned; Arm then hangs bow, arrow and quiver on the rig, relying on the Arrow bone that exists
 * because Bow has a value.
 */
using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Baker.Models;

/// <summary>The second archer style: a broad straw hat with a side-coloured band and tunic, a recurve bow and a hip quiver.</summary>
internal sealed class HunterLook : SoldierLook
{
    public override string Unit => "archer";
    public override string Look => "hunter";
    public override FighterClips Clips { get; } = new ArcherClips();
    public override BowShape? Bow => Weapons.RecurveShape;

    public override BodyPaint Paint { get; } = new(
        Chest: Palette.Team, Belly: Palette.Team, Pelvis: Palette.Leather,
        UpperArm: Palette.Linen, Forearm: Palette.Linen, Hand: Palette.Skin,
        Thigh: Palette.Cloth, Shin: Palette.Leather, Foot: Palette.DarkLeather);

    public override void Dress(LowPolyMesh body)
    {
        var head = On(Bone.Head);
        body.Sleeve(Matrix4x4.Identity, 6, Palette.Hair,
            new Ring(0.93f, 0.158f, 0.152f, head, 0, -0.012f), new Ring(1.05f, 0.162f, 0.156f, head, 0, -0.012f));
        // The hat is stacked so that no gap shows: the brim starts at 1.04 inside the hair, which
        // ends at 1.05, the band at 1.06 inside the brim, and the crown at 1.10 where the band
        // ends.
        body.Loft(Matrix4x4.Identity, 8, Palette.Straw,
            new Ring(1.04f, 0.31f, 0.31f, head), new Ring(1.065f, 0.30f, 0.30f, head));
        body.Sleeve(Matrix4x4.Identity, 8, Palette.Team,
            new Ring(1.06f, 0.16f, 0.16f, head), new Ring(1.10f, 0.158f, 0.158f, head));
        body.Dome(Matrix4x4.Identity, 8, Palette.Straw,
            new Ring(1.10f, 0.15f, 0.15f, head), new Ring(1.20f, 0.10f, 0.10f, head));
        // The neckcloth spans the head joint at 0.86 but belongs to the chest, so it stays put
        // when the head turns.
        body.Sleeve(Matrix4x4.Identity, 6, Palette.TeamDark,
            new Ring(0.83f, 0.13f, 0.11f, On(Bone.Chest)), new Ring(0.89f, 0.11f, 0.10f, On(Bone.Chest)));
        Belt(body, Palette.DarkLeather, Palette.Gold);
        Skirt(body, Palette.Team, 0.40f);
    }

    public override void Arm(HumanoidRig rig, Material gear)
    {
        rig.Attach(Bone.HandL, "RecurveBow", Weapons.RecurveBow(), gear, HumanoidRig.Grip, Rx(90));
        rig.Attach(Bone.Arrow, "Arrow", Weapons.Arrow(), gear, Vector3.Zero, Rz(180));
        // On the hips the quiver turns only 25 degrees in the attack, not the chest's 70. The
        // right-hand rotation applies first: the tilt about x, then the lean about z.
        rig.Attach(Bone.Hips, "Quiver", Weapons.Quiver(0.30f), gear, new Vector3(0.19f, -0.22f, -0.06f), Rz(20) * Rx(-25));
    }
}
