using System.Numerics;

namespace Mossgrove.Baker.Models;

/// <summary>
/// The paints of the built-in models. Alpha is the side-tint mask: 1 marks cloth in the side's
/// colour (its rgb is a shade the tint multiplies), 0 keeps the paint as it is.
/// </summary>
internal static class Palette
{
    public static readonly Vector4 Skin = Paint(0.96f, 0.76f, 0.60f);
    public static readonly Vector4 SkinShade = Paint(0.85f, 0.62f, 0.48f);
    public static readonly Vector4 Eye = Paint(0.12f, 0.10f, 0.10f);
    public static readonly Vector4 Steel = Paint(0.74f, 0.77f, 0.82f);
    public static readonly Vector4 DarkSteel = Paint(0.42f, 0.45f, 0.50f);
    public static readonly Vector4 Gold = Paint(0.93f, 0.74f, 0.22f);
    public static readonly Vector4 Bronze = Paint(0.80f, 0.55f, 0.26f);
    public static readonly Vector4 Leather = Paint(0.50f, 0.31f, 0.16f);
    public static readonly Vector4 DarkLeather = Paint(0.30f, 0.18f, 0.10f);
    public static readonly Vector4 Wood = Paint(0.62f, 0.43f, 0.22f);
    public static readonly Vector4 DarkWood = Paint(0.36f, 0.22f, 0.12f);
    public static readonly Vector4 Straw = Paint(0.90f, 0.78f, 0.45f);
    public static readonly Vector4 Cloth = Paint(0.36f, 0.32f, 0.28f);
    public static readonly Vector4 Linen = Paint(0.88f, 0.84f, 0.74f);
    public static readonly Vector4 Hair = Paint(0.42f, 0.26f, 0.14f);
    public static readonly Vector4 Feather = Paint(0.95f, 0.95f, 0.92f);
    public static readonly Vector4 String = Paint(0.92f, 0.90f, 0.82f);

    /// <summary>The side's colour at full strength.</summary>
    public static readonly Vector4 Team = Tinted(0.95f);
    /// <summary>The side's colour in shadowed trim.</summary>
    public static readonly Vector4 TeamDark = Tinted(0.62f);

    static Vector4 Paint(float r, float g, float b) => new(r, g, b, 0f);

    static Vector4 Tinted(float shade) => new(shade, shade, shade, 1f);
}
