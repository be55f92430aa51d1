/*
 * Checks how a unit discovers, caches, adds and removes its abilities and in which order their
 * lifetimes are announced. Activating the hierarchy constructs the unit and collects the abilities
 * on active objects; the first frame initializes the abilities and then the unit. Tests choose
 * their starting point by stopping before activation, after Build or after a Step. Release
 * disposes the abilities again, including removed ones.
 */
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;
using Tessarine.Tests.LifetimeRegistry;
using Tessarine.UnitFramework;

namespace Tessarine.Tests.Units;

public sealed class UnitTests : FrameworkTest
{
    [Theory]
    // where the move and health abilities sit, the ability an IMoves lookup yields
    [InlineData("soldier", "arm", "MoveAbility")]
    [InlineData("arm", "soldier", "HealthAbility")]
    [InlineData("arm", "arm", "MoveAbility")]
    public void Lookups_cache_the_first_match_in_hierarchy_order(string moveHost, string healthHost, string expected)
    {
        // The move component is added first in every row. In the second row health still wins,
        // because it sits on the root and the root is visited before its child; on the same object
        // the order of adding decides.
        var soldier = new SoldierBuilder().With<MoveAbility>(moveHost).With<HealthAbility>(healthHost).Build(Journal);

        var byInterface = soldier.GetAbility<IMoves>()!;
        Assert.Equal(expected, byInterface.GetType().Name);
        Assert.IsType<HealthAbility>(soldier.GetAbility<HealthAbility>());
        // The answer cached for the interface does not affect lookups by concrete type.
        Assert.IsType<MoveAbility>(soldier.GetAbility<MoveAbility>());
        Assert.Same(byInterface, soldier.GetAbility<IMoves>());
        Assert.Equal(2, soldier.GetAbilities<IMoves>().Count);
    }

    [Fact]
    public void A_miss_is_remembered_once()
    {
        var soldier = new SoldierBuilder().With<MoveAbility>("soldier").Build(Journal);
        Assert.Null(soldier.GetAbility<StrikeAbility>());
        Assert.False(soldier.TryGetAbility<StrikeAbility>(out _));
        // Two failed lookups by different methods leave a single entry for the type.
        Assert.Equal([typeof(StrikeAbility)], soldier.NullAbilityTypes);
    }

    [Fact]
    public void Only_abilities_on_active_objects_are_discovered()
    {
        var builder = new SoldierBuilder().With<MoveAbility>("soldier").With<ShieldAbility>("pack").With<HealthAbility>("pouch", "pack");
        // Switched off on its own, so it stays inactive when Build activates the root. The pouch
        // below it is hidden as well, and only the move ability is found.
        builder["pack"].SetActive(false);
        var soldier = builder.Build(Journal);
        Assert.Null(soldier.GetAbility<HealthAbility>());
        Assert.Single(soldier.GetAbilities<IAbilityBase>());
    }

    [Fact]
    public void Abilities_announce_their_initialization_before_their_unit()
    {
        // The listeners are registered before the build so that they hear the announcements of the
        // first frame.
        Lifetime.AddPerceiver(new Listener<MoveAbility>("move", Journal));
        Lifetime.AddPerceiver(new Listener<Soldier>("unit", Journal));
        new SoldierBuilder().With<MoveAbility>("legs").Build(Journal);
        Step();
        // The ability is announced before its own activated event, and the unit runs its
        // Initialize before it is announced. The filter takes out the hook entry, which is not
        // part of this order.
        Assert.Equal(["move+legs (MoveAbility)", "legs activated", "unit initialized", "unit+soldier (Soldier)"],
            Journal.Where(e => !e.Contains("on activated")));
    }

    [Fact]
    public void A_removed_ability_is_held_back_by_the_unit_and_still_disposed_with_it()
    {
        var soldier = new SoldierBuilder().With<MoveAbility>("legs").Build(Journal);
        Step();
        var move = soldier.GetAbility<MoveAbility>()!;

        soldier.RemoveAbility(move);

        // Removal does not dispose the ability; it is held back and hidden from lookups until the
        // unit's release disposes it.
        Assert.False(move.IsActive);
        Assert.Null(soldier.GetAbility<MoveAbility>());
        soldier.Release();
        Assert.False(move.IsLifetimeInitialized);
        Assert.Contains("legs dispose", Journal);
    }

    [Fact]
    public void Adding_from_an_ability_template_twice_yields_the_first_copy()
    {
        var soldier = new SoldierBuilder().Build(Journal);
        Step();
        var template = SceneObject.CreateTemplate("shield").AddComponent<ShieldAbility>();

        var first = soldier.AddAbility(template);
        // The unit already has a ShieldAbility, so the first copy is returned and no second child
        // appears.
        var second = soldier.AddAbility(template);

        Assert.Same(first, second);
        Assert.Equal(1, soldier.Transform.ChildCount);
        Assert.True(first.IsLifetimeInitialized);
        Assert.True(first.IsActive);
        Assert.Same(first, soldier.GetAbility<ShieldAbility>());
        // The added copy answers the single lookup above but is not part of the list that
        // GetAbilities searches.
        Assert.Empty(soldier.GetAbilities<ShieldAbility>());
    }

    [Fact]
    public void Adding_from_a_scene_object_template_runs_the_hook()
    {
        var soldier = new SoldierBuilder().Build(Journal);
        Step();
        var added = new List<IAbility<Soldier>>();
        soldier.onAddAbility += added.Add;
        var template = SceneObject.CreateTemplate("shield");
        template.AddComponent<ShieldAbility>();

        var shield = soldier.AddAbility<ShieldAbility>(template)!;

        Assert.Equal([shield], added);
        // The template carries no MoveAbility, so the call yields null, logs one error and leaves
        // the list of added abilities as it was.
        Assert.Null(soldier.AddAbility<MoveAbility>(template));
        Assert.Single(Errors);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_created_ability_catches_up_with_its_unit(bool constructed, bool initialized)
    {
        var builder = new SoldierBuilder();
        // In the unconstructed case the soldier is added to the root while that is still inactive,
        // so its construction has not run.
        var soldier = constructed ? builder.Build(Journal) : builder["soldier"].AddComponent<Soldier>();
        if (initialized) Step();

        var move = soldier.AddAbility<MoveAbility>();

        Assert.Equal(nameof(MoveAbility), move.Name);
        Assert.Same(soldier.SceneObject, move.SceneObject.Parent);
        // The new ability is brought exactly as far as its unit: not constructed, constructed
        // only, or initialized as well.
        Assert.Equal(constructed, move.IsConstructed);
        Assert.Equal(initialized, move.IsLifetimeInitialized);
        Assert.Same(move, soldier.AddAbility<MoveAbility>());
    }

    [Fact]
    public void Construction_that_finds_abilities_already_listed_says_so_and_goes_on()
    {
        var root = new SceneObject("unit");
        root.SetActive(false);
        // Placed before activation so that both discovery passes of the unit find it.
        root.AddComponent<RediscoveredAbility>();
        var unit = root.AddComponent<Rediscovering>();
        root.SetActive(true);

        Assert.True(Logs.Contains(LogLevel.Info, "Wtf"));
        // One ability, listed once by each pass; the repeat is logged as information and
        // construction carries on.
        Assert.Equal(2, unit.GetAbilities<RediscoveredAbility>().Count);
    }
}
