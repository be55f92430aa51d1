using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>
/// An endless ground plane through the object's position, facing along its up axis.
/// Rays hit it from above only.
/// </summary>
public sealed class GroundCollider : Collider
{
    internal override bool Intersect(in Ray ray, out float distance, out Vector3 normal)
    {
        normal = Transform.Up;
        var approach = Vector3.Dot(ray.Direction, normal);
        distance = approach < -1e-9f ? Vector3.Dot(Transform.Position - ray.Origin, normal) / approach : -1f;
        return distance >= 0;
    }
}
