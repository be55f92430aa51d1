/*
 * Checks damage, healing, refusal of bad input and death on a spawned character with 100 health.
 * The constructor subscribes to the four health events and appends their names to one shared list,
 * so tests can compare the order of announcements as well as the numbers. Damage and Heal take
 * effect within the call; frames are stepped only where a test needs the fight to start or the
 * dead body to be removed.
 */
using System.Numerics;
using GameWorld.Characters;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Game.Tests.World;

public class HealthAbilityTests : WorldTest
{
    readonly Character character;
    readonly HealthAbility health;
    readonly List<string> events = [];

    public HealthAbilityTests()
    {
        Ground();
        character = Spawn(Blueprint().Build(), Vector3.Zero);
        Step();
        health = character.GetAbility<HealthAbility>()!;
        health.Healed += (_, _) => events.Add("Healed");
        health.Damaged += (_, _) => events.Add("Damaged");
        health.Killed += (_, _) => events.Add("Killed");
        health.Changed += _ => events.Add("Changed");
    }

    static Damage Hit(float amount) => new() { damage = amount };

    /// <summary>
    /// Three hits of 40 go 100, 60, 20, 0: health stops at zero, and the lethal hit announces
    /// Killed before Damaged and Changed. A fourth hit adds no events because the character is
    /// already dead. A hit of 0 changes nothing but is still announced.
    /// </summary>
    [Theory]
    [InlineData(new[] { 40f }, 60f, "Damaged Changed")]
    [InlineData(new[] { 40f, 40f, 40f }, 0f, "Damaged Changed Damaged Changed Killed Damaged Changed")]
    [InlineData(new[] { 40f, 40f, 40f, 40f }, 0f, "Damaged Changed Damaged Changed Killed Damaged Changed")]
    [InlineData(new[] { 250f }, 0f, "Killed Damaged Changed")]
    [InlineData(new[] { 0f }, 100f, "Damaged Changed")]
    public void Hits_remove_health_and_announce_in_order(float[] hits, float expectedHealth, string expectedEvents)
    {
        foreach (var hit in hits) health.Damage(Hit(hit));

        Assert.Equal(expectedHealth, health.Health);
        Assert.Equal(expectedEvents, string.Join(' ', events));
        Assert.Equal(expectedHealth > 0, health.IsAlive);
    }

    /// <summary>
    /// NaN needs its own case because it compares false with any number, so a test for negative
    /// values does not catch it. The exception is logged and does not reach the caller.
    /// </summary>
    [Theory]
    [InlineData(-5f, "Damage cannot be negative")]
    [InlineData(float.NaN, "Damage must be a number")]
    public void A_bad_hit_is_refused_with_an_error_and_changes_nothing(float amount, string message)
    {
        health.Damage(Hit(amount));

        Assert.Equal(100f, health.Health);
        Assert.Empty(events);
        var logged = Assert.Single(Logs.OfLevel(LogLevel.Exception));
        Assert.IsType<ArgumentException>(logged.Exception);
        Assert.Equal(message, logged.Message);
    }

    [Fact]
    public void A_held_back_health_ignores_hits()
    {
        health.AddDeactivator(Systems);

        health.Damage(Hit(40));

        Assert.Equal(100f, health.Health);
        Assert.Empty(events);
    }

    /// <summary>
    /// 100 - 10 + 30 would be 120 and is capped at 100, while 100 - 50 + 20 gives 70.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 100f)]
    [InlineData(50f, 20f, 70f)]
    public void Heals_restore_up_to_full(float damage, float heal, float expected)
    {
        health.Damage(Hit(damage));
        // Drops the events of the preparing hit, leaving only those of the heal.
        events.Clear();

        health.Heal(new Heal { heal = heal });

        Assert.Equal(expected, health.Health);
        Assert.Equal("Healed Changed", string.Join(' ', events));
    }

    [Fact]
    public void A_negative_heal_is_refused()
    {
        health.Heal(new Heal { heal = -1 });

        Assert.Equal(100f, health.Health);
        Assert.Empty(events);
        Assert.Contains(Logs.OfLevel(LogLevel.Exception), e => e.Message == "Heal cannot be negative");
    }

    [Fact]
    public void Changing_full_health_keeps_the_fraction()
    {
        health.Damage(Hit(50));

        // Health is 50 of 100, a fraction of 0.5, so a full health of 200 turns it into 100.
        health.StartHealth = 200;

        Assert.Equal(100f, health.Health);
        Assert.Equal(0.5f, health.NormalizedHealth);
    }

    [Fact]
    public void The_lethal_hit_stops_the_character_and_removes_it_after_the_delay()
    {
        // The attack has to be running first, or finding it inactive after the kill would prove
        // nothing.
        character.LetFight(Systems);
        Step();
        var attack = character.GetAbility<IAgressiveAbility>()!;
        Assert.True(attack.IsActive);

        health.Damage(Hit(1000));
        var killedAt = GameTime.Time;

        // No frame has passed since the hit, so the agent, the attack and the death animation must
        // be switched within the Damage call itself. Only the removal waits for DestroyDelay.
        Assert.False(character.GetComponent<NavigationAgent>()!.Enabled);
        Assert.False(attack.IsActive);
        Assert.Same(Death, character.GetAbility<AnimatorAbility>()!.CurrentAnimation!.animation);
        Assert.Equal(HealthAbility.DeathPriority, character.GetAbility<AnimatorAbility>()!.CurrentAnimation!.priority);
        Assert.True(StepUntil(() => !character.IsLifetimeInitialized, Frame));
        Assert.Equal(HealthAbility.DestroyDelay, GameTime.Time - killedAt, 3);
        Assert.True(character.IsDestroyed);
    }

    [Fact]
    public void A_dead_character_ignores_further_hits_until_removed()
    {
        // Exactly the full health is enough to kill.
        health.Damage(Hit(100));
        events.Clear();

        health.Damage(Hit(10));
        Step();

        Assert.Empty(events);
        Assert.Equal(0f, health.Health);
    }
}
