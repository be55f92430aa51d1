using System.Numerics;
using System.Runtime.CompilerServices;
using Mossgrove.Engine;
using Mesh = Mossgrove.Engine.Mesh;

namespace Mossgrove.Desktop.Rendering;

/// <summary>
/// Paints a model's stand-in tiles on the processor, rows in parallel: each pose row of its atlas
/// seen straight on from every view bin of <see cref="StandInLayout"/>, the row's sphere filling
/// the tile. A texel holds the paint's number (0 where nothing is), the nearest face's normal
/// towards the eye as the half octahedron's x and y, and how far towards the eye that face lies
/// within the sphere (0 at its back, 255 at its front). Beside the picture, each tile's covered
/// texels: a rectangle from its lower left texel up to the one past its upper right.
/// </summary>
internal static class StandInPainter
{
    const int T = StandInLayout.TileSize;

    /// <summary>
    /// The picture of every tile, RGBA, bottom row first, <see cref="StandInLayout.PictureSize"/>
    /// large, and each tile's covered rectangle (left, bottom, right, top), one RGBA texel per
    /// tile of the <see cref="StandInLayout.GridSize"/>. <paramref name="paintOf"/> gives each
    /// vertex's paint number, from 1.
    /// </summary>
    public static (byte[] Picture, byte[] Bounds) Paint(Mesh mesh, byte[] paintOf, FloatTexture atlas, Vector4[] rowSpheres)
    {
        var (width, height) = StandInLayout.PictureSize(atlas.height);
        var (across, up) = StandInLayout.GridSize(atlas.height);
        var picture = new byte[width * height * 4];
        var bounds = new byte[across * up * 4];
        var views = Views();
        Parallel.For(0, atlas.height, row =>
        {
            if (rowSpheres[row].W <= 0) return;
            var tile = new TileCanvas(mesh.VertexCount);
            for (var view = 0; view < views.Length; view++)
            {
                tile.Paint(mesh, paintOf, atlas, row, rowSpheres[row], views[view]);
                var (column, line) = StandInLayout.TileCell(row, view);
                tile.CopyTo(picture, width, column * T, line * T);
                tile.Covered.CopyTo(bounds.AsSpan((line * across + column) * 4, 4));
            }
        });
        return (picture, bounds);
    }

    /// <summary>Each view's right, up and towards-the-eye axes, in tile order (elevation bin after elevation bin, yaw bins within).</summary>
    static ViewAxes[] Views()
    {
        var views = new ViewAxes[StandInLayout.TilesPerRow];
        for (var elevation = 0; elevation < StandInLayout.ElevationBins; elevation++)
            for (var yaw = 0; yaw < StandInLayout.YawBins; yaw++)
                views[elevation * StandInLayout.YawBins + yaw] = StandInLayout.ViewAxes(StandInLayout.BinDirection(yaw, elevation));
        return views;
    }

    /// <summary>One tile being painted, with its depths and the mesh's vertices in tile space.</summary>
    sealed class TileCanvas(int vertexCount)
    {
        readonly Vector3[] placed = new Vector3[vertexCount];
        readonly float[] nearest = new float[T * T];
        readonly uint[] texels = new uint[T * T];
        readonly byte[] covered = new byte[4];

        /// <summary>The covered texels: left, bottom, then one past the right and the top; all 0 when none is.</summary>
        public ReadOnlySpan<byte> Covered => covered;

        // Painted once per model at first sight: compiled at full speed at once rather than after warming up.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Paint(Mesh mesh, byte[] paintOf, FloatTexture atlas, int row, Vector4 sphere, in ViewAxes axes)
        {
            Array.Fill(nearest, float.NegativeInfinity);
            Array.Clear(texels);
            covered[0] = covered[1] = T;
            covered[2] = covered[3] = 0;
            var center = new Vector3(sphere.X, sphere.Y, sphere.Z);
            var toPixels = T / (2 * sphere.W);
            for (var v = 0; v < placed.Length; v++)
            {
                var pixel = atlas.GetPixel(BakedMeshWeld.ColumnOf(mesh, v), row);
                var offset = axes.Seen(new Vector3(pixel.X, pixel.Y, pixel.Z) - center);
                // x and y in pixels from the tile's lower left corner, z in sphere radii towards the eye.
                placed[v] = new Vector3(offset.X * toPixels + T / 2f, offset.Y * toPixels + T / 2f, offset.Z / sphere.W);
            }
            var triangles = mesh.triangles;
            for (var i = 0; i + 2 < triangles.Length; i += 3)
                Fill(placed[triangles[i]], placed[triangles[i + 1]], placed[triangles[i + 2]], paintOf[triangles[i]]);
            if (covered[2] == 0) covered[0] = covered[1] = 0;
        }

        /// <summary>Covers the texels whose centres the triangle holds where it is nearer the eye than what is there.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Fill(Vector3 a, Vector3 b, Vector3 c, byte paint)
        {
            var area = Edge(a, b, c.X, c.Y);
            // Front faces wind clockwise as the eye sees them (y up), which is a negative area here.
            if (area >= 0) return;
            var texel = Texel(paint, FaceNormal(a, b, c));
            var perArea = 1 / area;
            var (minX, maxX) = (Math.Max(0, (int)MathF.Floor(Min(a.X, b.X, c.X))), Math.Min(T - 1, (int)MathF.Ceiling(Max(a.X, b.X, c.X))));
            var (minY, maxY) = (Math.Max(0, (int)MathF.Floor(Min(a.Y, b.Y, c.Y))), Math.Min(T - 1, (int)MathF.Ceiling(Max(a.Y, b.Y, c.Y))));
            for (var y = minY; y <= maxY; y++)
                for (var x = minX; x <= maxX; x++)
                {
                    var (px, py) = (x + 0.5f, y + 0.5f);
                    var (wa, wb, wc) = (Edge(b, c, px, py) * perArea, Edge(c, a, px, py) * perArea, Edge(a, b, px, py) * perArea);
                    if (wa < 0 || wb < 0 || wc < 0) continue;
                    var depth = wa * a.Z + wb * b.Z + wc * c.Z;
                    var index = y * T + x;
                    if (depth <= nearest[index]) continue;
                    nearest[index] = depth;
                    texels[index] = texel | (uint)Byte(depth * 0.5f + 0.5f) << 24;
                    Cover(x, y);
                }
        }

        void Cover(int x, int y)
        {
            covered[0] = (byte)Math.Min(covered[0], x);
            covered[1] = (byte)Math.Min(covered[1], y);
            covered[2] = (byte)Math.Max(covered[2], x + 1);
            covered[3] = (byte)Math.Max(covered[3], y + 1);
        }

        public void CopyTo(byte[] picture, int pictureWidth, int left, int bottom)
        {
            var rowBytes = T * 4;
            var source = System.Runtime.InteropServices.MemoryMarshal.AsBytes(texels.AsSpan());
            for (var y = 0; y < T; y++)
                source.Slice(y * rowBytes, rowBytes).CopyTo(picture.AsSpan(((bottom + y) * pictureWidth + left) * 4, rowBytes));
        }

        static float Edge(Vector3 from, Vector3 to, float x, float y) => (to.X - from.X) * (y - from.Y) - (to.Y - from.Y) * (x - from.X);

        /// <summary>The face's normal, turned towards the eye.</summary>
        static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
        {
            // Back in equal units on all three axes before the cross product.
            var scale = new Vector3(1, 1, T / 2f);
            var normal = Vector3.Cross((b - a) * scale, (c - a) * scale);
            normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitZ;
            return normal.Z < 0 ? -normal : normal;
        }

        /// <summary>Red the paint, green and blue the normal, in the byte order of an RGBA texel; depth goes in alpha.</summary>
        static uint Texel(byte paint, Vector3 normal)
        {
            var folded = new Vector2(normal.X, normal.Y) / (MathF.Abs(normal.X) + MathF.Abs(normal.Y) + normal.Z);
            return paint | (uint)Byte(folded.X * 0.5f + 0.5f) << 8 | (uint)Byte(folded.Y * 0.5f + 0.5f) << 16;
        }

        static byte Byte(float unit) => (byte)Math.Clamp((int)MathF.Round(unit * 255), 0, 255);

        static float Min(float a, float b, float c) => MathF.Min(a, MathF.Min(b, c));

        static float Max(float a, float b, float c) => MathF.Max(a, MathF.Max(b, c));
    }
}
