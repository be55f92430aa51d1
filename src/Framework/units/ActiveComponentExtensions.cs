using Mossgrove.Engine;

namespace Tessarine.UnitFramework;

/// <summary>Activation called on the ability itself.</summary>
public static class ActiveComponentExtensions
{
    static readonly List<EngineObject> tempDeactivatorsList = [];

    public static void AddActivator(this IActiveAbility ability, EngineObject activator) =>
        ActiveAbilitySystem.AddActivator(ability, activator);

    public static bool RemoveActivator(this IActiveAbility ability, EngineObject activator) =>
        ActiveAbilitySystem.RemoveActivator(ability, activator);

    /// <summary>Whether the ability would be active once activated: nothing but its active component holds it back.</summary>
    public static bool IsAvailable(this IAbilityBase ability)
    {
        tempDeactivatorsList.Clear();
        ability.GetDeactivators(tempDeactivatorsList);
        var available = tempDeactivatorsList.Count == 0 || (tempDeactivatorsList.Count == 1 && tempDeactivatorsList[0] is ActiveComponent);
        tempDeactivatorsList.Clear();
        return available;
    }
}
