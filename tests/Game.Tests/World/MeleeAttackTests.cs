/*
 * Follows a melee attack through its states: None, PreAttack for the wind-up, PostAttack for the
 * recovery, then another swing or back to None. The base class supplies a fighter at the origin
 * facing +z and a passive dummy 0.9 in front of it. A test sets AgroTarget, steps once to let the
 * wind-up start, moves or removes the dummy, and steps through the delays. State, agent speed,
 * shown animation and the dummy's health are then compared.
 */
using System.Numerics;
using GameWorld.Characters;
using Mossgrove.Engine;
using Xunit;
using State = GameWorld.Characters.AttackAbility.AbilityState;

namespace Mossgrove.Game.Tests.World;

public class MeleeAttackTests : DuelTest
{
    readonly MeleeAttackAbility melee;
    readonly NavigationAgent agent;

    public MeleeAttackTests() : base(CharacterBlueprint.AttackKind.Melee, 1f, new Vector3(0, 0, 0.9f), 60)
    {
        melee = Fighter.GetAbility<MeleeAttackAbility>()!;
        agent = Fighter.GetComponent<NavigationAgent>()!;
    }

    /// <summary>
    /// The step lets the character's own position catch up with the moved transform. It also
    /// advances an attack that is already under way by one frame.
    /// </summary>
    void PlaceDummy(Vector3 position)
    {
        Dummy.Transform.Position = position;
        Step();
    }

    /// <summary>
    /// Rounds up to whole frames and adds one, so a delay that ends right on a frame boundary has
    /// surely run out. With a Frame of 0.02, one second would take 51 steps.
    /// </summary>
    void StepFor(float seconds) => Step((int)MathF.Ceiling(seconds / Frame) + 1, Frame);

    /// <summary>
    /// The reach of 1 is exclusive: 0.99 engages and 1.0 does not. At (0.7, 0.7) the distance is
    /// about 0.99 and the angle 45 degrees, which still counts as in front; 0.5 behind does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.99f, true)]
    [InlineData(0f, 1.0f, false)]
    [InlineData(0f, -0.5f, false)]
    [InlineData(0.7f, 0.7f, true)]
    public void A_wind_up_starts_only_for_a_target_within_reach_and_in_front(float x, float z, bool engages)
    {
        PlaceDummy(new Vector3(x, 0, z));

        melee.AgroTarget = Dummy;
        Step();

        Assert.Equal(engages ? State.PreAttack : State.None, melee.State);
    }

    [Fact]
    public void The_wind_up_slows_the_agent_to_a_tenth_and_shows_the_attack()
    {
        melee.AgroTarget = Dummy;
        Step();

        Assert.Equal(FighterSpeed * AttackAbility.AttackSlowdown, agent.speed, 5);
        var shown = Fighter.GetAbility<AnimatorAbility>()!.CurrentAnimation!;
        Assert.Same(Attack, shown.animation);
        Assert.Equal(AttackAbility.AttackPriority, shown.priority);
    }

    [Fact]
    public void The_hit_lands_after_the_wind_up_even_if_the_target_stepped_away()
    {
        melee.AgroTarget = Dummy;
        Step();
        // At 5 units the dummy is far out of reach, yet it still loses 10 health: reach is decided
        // when the wind-up starts, not when the hit lands.
        PlaceDummy(new Vector3(0, 0, 5));

        StepFor(melee.preAttackDelay);

        Assert.Equal(90f, DummyHealth);
        Assert.Equal(State.PostAttack, melee.State);
    }

    [Fact]
    public void A_continued_fight_swings_again_after_the_recovery()
    {
        melee.AgroTarget = Dummy;
        Step();
        StepFor(melee.preAttackDelay);
        Assert.Equal(State.PostAttack, melee.State);

        StepFor(melee.postAttackDelay);
        Assert.Equal(State.PreAttack, melee.State);
        StepFor(melee.preAttackDelay);

        // Two hits of 10 have landed. The second wind-up began without AgroTarget being set again.
        Assert.Equal(80f, DummyHealth);
        Assert.Same(Attack, Fighter.GetAbility<AnimatorAbility>()!.CurrentAnimation!.animation);
    }

    [Fact]
    public void A_target_out_of_reach_after_the_recovery_ends_the_attack_and_restores_speed()
    {
        melee.AgroTarget = Dummy;
        Step();
        StepFor(melee.preAttackDelay);
        PlaceDummy(new Vector3(0, 0, 3));

        StepFor(melee.postAttackDelay);

        Assert.Equal(State.None, melee.State);
        Assert.Equal(FighterSpeed, agent.speed);
        Assert.NotSame(Attack, Fighter.GetAbility<AnimatorAbility>()!.CurrentAnimation!.animation);
    }

    /// <summary>
    /// Being behind differs from being out of reach: the attack stays in PostAttack instead of
    /// ending, and no second hit lands.
    /// </summary>
    [Fact]
    public void A_target_in_reach_but_behind_after_the_recovery_waits()
    {
        melee.AgroTarget = Dummy;
        Step();
        StepFor(melee.preAttackDelay);
        PlaceDummy(new Vector3(0, 0, -0.5f));

        StepFor(melee.postAttackDelay);

        Assert.Equal(State.PostAttack, melee.State);
        Assert.Equal(90f, DummyHealth);
    }

    [Fact]
    public void Losing_the_target_mid_attack_restores_speed_and_animation_but_keeps_the_state()
    {
        melee.AgroTarget = Dummy;
        Step();

        Runtime.Destroy(Dummy.SceneObject);
        Step(2);

        // The state is left at PreAttack although the speed and animation are restored, so State
        // alone does not tell whether a swing is in progress.
        Assert.Equal(State.PreAttack, melee.State);
        Assert.Equal(FighterSpeed, agent.speed);
        Assert.False(melee.HasNavigationTarget);
        Assert.NotSame(Attack, Fighter.GetAbility<AnimatorAbility>()!.CurrentAnimation!.animation);
    }

    [Fact]
    public void Holding_the_attack_back_mid_wind_up_freezes_it_as_it_is()
    {
        melee.AgroTarget = Dummy;
        Step();

        // Deactivation undoes nothing: the state and the slowed speed remain, and a full second
        // passes without the hit. Only the navigation target is withdrawn.
        melee.AddDeactivator(Systems);
        StepFor(1f);

        Assert.Equal(State.PreAttack, melee.State);
        Assert.Equal(FighterSpeed * AttackAbility.AttackSlowdown, agent.speed, 5);
        Assert.Equal(100f, DummyHealth);
        Assert.False(melee.HasNavigationTarget);
    }
}
