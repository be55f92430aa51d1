namespace Mossgrove.Engine;

/// <summary>What a render texture's texels hold.</summary>
public enum RenderTextureFormat
{
    /// <summary>8-bit unsigned normalised alpha, red, green, blue.</summary>
    Argb8,
    /// <summary>16-bit float alpha, red, green, blue.</summary>
    ArgbHalf,
    /// <summary>32-bit float alpha, red, green, blue.</summary>
    ArgbFloat,
    /// <summary>32-bit signed integer alpha, red, green, blue.</summary>
    ArgbInt,
    /// <summary>32-bit float red only.</summary>
    RFloat,
    /// <summary>Depth only, no colour.</summary>
    Depth,
}
