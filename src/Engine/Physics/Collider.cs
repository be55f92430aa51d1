using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>A shape that rays can hit. Only enabled colliders on active objects take part.</summary>
public abstract class Collider : Component
{
    protected internal override void OnCreated() => PhysicsWorld.Register(this);

    protected internal override void OnDestroyed() => PhysicsWorld.Unregister(this);

    /// <summary>Where a ray with a unit direction enters the shape from outside, if it does.</summary>
    internal abstract bool Intersect(in Ray ray, out float distance, out Vector3 normal);
}
