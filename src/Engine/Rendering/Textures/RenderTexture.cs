using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>
/// A texture that is drawn into (cleared, written by compute kernels) rather than filled from
/// memory. Its texels exist once it is created; colour values keep the precision of its format.
/// </summary>
public sealed class RenderTexture : DataAsset
{
    Vector4[] colors = [];
    float[] depths = [];

    public RenderTexture() { }

    public RenderTexture(int width, int height, int depthBits, RenderTextureFormat format)
    {
        this.width = width;
        this.height = height;
        this.depthBits = depthBits;
        this.format = format;
    }

    public int width;
    public int height;
    /// <summary>0 for no depth buffer.</summary>
    public int depthBits;
    public RenderTextureFormat format;
    /// <summary>Compute kernels may write texels only when this is set before creation.</summary>
    public bool enableRandomWrite;

    public bool IsCreated { get; private set; }

    /// <summary>True when the texels may be written by kernels.</summary>
    public bool AllowsRandomWrite { get; private set; }

    public bool HasDepth => depthBits > 0 || format == RenderTextureFormat.Depth;

    /// <summary>Allocates the texels, cleared to zero colour and far depth. False for a non-positive size.</summary>
    public bool Create()
    {
        if (IsCreated) return true;
        if (width <= 0 || height <= 0)
        {
            Log.Error($"Render texture {Name} cannot be {width} x {height}", this);
            return false;
        }
        colors = new Vector4[width * height];
        depths = HasDepth ? new float[width * height] : [];
        Array.Fill(depths, 1f);
        AllowsRandomWrite = enableRandomWrite;
        IsCreated = true;
        return true;
    }

    public void Release()
    {
        colors = [];
        depths = [];
        IsCreated = false;
        AllowsRandomWrite = false;
    }

    public bool Contains(int x, int y) => IsCreated && (uint)x < (uint)width && (uint)y < (uint)height;

    /// <summary>The colour of a texel; zero outside the texture.</summary>
    public Vector4 GetTexel(int x, int y) => Contains(x, y) ? colors[y * width + x] : Vector4.Zero;

    /// <summary>Writes a texel rounded to the format's precision; writes outside the texture are dropped.</summary>
    public void SetTexel(int x, int y, Vector4 rgba)
    {
        if (Contains(x, y)) colors[y * width + x] = TexelCodec.Quantize(format, rgba);
    }

    public float GetDepth(int x, int y) => Contains(x, y) && depths.Length > 0 ? depths[y * width + x] : 1f;

    internal void FillColor(Vector4 rgba) => Array.Fill(colors, TexelCodec.Quantize(format, rgba));

    internal void FillDepth(float depth) => Array.Fill(depths, depth);
}
