using System.Numerics;
using Mossgrove.Engine;
using Raylib_cs;

namespace Mossgrove.Desktop.Rendering;

/// <summary>A baked position atlas on the graphics device, as 32-bit float RGBA texels.</summary>
internal sealed unsafe class AtlasTexture : IDisposable
{
    /// <summary>The largest side every OpenGL 3.3 device supports.</summary>
    public const int MaxSide = 16384;

    AtlasTexture(FloatTexture source)
    {
        fixed (float* data = source.texels)
            Id = Rlgl.LoadTexture(data, source.width, source.height, PixelFormat.UncompressedR32G32B32A32, 1);
        Bounds = PoseBounds(source, 0, source.height);
    }

    public uint Id { get; }

    /// <summary>Around every baked position, so culling keeps a character whatever pose it shows.</summary>
    public BoundingSphere Bounds { get; }

    /// <summary>Uploads an atlas, or returns null with the reason when it cannot be used.</summary>
    public static AtlasTexture? Upload(FloatTexture source, out string? problem)
    {
        problem = ProblemWith(source);
        if (problem is not null) return null;
        var texture = new AtlasTexture(source);
        if (texture.Id != 0) return texture;
        problem = $"The graphics device refused the {source.width} x {source.height} atlas '{source.Name}'";
        return null;
    }

    public void Dispose() => Rlgl.UnloadTexture(Id);

    /// <summary>Why the atlas cannot be used, or null when it can.</summary>
    internal static string? ProblemWith(FloatTexture source)
    {
        if (source.width <= 0 || source.height <= 0 || source.width > MaxSide || source.height > MaxSide)
            return $"Atlas '{source.Name}' is {source.width} x {source.height}; each side must be 1 to {MaxSide}";
        if (source.texels.Length != source.width * source.height * 4)
            return $"Atlas '{source.Name}' has {source.texels.Length} floats, not 4 for each of its {source.width} x {source.height} texels";
        return null;
    }

    /// <summary>
    /// A sphere around the positions in rows [<paramref name="firstRow"/>, <paramref name="endRow"/>)
    /// of an atlas; radius 0 at the origin when they hold none. Texels that carry a position have
    /// alpha 1; empty ones are all zero.
    /// </summary>
    public static BoundingSphere PoseBounds(FloatTexture source, int firstRow, int endRow)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var texels = source.texels;
        for (var i = firstRow * source.width * 4; i < endRow * source.width * 4; i += 4)
        {
            if (texels[i + 3] <= 0) continue;
            var position = new Vector3(texels[i], texels[i + 1], texels[i + 2]);
            if (!float.IsFinite(position.X + position.Y + position.Z)) continue;
            min = Vector3.Min(min, position);
            max = Vector3.Max(max, position);
        }
        return min.X > max.X ? new BoundingSphere(Vector3.Zero, 0) : BoundingSphere.FromBox(min, max);
    }
}
