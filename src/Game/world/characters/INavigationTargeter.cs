using System.Numerics;
using Tessarine.LifetimeManagement;
using Tessarine.UnitFramework;

namespace GameWorld.Characters;

/// <summary>An ability that names where its character's navigation agent should go.</summary>
public interface INavigationTargeter : IAbility<Character>, IAbilityBase, ILifetime, ISceneObject
{
    bool HasNavigationTarget { get; }

    /// <summary>The destination; asked only while <see cref="HasNavigationTarget"/> is true.</summary>
    Vector3 GetNavigationTarget();
}
