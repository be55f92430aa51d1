namespace Tessarine.UnitFramework;

/// <summary>Marks an ability that runs only while somebody has activated it.</summary>
public interface IActiveAbility : IAbilityBase;
