using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>A box in the object's local space, turned and scaled with its transform.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override bool Intersect(in Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.Zero;
        var worldToLocal = Transform.WorldToLocalMatrix;
        // The map to local space is affine, so the ray parameter (the world distance) is unchanged.
        var origin = Vector3.Transform(ray.Origin, worldToLocal);
        var direction = Vector3.TransformNormal(ray.Direction, worldToLocal);
        var half = Vector3.Abs(size) * 0.5f;
        var entry = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var entryNormal = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis] - center[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (MathF.Abs(o) > half[axis]) return false;
                continue;
            }
            var near = (-MathF.CopySign(half[axis], d) - o) / d;
            var far = (MathF.CopySign(half[axis], d) - o) / d;
            if (near > entry)
            {
                entry = near;
                entryNormal = Vector3.Zero;
                entryNormal[axis] = -MathF.Sign(d);
            }
            exit = MathF.Min(exit, far);
        }
        // A ray that starts inside the box does not hit it.
        if (entry > exit || entry < 0 || entryNormal == Vector3.Zero) return false;
        distance = entry;
        normal = Vector3.Normalize(Vector3.TransformNormal(entryNormal, Matrix4x4.Transpose(worldToLocal)));
        return true;
    }
}
