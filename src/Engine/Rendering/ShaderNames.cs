namespace Mossgrove.Engine;

/// <summary>Names of the shaders the desktop host can draw with, for <see cref="Material.shaderName"/>.</summary>
public static class ShaderNames
{
    /// <summary>Lit by the sun and the sky, in the material's colour times the vertex colours.</summary>
    public const string Lit = "Lit";

    /// <summary>Posed from a baked position atlas (<see cref="Material.mainTexture"/>), with the per-renderer animation values.</summary>
    public const string BakedAnimation = "BakedAnimation";
}
