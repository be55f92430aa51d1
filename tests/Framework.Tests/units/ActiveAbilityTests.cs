/*
 * Checks abilities that stay inactive until something activates them. ActiveAbilitySystem gives
 * such an ability an ActiveComponent, which keeps the set of activators and holds the ability back
 * while that set is empty. The tests add and remove activators through the ability or the system
 * and compare IsActive, IsAvailable and the component's own counts. Ordinary deactivators still
 * apply, so an activator alone does not guarantee an active ability.
 */
using Mossgrove.Engine;
using Tessarine.UnitFramework;

namespace Tessarine.Tests.Units;

public sealed class ActiveAbilityTests : FrameworkTest
{
    /// <summary>
    /// Plain objects used only for their identity as activators.
    /// </summary>
    readonly SceneObject warManager = new("war");
    readonly SceneObject general = new("general");

    MarchAbility StartMarch(out Soldier soldier)
    {
        soldier = new SoldierBuilder().With<MarchAbility>("legs").Build(Journal);
        Step();
        return soldier.GetAbility<MarchAbility>()!;
    }

    [Fact]
    public void The_system_starts_after_the_first_scene_load()
    {
        // The test body starts nothing itself; the system is already running and has logged its
        // start by now.
        Assert.True(Logs.Contains(LogLevel.Info, "Active ability system initialized"));
        Assert.NotNull(ActiveAbilitySystem.Instance);
        Assert.Same(Scenes.Kept, ActiveAbilitySystem.Instance!.SceneObject.Scene);
    }

    [Fact]
    public void A_fresh_active_ability_waits_for_its_first_activator()
    {
        var march = StartMarch(out _);
        Assert.False(march.IsActive);
        Assert.DoesNotContain("legs activated", Journal);

        march.AddActivator(warManager);
        Assert.True(march.IsActive);
        Assert.True(march.RemoveActivator(warManager));
        Assert.False(march.IsActive);
        // The result tells whether the activator was registered, so the second removal yields
        // false.
        Assert.False(march.RemoveActivator(warManager));
    }

    /// <summary>
    /// In the first row the same object is added twice but stored once, so one removal empties the
    /// set and the ability turns inactive. In the second row general remains and keeps it active.
    /// </summary>
    [Theory]
    // activators added, activators removed, active afterwards
    [InlineData("war war", "war", false)]
    [InlineData("war general", "war", true)]
    [InlineData("war", "", true)]
    public void Activators_are_counted_by_instance_id(string added, string removed, bool active)
    {
        var march = StartMarch(out _);
        var component = march.GetComponent<ActiveComponent>()!;
        var raised = 0;
        component.ActivatorAdded += (_, _) => raised++;
        EngineObject Named(string name) => name == "war" ? warManager : general;

        foreach (var name in added.Split(' ')) march.AddActivator(Named(name));
        // Without RemoveEmptyEntries the empty string would split into one empty name, which Named
        // maps to general.
        foreach (var name in removed.Split(' ', StringSplitOptions.RemoveEmptyEntries)) march.RemoveActivator(Named(name));

        Assert.Equal(active, march.IsActive);
        // The event is raised for each distinct activator, not for each call.
        Assert.Equal(added.Split(' ').Distinct().Count(), raised);
        Assert.Equal(component.ActivatorsCount, component.Activators.Count);
    }

    [Fact]
    public void Availability_ignores_only_the_active_component()
    {
        var march = StartMarch(out var soldier);
        // The ability is inactive for lack of an activator, yet available, since that one reason
        // is left out of the check.
        Assert.True(march.IsAvailable());
        march.AddDeactivator(soldier);
        Assert.False(march.IsAvailable());
        // With an activator present the soldier's hold still counts, so the ability is neither
        // available nor active.
        march.AddActivator(warManager);
        Assert.False(march.IsAvailable());
        Assert.False(march.IsActive);
        march.RemoveDeactivator(soldier);
        Assert.True(march.IsAvailable());
    }

    [Fact]
    public void Disposal_clears_the_activators_and_a_new_initialization_waits_again()
    {
        var march = StartMarch(out var soldier);
        march.AddActivator(warManager);

        soldier.Release();
        // Picking the released soldier initializes it again. The set starts empty, and the
        // ActiveComponent already on the object is used again, so only one is found at the end.
        soldier.Pick();

        Assert.Equal(0, march.GetComponent<ActiveComponent>()!.ActivatorsCount);
        Assert.False(march.IsActive);
        march.AddActivator(general);
        Assert.True(march.IsActive);
        Assert.Single(march.SceneObject.Components.OfType<ActiveComponent>());
    }

    [Fact]
    public void A_free_active_component_on_the_object_is_reused()
    {
        // The component is placed by hand before the build, so the system has to bind this one to
        // the ability instead of adding another.
        var builder = new SoldierBuilder().With<MarchAbility>("legs").With<ActiveComponent>("legs");
        var march = builder.Build(Journal).GetAbility<MarchAbility>()!;
        Step();
        Assert.Single(builder["legs"].Components.OfType<ActiveComponent>());
        Assert.Same(march, builder["legs"].GetComponent<ActiveComponent>()!.Ability);
    }

    [Fact]
    public void An_active_ability_that_is_not_a_component_is_reported()
    {
        Step();
        // LooseActive has no scene object that could carry an ActiveComponent; the refusal is
        // logged as an exception and not thrown to the caller.
        ActiveAbilitySystem.AddActivator(new LooseActive(), warManager);
        Assert.IsType<NotSupportedException>(Assert.Single(Errors).Exception);
    }

    [Fact]
    public void A_disposed_system_ignores_activators()
    {
        var march = StartMarch(out _);
        Runtime.Destroy(ActiveAbilitySystem.Instance!.SceneObject);
        Step();

        march.AddActivator(warManager);

        Assert.True(Logs.Contains(LogLevel.Info, "Destroyed ActiveAbilitySystem"));
        // Reading Instance does not create a new system, so the ability stays without an activator
        // and the removal finds nothing.
        Assert.Null(ActiveAbilitySystem.Instance);
        Assert.False(march.IsActive);
        Assert.False(march.RemoveActivator(warManager));
    }
}
