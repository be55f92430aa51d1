/*
 * Keeps all texels in one flat array, four floats each, which GetPixel and SetPixel index by row
 * and column.
 */
namespace Mossgrove.Engine;

/// <summary>A texture of 32-bit float RGBA texels, row by row from the bottom.</summary>
public class FloatTexture : DataAsset
{
    public int width;
    public int height;
    public float[] texels = [];

    /// <summary>
    /// Runtime.Instantiate copies an asset through this constructor, then fills the public fields.
    /// </summary>
    public FloatTexture() { }

    public FloatTexture(int width, int height)
    {
        this.width = width;
        this.height = height;
        texels = new float[width * height * 4];
    }

    public System.Numerics.Vector4 GetPixel(int x, int y)
    {
        // With width 4, texel (1, 2) starts at (2 * 4 + 1) * 4 = 36.
        var i = (y * width + x) * 4;
        return new(texels[i], texels[i + 1], texels[i + 2], texels[i + 3]);
    }

    public void SetPixel(int x, int y, System.Numerics.Vector4 value)
    {
        var i = (y * width + x) * 4;
        texels[i] = value.X;
        texels[i + 1] = value.Y;
        texels[i + 2] = value.Z;
        texels[i + 3] = value.W;
    }
}
