/*
 * Checks when an ability counts as active, how its options compete by priority, and how disposal
 * and misuse are handled. An ability is held back by a set of deactivators, which may be any
 * engine object, its own disabled scene object or the transform of an outer ability. Most tests
 * get an initialized soldier from StartSoldier, clear the journal, change the deactivators and
 * compare the hooks and events written afterwards. Misuse is looked up in the captured logs,
 * because it is reported there instead of being thrown.
 */
using Mossgrove.Engine;
using Tessarine.UnitFramework;

namespace Tessarine.Tests.Units;

public sealed class AbilityTests : FrameworkTest
{
    /// <summary>
    /// Build only constructs the unit; the frame that follows initializes it and its abilities.
    /// Tests that need the state in between call Build themselves.
    /// </summary>
    Soldier StartSoldier(SoldierBuilder builder)
    {
        var soldier = builder.Build(Journal);
        Step();
        return soldier;
    }

    [Fact]
    public void An_ability_held_back_before_initialization_starts_inactive_without_events()
    {
        var builder = new SoldierBuilder().With<MoveAbility>("legs");
        var soldier = builder.Build(Journal);
        // Added between construction and the first frame, so initialization already finds the
        // ability held back and raises no activation.
        soldier.GetAbility<MoveAbility>()!.AddDeactivator(builder["soldier"].Transform);
        Step();

        Assert.False(soldier.GetAbility<MoveAbility>()!.IsActive);
        Assert.DoesNotContain(Journal, e => e.Contains("activated"));
    }

    [Fact]
    public void A_deactivator_added_twice_is_held_once()
    {
        var move = StartSoldier(new SoldierBuilder().With<MoveAbility>("legs")).GetAbility<MoveAbility>()!;
        var holder = new SceneObject("holder");
        Journal.Clear();

        move.AddDeactivator(holder);
        move.AddDeactivator(holder);
        Assert.Equal(1, move.DeactivatorsCount);
        // One removal is enough, because the second add left the count at 1.
        move.RemoveDeactivator(holder);

        Assert.True(move.IsActive);
        // Each change runs the protected hook before it raises the public event, and the repeated
        // add leaves no second pair.
        Assert.Equal(["legs on deactivated", "legs deactivated", "legs on activated", "legs activated"], Journal);
    }

    [Fact]
    public void Disabling_an_ability_object_holds_it_and_its_inner_abilities_back()
    {
        // The third call puts the boot object below legs, which makes the shield an inner ability
        // of the move ability.
        var builder = new SoldierBuilder().With<MoveAbility>("legs").With<ShieldAbility>("boot", "legs");
        var soldier = StartSoldier(builder);
        var move = soldier.GetAbility<MoveAbility>()!;
        var shield = soldier.GetAbility<ShieldAbility>()!;
        Journal.Clear();

        builder["legs"].SetActive(false);
        Assert.False(move.IsActive);
        Assert.False(shield.IsActive);
        // Inner abilities follow before the outer one raises its own events.
        Assert.Equal(["boot on deactivated", "boot deactivated", "legs on deactivated", "legs deactivated"], Journal);

        builder["legs"].SetActive(true);
        Assert.True(move.IsActive);
        Assert.True(shield.IsActive);
    }

    [Fact]
    public void An_inactive_outer_ability_holds_its_inner_ones_back_by_its_transform()
    {
        var builder = new SoldierBuilder().With<MoveAbility>("legs").With<ShieldAbility>("boot", "legs");
        var soldier = StartSoldier(builder);
        var move = soldier.GetAbility<MoveAbility>()!;
        var shield = soldier.GetAbility<ShieldAbility>()!;

        move.AddDeactivator(soldier);
        var holders = new List<EngineObject>();
        shield.GetDeactivators(holders);

        Assert.False(shield.IsActive);
        // The inner ability is held by the transform of the outer one, not by the soldier that was
        // given to the outer one. Releasing the outer ability therefore frees both.
        Assert.Equal([move.Transform], holders);
        move.RemoveDeactivator(soldier);
        Assert.True(shield.IsActive);
    }

    [Fact]
    public void Disposal_raises_no_deactivation_and_forgets_the_deactivators()
    {
        var soldier = StartSoldier(new SoldierBuilder().With<MoveAbility>("legs").With<ShieldAbility>("arm"));
        var shield = soldier.GetAbility<ShieldAbility>()!;
        // Gives the shield a deactivator to lose, so that the count of 0 after the release shows
        // that the set was cleared.
        shield.AddDeactivator(soldier);
        Journal.Clear();

        soldier.Release();

        // The move ability was active until now, yet only its dispose hook is journaled; IsActive
        // turns false without a deactivated entry.
        Assert.Equal(["legs dispose", "arm dispose"], Journal);
        Assert.Equal(0, shield.DeactivatorsCount);
        Assert.False(soldier.GetAbility<MoveAbility>()!.IsActive);
    }

    [Fact]
    public void Destroying_a_unit_disposes_its_abilities_without_errors()
    {
        var soldier = StartSoldier(new SoldierBuilder().With<MoveAbility>("legs"));
        Runtime.Destroy(soldier.SceneObject);
        Step();
        Assert.Contains("legs dispose", Journal);
        AssertNoErrors();
    }

    [Fact]
    public void Destroying_an_initialized_ability_alone_disposes_it_first()
    {
        var move = StartSoldier(new SoldierBuilder().With<MoveAbility>("legs")).GetAbility<MoveAbility>()!;
        // Destroys the component only; its scene object and the soldier stay.
        Runtime.Destroy(move);
        Step();
        Assert.False(move.IsLifetimeInitialized);
        Assert.Contains("legs dispose", Journal);
        AssertNoErrors();
    }

    /// <summary>
    /// An equal priority replaces the active option, and the loser's priority falls to 0. Enabling
    /// the active option again keeps its old value, so fast 5 then fast 9 stays at 5. Disabling
    /// works up to and including the given priority: 4 leaves an option at 5 alone, 5 removes it.
    /// After a release even priority 1 wins. A request for an absent option that outranks or equals
    /// the active one leaves none active.
    /// </summary>
    public static TheoryData<string, string?, int, int> OptionCases => new()
    {
        // requests in order, the active option afterwards, and the priorities of fast and slow
        { "enable fast 5, enable slow 3", "FastOption", 5, 0 },
        { "enable fast 5, enable slow 5", "SlowOption", 0, 5 },
        { "enable fast 5, enable fast 9", "FastOption", 5, 0 },
        { "enable slow 5, disable 4", "SlowOption", 0, 5 },
        { "enable slow 5, disable 5", null, 0, 0 },
        { "enable slow 5, release, enable fast 1", "FastOption", 1, 0 },
        { "enable fast 5, enable guard 5", null, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(OptionCases))]
    public void Options_are_selected_by_priority(string requests, string? active, int fastPriority, int slowPriority)
    {
        // The slow option sits on a child of the ability's object, so the cases also cover options
        // found below it.
        var builder = new SoldierBuilder().With<MoveAbility>("legs").With<FastOption>("legs").With<SlowOption>("knee", "legs");
        var move = StartSoldier(builder).GetAbility<MoveAbility>()!;

        foreach (var request in requests.Split(", "))
        {
            var words = request.Split(' ');
            // The priority is the last word: the third in "enable fast 5", the second in "disable
            // 4", and 0 for the single word "release".
            var priority = words.Length > 2 ? int.Parse(words[2]) : words.Length > 1 ? int.Parse(words[1]) : 0;
            switch (words[0], words.Length > 1 ? words[1] : "")
            {
                case ("enable", "fast"): move.EnableOption<FastOption>(priority); break;
                case ("enable", "slow"): move.EnableOption<SlowOption>(priority); break;
                // Any other name asks for GuardOption, which the builder above did not place.
                case ("enable", _): move.EnableOption<GuardOption>(priority); break;
                case ("disable", _): move.DisableOptions(priority); break;
                default: move.DisablePrioritOption(); break;
            }
        }

        Assert.Equal(active, move.ActiveOption?.GetType().Name);
        Assert.Equal(fastPriority, builder["legs"].GetComponent<FastOption>()!.EnablerPriority);
        Assert.Equal(slowPriority, builder["knee"].GetComponent<SlowOption>()!.EnablerPriority);
    }

    [Fact]
    public void An_option_without_an_ability_above_it_reports_both_types()
    {
        // The object has no parent with a MoveAbility, so the option finds no ability to belong to
        // and logs the error at once.
        Spawn<FastOption>("stray");
        var error = Assert.Single(Errors);
        Assert.Equal($"Ability option {typeof(FastOption).FullName} need be a children from {typeof(MoveAbility).FullName}", error.Message);
    }

    [Fact]
    public void Failures_are_reported_and_change_nothing()
    {
        var soldier = StartSoldier(new SoldierBuilder().With<MoveAbility>("legs"));
        var stranger = new SceneObject("stranger").AddComponent<Soldier>();
        var move = soldier.GetAbility<MoveAbility>()!;
        Logs.Clear();

        // Three calls that must be refused: initializing twice, disposing for a unit that is not
        // the owner, and constructing for another unit. Each logs one exception with the ability
        // as context, and the owner and state stay as they were.
        move.AbilityInitialize(soldier);
        move.AbilityDispose(stranger);
        move.AbilityConstruct(stranger);

        Assert.Equal(3, Errors.Count(e => e.Level == LogLevel.Exception && e.Message == "" && e.Context == move));
        Assert.Same(soldier, move.Unit);
        Assert.True(move.IsLifetimeInitialized);
        Assert.True(move.IsActive);
    }
}
