using System.Numerics;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>Simple solids for scenery, centred on the origin in x and z, standing on y = 0 where they have a base.</summary>
public static class MeshShapes
{
    /// <summary>A flat rectangle on the ground, facing up.</summary>
    public static Mesh Quad(string name, float width, float depth) =>
        AddGroundQuad(new MeshBuilder(), -width / 2, -depth / 2, width, depth).Build(name);

    /// <summary>An upward-facing rectangle from corner (x, z) spanning width along x and depth along z.</summary>
    static MeshBuilder AddGroundQuad(MeshBuilder builder, float x, float z, float width, float depth) =>
        builder.Quad(new(x, 0, z), new(x, 0, z + depth), new(x + width, 0, z + depth), new(x + width, 0, z));

    /// <summary>Square tiles on the ground, <paramref name="columns"/> along x and <paramref name="rows"/> along z, in two alternating colours.</summary>
    public static Mesh Checker(string name, int columns, int rows, float tileSize, Vector4 even, Vector4 odd)
    {
        var builder = new MeshBuilder();
        var (x0, z0) = (-columns * tileSize / 2, -rows * tileSize / 2);
        for (var row = 0; row < rows; row++)
            for (var column = 0; column < columns; column++)
            {
                builder.Color = (row + column) % 2 == 0 ? even : odd;
                AddGroundQuad(builder, x0 + column * tileSize, z0 + row * tileSize, tileSize, tileSize);
            }
        return builder.Build(name);
    }

    /// <summary>The outline of a square on the ground: four flat bars of <paramref name="thickness"/> inside its edge.</summary>
    public static Mesh Frame(string name, float size, float thickness)
    {
        var builder = new MeshBuilder();
        var h = size / 2;
        AddGroundQuad(builder, -h, -h, size, thickness);
        AddGroundQuad(builder, -h, h - thickness, size, thickness);
        AddGroundQuad(builder, -h, -h + thickness, thickness, size - 2 * thickness);
        AddGroundQuad(builder, h - thickness, -h + thickness, thickness, size - 2 * thickness);
        return builder.Build(name);
    }

    /// <summary>A box resting on the ground.</summary>
    public static Mesh Box(string name, Vector3 size)
    {
        var (x, y, z) = (size.X / 2, size.Y, size.Z / 2);
        Vector3 lbb = new(-x, 0, -z), lbt = new(-x, y, -z), lfb = new(-x, 0, z), lft = new(-x, y, z);
        Vector3 rbb = new(x, 0, -z), rbt = new(x, y, -z), rfb = new(x, 0, z), rft = new(x, y, z);
        return new MeshBuilder()
            .Quad(lbt, lft, rft, rbt) // top
            .Quad(lbb, rbb, rfb, lfb) // bottom
            .Quad(lbb, lbt, rbt, rbb) // back (-z)
            .Quad(rfb, rft, lft, lfb) // front (+z)
            .Quad(lfb, lft, lbt, lbb) // left (-x)
            .Quad(rbb, rbt, rft, rfb) // right (+x)
            .Build(name);
    }

    /// <summary>A cone or frustum on the ground; a top radius of zero makes a point.</summary>
    public static Mesh Frustum(string name, float bottomRadius, float topRadius, float height, int segments) =>
        AddFrustum(new MeshBuilder(), bottomRadius, topRadius, height, segments, 0f).Build(name);

    /// <summary>An arrow along +y, centred on the origin: a wooden shaft and a steel head at the top.</summary>
    public static Mesh Arrow(string name, float length, float shaftRadius, Vector4 shaftColor, Vector4 headColor)
    {
        var headLength = length * 0.22f;
        var builder = new MeshBuilder { Color = shaftColor };
        AddFrustum(builder, shaftRadius, shaftRadius, length - headLength, 4, -length / 2);
        builder.Color = headColor;
        AddFrustum(builder, shaftRadius * 2.5f, 0f, headLength, 4, length / 2 - headLength);
        return builder.Build(name);
    }

    static MeshBuilder AddFrustum(MeshBuilder builder, float bottomRadius, float topRadius, float height, int segments, float baseHeight)
    {
        var lift = new Vector3(0, baseHeight, 0);
        var top = new Vector3(0, height, 0) + lift;
        for (var i = 0; i < segments; i++)
        {
            var (a, b) = (Around(i, segments), Around(i + 1, segments));
            var (bottomA, bottomB) = (a * bottomRadius + lift, b * bottomRadius + lift);
            if (topRadius <= 0) builder.Triangle(bottomA, bottomB, top);
            else
            {
                var (topA, topB) = (a * topRadius + top, b * topRadius + top);
                builder.Quad(bottomA, bottomB, topB, topA);
                builder.Triangle(top, topA, topB);
            }
            builder.Triangle(lift, bottomB, bottomA);
        }
        return builder;
    }

    /// <summary>A point on the unit circle in the ground plane, turning clockwise seen from above.</summary>
    static Vector3 Around(int step, int segments)
    {
        var angle = MathF.Tau * step / segments;
        return new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
    }
}
