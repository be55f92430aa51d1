/*
 * Checks the conversion of render textures into readable ones: the format chosen, the precision
 * kept, depth targets, and reading with no active target. Target supplies a 5 × 3 texture cleared
 * to one colour and leaves no target active, so a test can see whether the conversion cleans up
 * after itself. Vector4Comparer allows for rounding where a value passes through 8-bit channels.
 */
using System.Numerics;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Baker.Tests;

public sealed class TextureConversionTests : HeadlessTest
{
    /// <summary>
    /// Source format, resulting format, and whether a warning is expected; the last two rows have
    /// no direct match and fall back to Argb8 with a warning.
    /// </summary>
    public static TheoryData<RenderTextureFormat, TextureFormat, bool> Table => new()
    {
        { RenderTextureFormat.Argb8, TextureFormat.Argb8, false },
        { RenderTextureFormat.ArgbHalf, TextureFormat.RgbaHalf, false },
        { RenderTextureFormat.ArgbFloat, TextureFormat.RgbaFloat, false },
        { RenderTextureFormat.ArgbInt, TextureFormat.Rgba8, false },
        { RenderTextureFormat.Depth, TextureFormat.Argb8, true },
        { RenderTextureFormat.RFloat, TextureFormat.Argb8, true },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_render_format_converts_to_its_texture_format(RenderTextureFormat from, TextureFormat to, bool warns)
    {
        var texture = RenderTextureToTexture2D.Convert(Target(from, new Vector4(0.25f, 0.5f, 0.75f, 1f)));

        Assert.Equal(to, texture.Format);
        Assert.Equal((5, 3), (texture.Width, texture.Height));
        Assert.False(texture.HasMipmaps);
        // Compared with the flag, so a warning on a supported format fails just like a missing
        // one.
        Assert.Equal(warns, Logs.Contains(LogLevel.Warning, "Unsuported RenderTextureFormat."));
        Assert.Null(RenderTarget.Active);
        Assert.False(texture.IsUploaded);
    }

    /// <summary>
    /// The value written and the value read back. 0.1 becomes the nearest half float, or 0.1 × 255
    /// = 25.5 stored as 26 in eight bits; 3.7 is beyond an 8-bit channel's range and reads as 1.
    /// </summary>
    [Theory]
    [InlineData(RenderTextureFormat.ArgbFloat, 0.1f, 0.1f)]
    [InlineData(RenderTextureFormat.ArgbHalf, 0.1f, 0.0999755859375f)]
    [InlineData(RenderTextureFormat.Argb8, 0.1f, 26 / 255f)]
    [InlineData(RenderTextureFormat.ArgbInt, 3.7f, 1f)]
    public void Converted_texels_keep_the_precision_both_formats_allow(RenderTextureFormat from, float written, float read)
    {
        var texture = RenderTextureToTexture2D.Convert(Target(from, new Vector4(written, 0, 0, 1)));

        // (4, 2) is the last texel of the 5 × 3 texture, so a conversion that stops short is
        // noticed.
        Assert.Equal(read, texture.GetPixel(4, 2).X, 6);
        Assert.Equal(1f, texture.GetPixel(4, 2).W, 6);
    }

    [Fact]
    public void A_depth_target_reads_as_its_depth()
    {
        var target = new RenderTexture(2, 2, 24, RenderTextureFormat.Depth);
        RenderTarget.Active = target;
        RenderTarget.Clear(clearDepth: true, clearColor: true, Vector4.One, depth: 0.5f);

        var texture = RenderTextureToTexture2D.Convert(target);

        // Depth 0.5 lands on an 8-bit step about 0.002 away; over three channels the distance is
        // about 0.0034, just within 1/255.
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 1f), texture.GetPixel(1, 1), new Vector4Comparer(1f / 255));
    }

    [Fact]
    public void Reading_pixels_without_an_active_target_is_refused()
    {
        var texture = new ReadableTexture(2, 2, TextureFormat.RgbaFloat, false);
        // A known value that the refused read must leave untouched.
        texture.SetPixel(0, 0, Vector4.One);

        texture.ReadPixels(0, 0, 2, 2, 0, 0);

        Assert.Contains(Errors, e => e.Message.Contains("no active render texture"));
        Assert.Equal(Vector4.One, texture.GetPixel(0, 0));
    }

    static RenderTexture Target(RenderTextureFormat format, Vector4 color)
    {
        var target = new RenderTexture(5, 3, 0, format);
        // Clear works on the active target, so the texture is made active for the fill and
        // released afterwards.
        RenderTarget.Active = target;
        RenderTarget.Clear(clearDepth: true, clearColor: true, color);
        RenderTarget.Active = null;
        return target;
    }
}

internal sealed class Vector4Comparer(float tolerance) : IEqualityComparer<Vector4>
{
    public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= tolerance;

    /// <summary>
    /// Values within the tolerance count as equal and must share a hash, which a hash of the
    /// components could not ensure; a constant does.
    /// </summary>
    public int GetHashCode(Vector4 v) => 0;
}
