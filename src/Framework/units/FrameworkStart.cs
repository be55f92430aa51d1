using Mossgrove.Engine;
using Tessarine.LifetimeManagement;

namespace Tessarine.UnitFramework;

/// <summary>
/// The framework's one hook after the first scene has loaded. The engine runs such hooks in no
/// set order, so here the registry starts before the systems that perceive through it.
/// </summary>
internal static class FrameworkStart
{
    [AfterFirstSceneLoad]
    static void AfterFirstSceneLoad()
    {
        Lifetime.StartAfterFirstSceneLoad();
        PassiveSystem.CreateInstance();
        ActiveAbilitySystem.CreateInstance();
    }
}
