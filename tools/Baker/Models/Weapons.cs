using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Baker.Models;

/// <summary>
/// The static weapon meshes. Blades and bows run along +y from the grip at the origin; shields
/// face +z with the holding arm behind them; bows bend toward +z with the string on the -z side.
/// </summary>
internal static class Weapons
{
    static readonly BoneWeight4 None = BoneWeight4.Rigid(0);

    public static Mesh Longsword() => Sword("Longsword", bladeLength: 0.44f, bladeHalfWidth: 0.034f, guardHalfWidth: 0.095f, Palette.Steel, Palette.Gold);

    public static Mesh Gladius() => Sword("Gladius", bladeLength: 0.32f, bladeHalfWidth: 0.042f, guardHalfWidth: 0.06f, Palette.Steel, Palette.Bronze);

    static Mesh Sword(string name, float bladeLength, float bladeHalfWidth, float guardHalfWidth, Vector4 blade, Vector4 fittings)
    {
        var mesh = new LowPolyMesh();
        mesh.Box(new Vector3(0, -0.085f, 0), new Vector3(0.045f, 0.04f, 0.045f), fittings, None);
        mesh.Sleeve(Matrix4x4.Identity, 6, Palette.DarkLeather, new Ring(-0.07f, 0.017f, 0.017f, None), new Ring(0.05f, 0.017f, 0.017f, None));
        mesh.Box(new Vector3(0, 0.065f, 0), new Vector3(guardHalfWidth * 2, 0.03f, 0.05f), fittings, None);
        var bladeTop = 0.08f + bladeLength;
        mesh.Loft(Matrix4x4.Identity, 4, blade,
            new Ring(0.08f, bladeHalfWidth, 0.009f, None),
            new Ring(bladeTop, bladeHalfWidth * 0.85f, 0.008f, None),
            new Ring(bladeTop + bladeHalfWidth * 2.5f, 0, 0, None));
        return mesh.ToMesh(name, skinned: false);
    }

    /// <summary>A round shield of eight sides: side-coloured face, steel rim, gold boss.</summary>
    public static Mesh RoundShield()
    {
        var mesh = new LowPolyMesh();
        var faceOut = Matrix4x4.CreateRotationX(MathF.PI / 2);
        mesh.Loft(faceOut, 8, Palette.DarkSteel, new Ring(-0.035f, 0.205f, 0.205f, None), new Ring(-0.005f, 0.205f, 0.205f, None));
        mesh.Loft(faceOut, 8, Palette.Team, new Ring(-0.005f, 0.18f, 0.18f, None), new Ring(0.012f, 0.17f, 0.17f, None));
        mesh.Loft(faceOut, 8, Palette.Gold, new Ring(0.012f, 0.06f, 0.06f, None), new Ring(0.045f, 0.03f, 0.03f, None));
        mesh.Box(new Vector3(0, 0, 0.006f), new Vector3(0.36f, 0.035f, 0.02f), Palette.TeamDark, None);
        return mesh.ToMesh("RoundShield", skinned: false);
    }

    /// <summary>A tall curved oblong shield: side-coloured, with a gold boss and bronze edges.</summary>
    public static Mesh Scutum()
    {
        var mesh = new LowPolyMesh();
        const float halfHeight = 0.27f;
        const float panel = 0.1f;
        for (var i = -1; i <= 1; i++)
        {
            var bend = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -i * 0.45f);
            var center = new Vector3(i * panel * 0.98f, 0, -MathF.Abs(i) * 0.025f);
            mesh.Box(center, new Vector3(panel, halfHeight * 2, 0.03f), i == 0 ? Palette.Team : Palette.TeamDark, None, bend);
        }
        mesh.Box(new Vector3(0, halfHeight, 0.005f), new Vector3(panel * 1.1f, 0.03f, 0.04f), Palette.Bronze, None);
        mesh.Box(new Vector3(0, -halfHeight, 0.005f), new Vector3(panel * 1.1f, 0.03f, 0.04f), Palette.Bronze, None);
        mesh.Loft(Matrix4x4.CreateRotationX(MathF.PI / 2), 8, Palette.Gold, new Ring(0.0f, 0.055f, 0.055f, None), new Ring(0.045f, 0.03f, 0.03f, None));
        return mesh.ToMesh("Scutum", skinned: false);
    }

    /// <summary>A spear gripped near its balance: a long shaft along +y to a steel leaf head, a short butt behind the fist.</summary>
    public static Mesh Spear(float length, Vector4 shaft, Vector4 head)
    {
        var mesh = new LowPolyMesh();
        mesh.Box(new Vector3(0, -0.33f, 0), new Vector3(0.03f, 0.04f, 0.03f), head, None);
        mesh.Sleeve(Matrix4x4.Identity, 4, shaft, new Ring(-0.32f, 0.02f, 0.02f, None), new Ring(length - 0.16f, 0.018f, 0.018f, None));
        mesh.Loft(Matrix4x4.Identity, 4, head,
            new Ring(length - 0.18f, 0.022f, 0.022f, None), new Ring(length - 0.13f, 0.045f, 0.012f, None), new Ring(length, 0, 0, None));
        return mesh.ToMesh("Spear", skinned: false);
    }

    /// <summary>A tall self bow whose tips bend back toward the string.</summary>
    public static readonly BowShape LongbowShape = new(0.40f, 0f);

    /// <summary>A short bow whose tips curl forward, away from the string.</summary>
    public static readonly BowShape RecurveShape = new(0.31f, 0.05f);

    public static Mesh Longbow() => Bow("Longbow", LongbowShape, Palette.Wood);

    public static Mesh RecurveBow() => Bow("RecurveBow", RecurveShape, Palette.DarkWood);

    /// <summary>A wooden stave with a leather grip, bent along <paramref name="shape"/>.</summary>
    static Mesh Bow(string name, BowShape shape, Vector4 wood)
    {
        var (halfLength, tipCurl) = (shape.HalfLength, shape.TipCurl);
        var mesh = new LowPolyMesh();
        var depth = HumanoidRig.BowDepth;
        var rings = new List<Ring>();
        foreach (var t in new[] { -1f, -0.82f, -0.45f, 0f, 0.45f, 0.82f, 1f })
        {
            var curl = MathF.Abs(t) > 0.8f ? tipCurl * (MathF.Abs(t) - 0.8f) / 0.2f : 0f;
            var thickness = 0.011f + 0.012f * (1 - MathF.Abs(t));
            rings.Add(new Ring(t * halfLength, thickness, thickness, None, 0, -depth * t * t + curl));
        }
        mesh.Loft(Matrix4x4.Identity, 4, wood, [.. rings]);
        mesh.Loft(Matrix4x4.Identity, 4, Palette.DarkLeather, new Ring(-0.05f, 0.027f, 0.027f, None), new Ring(0.05f, 0.027f, 0.027f, None));
        return mesh.ToMesh(name, skinned: false);
    }

    /// <summary>An arrow from its nock at the origin along +y.</summary>
    public static Mesh Arrow()
    {
        var mesh = new LowPolyMesh();
        mesh.Sleeve(Matrix4x4.Identity, 4, Palette.Wood, new Ring(0f, 0.007f, 0.007f, None), new Ring(0.50f, 0.007f, 0.007f, None));
        mesh.Loft(Matrix4x4.Identity, 4, Palette.DarkSteel, new Ring(0.50f, 0.02f, 0.012f, None), new Ring(0.57f, 0, 0, None));
        mesh.Box(new Vector3(0, 0.06f, 0), new Vector3(0.045f, 0.08f, 0.004f), Palette.Feather, None);
        mesh.Box(new Vector3(0, 0.06f, 0), new Vector3(0.004f, 0.08f, 0.045f), Palette.Feather, None);
        return mesh.ToMesh("Arrow", skinned: false);
    }

    /// <summary>A leather quiver along +y from its bottom at the origin, feathers showing at the top.</summary>
    public static Mesh Quiver(float length)
    {
        var mesh = new LowPolyMesh();
        mesh.Loft(Matrix4x4.Identity, 6, Palette.Leather, new Ring(0f, 0.045f, 0.045f, None), new Ring(length, 0.055f, 0.055f, None));
        mesh.Loft(Matrix4x4.Identity, 6, Palette.DarkLeather, new Ring(length - 0.03f, 0.06f, 0.06f, None), new Ring(length, 0.06f, 0.06f, None));
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * 0.025f;
            mesh.Box(new Vector3(x, length + 0.05f, (i % 2) * 0.02f - 0.01f), new Vector3(0.004f, 0.08f, 0.035f), Palette.Feather, None);
        }
        return mesh.ToMesh("Quiver", skinned: false);
    }
}
