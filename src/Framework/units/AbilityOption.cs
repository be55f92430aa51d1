using Mossgrove.Engine;

namespace Tessarine.UnitFramework;

/// <summary>A variant of ability T, found on the ability's scene object or below it.</summary>
public abstract class AbilityOption<T> : Component, IAbilityOption where T : class
{
    public T Ability { get; private set; } = null!;

    public int EnablerPriority { get; set; }

    public abstract void OptionInvoke(object[] parameters, object[] returns);

    protected override void OnCreated() =>
        Ability = GetComponentInParent<T>() ?? throw new InvalidOperationException(
            string.Format("Ability option {0} need be a children from {1}", GetType().FullName, typeof(T).FullName));
}
