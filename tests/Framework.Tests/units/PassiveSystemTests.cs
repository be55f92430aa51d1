/*
 * Checks the system that calls PassiveAct on active passive abilities once per frame. It learns of
 * abilities from lifetime announcements and follows their Activated and Deactivated events to keep
 * its active set. The first tests use real soldiers with two patrol abilities; the last two
 * announce a LoosePassive by hand, so that events can arrive in an order a real ability would not
 * produce. Problems are read from the captured logs.
 */
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;
using Tessarine.UnitFramework;

namespace Tessarine.Tests.Units;

public sealed class PassiveSystemTests : FrameworkTest
{
    [Fact]
    public void Active_passive_abilities_act_once_per_frame()
    {
        var builder = new SoldierBuilder().With<PatrolAbility>("eyes").With<PatrolAbility>("ears");
        builder.Build(Journal);
        // Both frames count: the abilities are initialized in the first one and already act in it.
        Step(2);
        Assert.Equal(2, Journal.Count(e => e == "eyes acts"));
        Assert.Equal(2, Journal.Count(e => e == "ears acts"));
    }

    [Fact]
    public void An_ability_deactivated_earlier_in_the_pass_is_not_acted()
    {
        var builder = new SoldierBuilder().With<PatrolAbility>("eyes").With<PatrolAbility>("ears");
        var soldier = builder.Build(Journal);
        Step();
        var patrols = soldier.GetAbilities<PatrolAbility>();
        // Each ability holds back the other when it acts. Whichever runs first silences the
        // second, so the test does not depend on their order.
        foreach (var patrol in patrols)
            patrol.Script = self => patrols.Find(other => other != self)!.AddDeactivator(soldier);
        Journal.Clear();

        Step();

        Assert.Single(Journal, e => e.EndsWith(" acts"));
    }

    [Fact]
    public void An_ability_initialized_while_inactive_acts_only_after_it_is_activated()
    {
        var builder = new SoldierBuilder().With<PatrolAbility>("eyes");
        var soldier = builder.Build(Journal);
        var patrol = soldier.GetAbility<PatrolAbility>()!;
        // Set before the first frame, so the ability is initialized while held back and has to
        // enter the active set through its later activation.
        patrol.AddDeactivator(soldier);
        Step(2);
        Assert.DoesNotContain("eyes acts", Journal);

        patrol.RemoveDeactivator(soldier);
        Step();
        Assert.Contains("eyes acts", Journal);
    }

    [Fact]
    public void A_throwing_ability_is_logged_and_the_others_still_act()
    {
        var soldier = new SoldierBuilder().With<PatrolAbility>("eyes").With<PatrolAbility>("ears").Build(Journal);
        soldier.GetAbilities<PatrolAbility>()[0].Script = _ => throw new InvalidOperationException("patrol");
        Step(2);
        Assert.Equal(2, Journal.Count(e => e == "ears acts"));
        // The exception comes up again in the second frame, so a failing ability is not dropped
        // from the active set.
        Assert.Equal(2, Logs.OfLevel(LogLevel.Exception).Count(e => e.Message == "patrol"));
    }

    [Theory]
    // events raised on an initialized passive ability, error messages expected
    [InlineData("+", new string[0])]
    [InlineData("+ +", new[] { "Doubled activation on loose" })]
    [InlineData("-", new[] { "Deactivation without activation on loose" })]
    [InlineData("+ - -", new[] { "Deactivation without activation on loose" })]
    public void Activation_reports_are_checked_against_the_active_set(string events, string[] errors)
    {
        Step();
        // No unit manages this object, so the flag is set by hand before the announcement.
        // IsActive stays false, so the active set does not contain it yet.
        var loose = new LoosePassive { IsLifetimeInitialized = true };
        Lifetime.OnInitialized(loose);
        // In "+ - -" the first minus cancels the plus and is accepted; the second finds nothing in
        // the set and is reported.
        foreach (var raised in events.Split(' '))
            if (raised == "+") loose.RaiseActivated();
            else loose.RaiseDeactivated();

        Assert.Equal(errors, Errors.Select(e => e.Message));
    }

    [Fact]
    public void A_disposed_ability_is_forgotten_without_reports()
    {
        Step();
        // Already active when announced, so it acts in the next frame without an Activated event.
        var loose = new LoosePassive { IsLifetimeInitialized = true, IsActive = true };
        Lifetime.OnInitialized(loose);
        Step();
        loose.IsLifetimeInitialized = false;
        Lifetime.OnDisposed(loose);
        // After disposal this event must have no effect; if the system were still listening, it
        // could report a deactivation.
        loose.RaiseDeactivated();
        Step();

        Assert.Equal(1, loose.Acts);
        AssertNoErrors();
    }
}
