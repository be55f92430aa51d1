using Mossgrove.Engine;

namespace Mossgrove.Baker;

/// <summary>Copies what a render texture holds into a readable texture.</summary>
public static class RenderTextureToTexture2D
{
    public static ReadableTexture Convert(RenderTexture rt) => Convert(rt, TextureFormatFor(rt.format));

    public static ReadableTexture Convert(RenderTexture rt, TextureFormat format)
    {
        var texture = new ReadableTexture(rt.width, rt.height, format, mipmaps: false) { Name = rt.Name };
        RenderTarget.Active = rt;
        texture.ReadPixels(0, 0, rt.width, rt.height, 0, 0);
        RenderTarget.Active = null;
        return texture;
    }

    /// <summary>The readable format that keeps a render texture format's content; 8-bit ARGB, with a warning, for the rest.</summary>
    public static TextureFormat TextureFormatFor(RenderTextureFormat format)
    {
        switch (format)
        {
            case RenderTextureFormat.Argb8: return TextureFormat.Argb8;
            case RenderTextureFormat.ArgbHalf: return TextureFormat.RgbaHalf;
            case RenderTextureFormat.ArgbFloat: return TextureFormat.RgbaFloat;
            case RenderTextureFormat.ArgbInt: return TextureFormat.Rgba8;
            default:
                Log.Warning("Unsuported RenderTextureFormat.");
                return TextureFormat.Argb8;
        }
    }
}
