namespace Mossgrove.Engine;

/// <summary>How a readable texture stores its texels in memory.</summary>
public enum TextureFormat
{
    /// <summary>Four bytes per texel: alpha, red, green, blue.</summary>
    Argb8,
    /// <summary>Four bytes per texel: red, green, blue, alpha.</summary>
    Rgba8,
    /// <summary>Four 16-bit floats per texel: red, green, blue, alpha.</summary>
    RgbaHalf,
    /// <summary>Four 32-bit floats per texel: red, green, blue, alpha.</summary>
    RgbaFloat,
}
