using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Baker;

/// <summary>Holds a texture chosen for conversion to an image file; it converts nothing itself.</summary>
public sealed class TextureAssetToPNGConverter : Component
{
    public ReadableTexture? texture2D;
    public bool convert;
    public Vector2 pixelsScaleOffset;
}
