using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>
/// A texture kept in memory in a chosen format, which code can read and write texel by texel.
/// Changes reach the graphics device only when <see cref="Apply"/> is called.
/// </summary>
public sealed class ReadableTexture : DataAsset
{
    readonly byte[] data;

    public ReadableTexture(int width, int height, TextureFormat format, bool mipmaps)
    {
        Width = Math.Max(width, 0);
        Height = Math.Max(height, 0);
        Format = format;
        HasMipmaps = mipmaps;
        data = new byte[Width * Height * TexelCodec.BytesPerTexel(format)];
    }

    public int Width { get; }
    public int Height { get; }
    public TextureFormat Format { get; }
    public bool HasMipmaps { get; }

    /// <summary>False while memory holds changes the device has not been given.</summary>
    public bool IsUploaded { get; private set; }

    public ReadOnlySpan<byte> RawData => data;

    public Vector4 GetPixel(int x, int y) =>
        Contains(x, y) ? TexelCodec.Decode(Format, Texel(x, y)) : Vector4.Zero;

    public void SetPixel(int x, int y, Vector4 rgba)
    {
        if (!Contains(x, y)) return;
        TexelCodec.Encode(Format, rgba, Texel(x, y));
        IsUploaded = false;
    }

    /// <summary>
    /// Copies the rectangle at (<paramref name="x"/>, <paramref name="y"/>) of the active render target
    /// to this texture at (<paramref name="destX"/>, <paramref name="destY"/>); texels outside either are skipped.
    /// </summary>
    public void ReadPixels(int x, int y, int width, int height, int destX, int destY)
    {
        var source = RenderTarget.Active;
        if (source is null)
        {
            Log.Error("There is no active render texture to read pixels from", this);
            return;
        }
        var depthOnly = source.format == RenderTextureFormat.Depth;
        for (var row = 0; row < height; row++)
            for (var column = 0; column < width; column++)
            {
                if (!source.Contains(x + column, y + row)) continue;
                var value = depthOnly ? DepthAsColor(source.GetDepth(x + column, y + row)) : source.GetTexel(x + column, y + row);
                SetPixel(destX + column, destY + row, value);
            }
    }

    /// <summary>Marks the memory copy as given to the device.</summary>
    public void Apply() => IsUploaded = true;

    static Vector4 DepthAsColor(float depth) => new(depth, depth, depth, 1f);

    bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    Span<byte> Texel(int x, int y)
    {
        var size = TexelCodec.BytesPerTexel(Format);
        return data.AsSpan((y * Width + x) * size, size);
    }
}
