using Tessarine.LifetimeManagement;

namespace GameWorld.Bots;

/// <summary>A circle on the ground plane around its scene object that pushes avoidance receivers away.</summary>
public sealed class AvoidanceObstacle : LifetimeComponent, ISceneObject
{
    public float radius;
}
