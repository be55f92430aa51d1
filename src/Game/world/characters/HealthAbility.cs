/*
 * Keeps hit points between zero and startHealth as Damage and Heal change them, both refusing
 * negative or NaN amounts through IsValidAmount. A hit that empties them runs Die first, so
 * listeners hear Killed, then Damaged, then Changed, all before the delayed removal of the
 * character.
 */
using Mossgrove.Engine;
using Tessarine.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Hit points of a character. The lethal hit stops it, plays its death and removes it shortly after.</summary>
public sealed class HealthAbility : Ability<Character>, ISceneObject
{
    public const float DeathPriority = 10f;
    public const float DestroyDelay = 0.8f;

    public event Action<HealthAbility, Heal>? Healed;
    public event Action<HealthAbility, Damage>? Damaged;
    /// <summary>Raised once, by the lethal hit, before <see cref="Damaged"/>.</summary>
    public event Action<HealthAbility, Damage>? Killed;
    /// <summary>Raised last after every accepted heal or damage.</summary>
    public event Action<HealthAbility>? Changed;

    public float startHealth = 100f;
    float health;
    bool isAlive;
    public CharacterAnimationType? deathAnimation;

    public float Health => health;

    public bool IsAlive => isAlive;

    public float NormalizedHealth => health / startHealth;

    /// <summary>Changing the full hit points keeps the current fraction of them.</summary>
    public float StartHealth
    {
        get => startHealth;
        set
        {
            // Needs the old startHealth, so it runs before the assignment below: 50 of 100 set to
            // 200 gives 100. An old value of zero has no fraction to keep, so health becomes the
            // full new value.
            health = startHealth == 0 ? value : health / startHealth * value;
            startHealth = value;
        }
    }

    protected override void Construct()
    {
        base.Construct();
        isAlive = true;
        health = startHealth;
    }

    public void Damage(Damage damage)
    {
        // Also ignores hits on a character already at zero, so Die does not run again for them.
        if (!IsActive || !(health > 0)) return;
        if (!IsValidAmount(damage.damage, "Damage")) return;
        // Clamping makes the exact comparison with zero below reliable: 30 minus 45 gives 0, not
        // -15.
        health = MathF.Max(health - damage.damage, 0);
        if (health == 0) Die(damage);
        Damaged?.Invoke(this, damage);
        Changed?.Invoke(this);
    }

    public void Heal(Heal heal)
    {
        if (!IsValidAmount(heal.heal, "Heal")) return;
        health = MathF.Min(health + heal.heal, startHealth);
        // A heal of zero leaves health at 0, so it does not revive.
        if (health != 0 && !isAlive) isAlive = true;
        Healed?.Invoke(this, heal);
        Changed?.Invoke(this);
    }

    bool IsValidAmount(float amount, string what)
    {
        if (amount >= 0) return true;
        var problem = float.IsNaN(amount) ? "must be a number" : "cannot be negative";
        Log.Exception(new ArgumentException($"{what} {problem}"), this);
        return false;
    }

    void Die(Damage lethal)
    {
        // Cleared before Killed is raised, so its listeners already see IsAlive as false and
        // Health as 0.
        isAlive = false;
        Killed?.Invoke(this, lethal);
        var agent = Unit!.GetComponent<NavigationAgent>();
        if (agent is not null) agent.Enabled = false;
        Unit!.GetAbility<IAgressiveAbility>()?.AddDeactivator(this);
        if (deathAnimation is not null) Unit!.GetAbility<AnimatorAbility>()?.SetAnimation(this, deathAnimation, DeathPriority);
        Runtime.Destroy(Unit!.SceneObject, DestroyDelay);
    }
}
