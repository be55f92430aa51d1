/*
 * Converts red, green, blue, alpha vectors to the precision a format can hold. ReadableTexture
 * goes through Encode and Decode, which turn one texel into bytes and back, while RenderTexture
 * keeps vectors and only rounds them with Quantize. BytesPerTexel, Encode and Decode must agree on
 * size and channel order for each TextureFormat; a value they do not list is handled as four
 * 32-bit floats.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>The precision of each format: values are rounded as the format would store them.</summary>
public static class TexelCodec
{
    /// <summary>
    /// Also the stride of ReadableTexture's data: 2 x 2 texels of RgbaHalf take 4 * 8 = 32 bytes.
    /// </summary>
    public static int BytesPerTexel(TextureFormat format) => format switch
    {
        TextureFormat.Argb8 or TextureFormat.Rgba8 => 4,
        TextureFormat.RgbaHalf => 8,
        _ => 16,
    };

    /// <summary>An RGBA colour as a render texture of <paramref name="format"/> keeps it.</summary>
    public static Vector4 Quantize(RenderTextureFormat format, Vector4 rgba) => format switch
    {
        RenderTextureFormat.Argb8 => new(Unorm8(rgba.X), Unorm8(rgba.Y), Unorm8(rgba.Z), Unorm8(rgba.W)),
        RenderTextureFormat.ArgbHalf => new((float)(Half)rgba.X, (float)(Half)rgba.Y, (float)(Half)rgba.Z, (float)(Half)rgba.W),
        RenderTextureFormat.ArgbInt => new(Integer(rgba.X), Integer(rgba.Y), Integer(rgba.Z), Integer(rgba.W)),
        RenderTextureFormat.RFloat => new(rgba.X, 0f, 0f, 1f),
        RenderTextureFormat.Depth => Vector4.Zero,
        _ => rgba,
    };

    public static void Encode(TextureFormat format, Vector4 rgba, Span<byte> texel)
    {
        switch (format)
        {
            // Alpha goes first: (1, 0.5, 0, 1) is stored as 255, 255, 128, 0.
            case TextureFormat.Argb8:
                texel[0] = Byte(rgba.W); texel[1] = Byte(rgba.X); texel[2] = Byte(rgba.Y); texel[3] = Byte(rgba.Z);
                break;
            case TextureFormat.Rgba8:
                texel[0] = Byte(rgba.X); texel[1] = Byte(rgba.Y); texel[2] = Byte(rgba.Z); texel[3] = Byte(rgba.W);
                break;
            // The float formats are not clamped, so values outside 0 to 1 survive.
            case TextureFormat.RgbaHalf:
                for (var c = 0; c < 4; c++) BinaryPrimitives.WriteHalfLittleEndian(texel[(c * 2)..], (Half)rgba[c]);
                break;
            default:
                for (var c = 0; c < 4; c++) BinaryPrimitives.WriteSingleLittleEndian(texel[(c * 4)..], rgba[c]);
                break;
        }
    }

    public static Vector4 Decode(TextureFormat format, ReadOnlySpan<byte> texel) => format switch
    {
        TextureFormat.Argb8 => new Vector4(texel[1], texel[2], texel[3], texel[0]) / 255f,
        TextureFormat.Rgba8 => new Vector4(texel[0], texel[1], texel[2], texel[3]) / 255f,
        TextureFormat.RgbaHalf => new((float)BinaryPrimitives.ReadHalfLittleEndian(texel), (float)BinaryPrimitives.ReadHalfLittleEndian(texel[2..]),
            (float)BinaryPrimitives.ReadHalfLittleEndian(texel[4..]), (float)BinaryPrimitives.ReadHalfLittleEndian(texel[6..])),
        _ => new(BinaryPrimitives.ReadSingleLittleEndian(texel), BinaryPrimitives.ReadSingleLittleEndian(texel[4..]),
            BinaryPrimitives.ReadSingleLittleEndian(texel[8..]), BinaryPrimitives.ReadSingleLittleEndian(texel[12..])),
    };

    /// <summary>
    /// NaN is replaced first because Math.Clamp would let it through. Ties round to even: 0.5 gives
    /// 127.5, stored as 128.
    /// </summary>
    static byte Byte(float value) => (byte)MathF.Round(Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f) * 255f);

    /// <summary>
    /// Matches an 8-bit Encode followed by Decode: 0.5 comes back as 128 / 255, about 0.502.
    /// </summary>
    static float Unorm8(float value) => Byte(value) / 255f;

    /// <summary>
    /// Fractions are cut towards zero, so 2.9 gives 2 and -2.9 gives -2; the clamp turns infinities
    /// into finite values.
    /// </summary>
    static float Integer(float value) =>
        float.IsNaN(value) ? 0f : MathF.Truncate(Math.Clamp(value, int.MinValue, int.MaxValue));
}
