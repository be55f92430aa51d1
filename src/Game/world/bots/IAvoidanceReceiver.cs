using System.Numerics;
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;

namespace GameWorld.Bots;

/// <summary>Something pushed away from the avoidance obstacles that overlap it.</summary>
public interface IAvoidanceReceiver : ILifetime, ISceneObject
{
    /// <summary>Receives the push computed this frame.</summary>
    Vector3 AvoidanceVector { set; }

    /// <summary>The body; its position is the receiver's centre.</summary>
    Transform Transform { get; }

    /// <summary>Read once, at registration.</summary>
    float Radius { get; }

    /// <summary>Obstacles that must not push this receiver; read every frame.</summary>
    List<AvoidanceObstacle> IgnoredObstacles { get; }
}
