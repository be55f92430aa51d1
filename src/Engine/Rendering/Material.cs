using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>Which shader draws a mesh, and with what textures and colour.</summary>
public sealed class Material : DataAsset
{
    public string shaderName = "Lit";
    public Vector4 color = Vector4.One;
    /// <summary>For the vertex-animation shader: the baked position atlas.</summary>
    public FloatTexture? mainTexture;
}
