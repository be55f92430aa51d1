using System.Numerics;

namespace Mossgrove.Baker.Preview;

/// <summary>
/// A model's card picture: its first idle pose seen from the front and a little above, in the
/// side colour, on a clear background, drawn large and averaged down so the edges are smooth.
/// </summary>
public static class Portrait
{
    public const int Size = 128;
    const int Supersample = 3;
    const float Span = 1.5f;
    static readonly ViewDirection View = new(new Vector3(-0.45f, 0.35f, 1f));

    public static byte[] Png(AtlasBake bake)
    {
        const int large = Size * Supersample;
        var canvas = new PoseRasterizer(large, large);
        var idle = bake.Animations[0].slice;
        var pose = PreviewSheets.PoseRow(bake.Atlas, bake.VertexCount, (int)MathF.Round(idle.startFrame * bake.Atlas.height));
        canvas.Draw(pose, bake.BakedMesh.colors, bake.BakedMesh.triangles, PreviewSheets.SideTint, View, 0, 0, large, Span);
        return PngFile.Encode(Size, Size, Downsample(canvas, large), channels: 4);
    }

    /// <summary>Averages each block of drawn pixels into one, weighting colour by coverage.</summary>
    static byte[] Downsample(PoseRasterizer canvas, int large)
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var (sum, covered) = (Vector3.Zero, 0);
                for (var dy = 0; dy < Supersample; dy++)
                    for (var dx = 0; dx < Supersample; dx++)
                    {
                        var i = (y * Supersample + dy) * large + x * Supersample + dx;
                        if (!canvas.Covered(i)) continue;
                        sum += new Vector3(canvas.Rgb[i * 3], canvas.Rgb[i * 3 + 1], canvas.Rgb[i * 3 + 2]);
                        covered++;
                    }
                var o = (y * Size + x) * 4;
                if (covered == 0) continue;
                var mean = sum / covered;
                (rgba[o], rgba[o + 1], rgba[o + 2]) = ((byte)MathF.Round(mean.X), (byte)MathF.Round(mean.Y), (byte)MathF.Round(mean.Z));
                rgba[o + 3] = (byte)(covered * 255 / (Supersample * Supersample));
            }
        return rgba;
    }
}
