using System.Numerics;

namespace Mossgrove.Desktop.Rendering;

/// <summary>A sphere around everything a mesh can cover, for culling.</summary>
internal readonly record struct BoundingSphere(Vector3 Center, float Radius)
{
    public static BoundingSphere FromBox(Vector3 min, Vector3 max) => new((min + max) / 2, Vector3.Distance(min, max) / 2);

    /// <summary>A sphere around both; an empty one (radius 0 at the origin) adds nothing.</summary>
    public BoundingSphere Union(BoundingSphere other)
    {
        if (other.Radius <= 0 && other.Center == Vector3.Zero) return this;
        var offset = other.Center - Center;
        var distance = offset.Length();
        if (distance + other.Radius <= Radius) return this;
        if (distance + Radius <= other.Radius) return other;
        var radius = (distance + Radius + other.Radius) / 2;
        return new(Center + offset / distance * (radius - Radius), radius);
    }

    /// <summary>The sphere after a world transform; non-uniform scale grows it by the largest axis.</summary>
    public BoundingSphere Transformed(in Matrix4x4 world)
    {
        var scaleX = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var scaleY = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var scaleZ = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        var scale = MathF.Sqrt(MathF.Max(scaleX, MathF.Max(scaleY, scaleZ)));
        return new(Vector3.Transform(Center, world), Radius * scale);
    }
}
