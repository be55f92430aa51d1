using System.Numerics;

namespace Mossgrove.Baker.Preview;

/// <summary>
/// Draws posed triangles into a picture with a depth buffer and flat light, seen along a fixed
/// direction: a stand-in for the game's drawing, good enough to judge a pose.
/// </summary>
internal sealed class PoseRasterizer(int width, int height)
{
    static readonly Vector3 Light = Vector3.Normalize(new Vector3(0.35f, 0.85f, 0.4f));
    static readonly Vector3 Background = new(0.55f, 0.68f, 0.48f);

    public readonly byte[] Rgb = Fill(width, height);
    readonly float[] depth = Enumerable.Repeat(float.MaxValue, width * height).ToArray();

    /// <summary>Draws a mesh pose with its cell's top-left at (<paramref name="left"/>, <paramref name="top"/>).</summary>
    /// <param name="span">How many model units the cell's width shows.</param>
    public void Draw(Vector3[] positions, Vector4[] colors, int[] triangles, Vector4 tint, ViewDirection view, int left, int top, int cell, float span = 1.9f)
    {
        var scale = cell / span;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var (a, b, c) = (positions[triangles[t]], positions[triangles[t + 1]], positions[triangles[t + 2]]);
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-14f) continue;
            normal = Vector3.Normalize(normal);
            var paint = colors[triangles[t]];
            var rgb = new Vector3(paint.X, paint.Y, paint.Z) * (paint.W > 0.5f ? new Vector3(tint.X, tint.Y, tint.Z) : Vector3.One);
            var shade = rgb * (0.42f + 0.58f * MathF.Max(0, Vector3.Dot(normal, Light)));
            Fill(view.Project(a, scale, left, top, cell), view.Project(b, scale, left, top, cell), view.Project(c, scale, left, top, cell), shade);
        }
    }

    /// <summary>Whether anything was drawn at pixel <paramref name="index"/> (row by row from the top).</summary>
    public bool Covered(int index) => depth[index] < float.MaxValue;

    void Fill(Vector3 a, Vector3 b, Vector3 c, Vector3 color)
    {
        var area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-6f) return;
        var (minX, maxX) = ((int)MathF.Max(0, MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)))), (int)MathF.Min(width - 1, MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X)))));
        var (minY, maxY) = ((int)MathF.Max(0, MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)))), (int)MathF.Min(height - 1, MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)))));
        for (var y = minY; y <= maxY; y++)
            for (var x = minX; x <= maxX; x++)
            {
                var p = new Vector3(x + 0.5f, y + 0.5f, 0);
                var (w0, w1, w2) = (Edge(b, c, p) / area, Edge(c, a, p) / area, Edge(a, b, p) / area);
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                var z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                var i = y * width + x;
                if (z >= depth[i]) continue;
                depth[i] = z;
                Rgb[i * 3] = ToByte(color.X);
                Rgb[i * 3 + 1] = ToByte(color.Y);
                Rgb[i * 3 + 2] = ToByte(color.Z);
            }
    }

    static float Edge(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    static byte ToByte(float value) => (byte)Math.Clamp((int)(value * 255f + 0.5f), 0, 255);

    static byte[] Fill(int width, int height)
    {
        var rgb = new byte[width * height * 3];
        for (var i = 0; i < width * height; i++)
        {
            rgb[i * 3] = ToByte(Background.X);
            rgb[i * 3 + 1] = ToByte(Background.Y);
            rgb[i * 3 + 2] = ToByte(Background.Z);
        }
        return rgb;
    }
}

/// <summary>An orthographic view along a direction, with y up on the picture.</summary>
internal readonly struct ViewDirection
{
    readonly Vector3 right;
    readonly Vector3 up;
    readonly Vector3 forward;

    /// <summary>A view from <paramref name="eye"/> (a direction from the model) toward the model.</summary>
    public ViewDirection(Vector3 eye)
    {
        forward = Vector3.Normalize(-eye);
        right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        up = Vector3.Cross(forward, right);
    }

    public Vector3 Project(Vector3 p, float scale, int left, int top, int cell)
    {
        var centred = p - new Vector3(0, 0.6f, 0);
        return new Vector3(left + cell / 2f + Vector3.Dot(centred, right) * scale, top + cell / 2f - Vector3.Dot(centred, up) * scale, Vector3.Dot(centred, forward));
    }
}
