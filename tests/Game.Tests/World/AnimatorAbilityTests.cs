/*
 * Checks which animation a character shows when several parties ask for one. A request is made by
 * a requester for a type at a priority; the highest priority shows, and among equals the latest.
 * Results are read in two places: the animator's CurrentAnimation, and the values written to the
 * renderer, which hold the previous animation in the first half and the shown one in the second,
 * with their start times and the start of the blend. Writes compares those values around a change,
 * to tell a real switch from a request that should leave the screen alone.
 */
using System.Numerics;
using GameWorld.Characters;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Game.Tests.World;

public class AnimatorAbilityTests : WorldTest
{
    readonly CharacterAnimation victory = Clip("Victory", 0.85f, 0.95f, loop: true);
    /// <summary>
    /// Used as the requester in the test of equal priorities, in the place where the other tests
    /// pass an ability.
    /// </summary>
    readonly CharacterAnimationType warManager = DataAsset.Create<CharacterAnimationType>("WarManager");
    readonly Character character;
    readonly AnimatorAbility animator;

    public AnimatorAbilityTests()
    {
        var blueprint = Blueprint();
        // Must be added before the character is built, since requests for types the model lacks
        // are ignored.
        blueprint.animations.Add(victory);
        character = Spawn(blueprint.Build(), Vector3.Zero);
        // The step comes before any test, so the default animation is already showing when the
        // test begins.
        Step();
        animator = character.GetAbility<AnimatorAbility>()!;
    }

    ISceneObject Mover => character.GetAbility<MoveAbility>()!;
    ISceneObject Attacker => character.GetAbility<MeleeAttackAbility>()!;
    ISceneObject Health => character.GetAbility<HealthAbility>()!;

    (Vector4 Frames, Vector4 Times, float Blend) Shown() => (AnimationFrames(character), AnimationTimes(character), BlendStart(character));

    /// <summary>Lets time pass, runs <paramref name="change"/> and tells whether the renderer was written.</summary>
    bool Writes(Action change)
    {
        // The written values include the current time, so a needless restart shows up as a
        // difference. Without this step it would write the same time again and go unnoticed.
        Step();
        var before = Shown();
        change();
        // Tuples compare by value, so what is detected is a change in the values.
        return Shown() != before;
    }

    [Fact]
    public void A_fresh_character_shows_its_default_in_both_halves()
    {
        // Setup ran a single step, so the default started one frame after time zero.
        const float initialized = Frame;

        // Nothing was shown earlier, so the default fills the previous half as well and blending
        // has no visible effect.
        Assert.Equal(Frames(Idle, Idle), AnimationFrames(character));
        Assert.Equal(new Vector4(initialized, initialized, 1, 1), AnimationTimes(character));
        Assert.Equal(initialized, BlendStart(character));
        Assert.Same(Idle, animator.CurrentAnimation!.animation);
    }

    [Fact]
    public void Attack_over_run_then_withdrawn_shows_run_again()
    {
        animator.SetAnimation(Mover, Run.type!, 1);
        animator.SetAnimation(Attacker, Attack.type!, 2);
        Assert.Same(Attack, animator.CurrentAnimation!.animation);
        // Lets time pass so that the return to run gets a start time different from the attack's.
        Step();

        animator.RemoveAnimation(Attacker, Attack.type!);

        // Run was requested before the attack and never withdrawn, so it comes back without a new
        // request, now blending from the attack.
        Assert.Equal(Frames(Attack, Run), AnimationFrames(character));
        // X is taken from the block itself, which leaves the check to the other three: run starts
        // afresh at the current time.
        Assert.Equal(new Vector4(AnimationTimes(character).X, GameTime.Time, -1, 1), AnimationTimes(character));
        Assert.Equal(GameTime.Time, BlendStart(character));
    }

    [Fact]
    public void Requests_withdrawn_and_made_again_show_every_time()
    {
        // Repeats the cycle because a request left behind by a withdrawal would make a later round
        // write nothing.
        for (var cycle = 0; cycle < 3; cycle++)
        {
            Assert.True(Writes(() => animator.SetAnimation(Mover, Run.type!, 1)));
            Assert.Same(Run, animator.CurrentAnimation!.animation);
            Assert.True(Writes(() => animator.RemoveAnimation(Mover, Run.type!)));
            Assert.Same(Idle, animator.CurrentAnimation!.animation);
        }

        Assert.True(Writes(() => animator.SetAnimation(Attacker, Attack.type!, 2)));
        // The run was withdrawn in the last round, so the attack blends from the default.
        Assert.Equal(Frames(Idle, Attack), AnimationFrames(character));
    }

    [Fact]
    public void Re_requesting_run_below_the_shown_attack_writes_nothing()
    {
        animator.SetAnimation(Mover, Run.type!, 1);
        animator.SetAnimation(Attacker, Attack.type!, 2);

        // The run stays at 1 under the attack at 2, so renewing it must not touch the renderer.
        Assert.False(Writes(() => animator.SetAnimation(Mover, Run.type!, 1)));
        Assert.Same(Attack, animator.CurrentAnimation!.animation);
    }

    [Fact]
    public void A_new_request_below_the_shown_one_writes_nothing()
    {
        animator.SetAnimation(Attacker, Attack.type!, 2);

        Assert.False(Writes(() => animator.SetAnimation(Mover, Run.type!, 1)));
    }

    [Fact]
    public void Among_equal_priorities_the_latest_request_shows()
    {
        animator.SetAnimation(warManager, victory.type!, 10);

        // Both requests have priority 10 but different requesters; the later one takes over.
        Assert.True(Writes(() => animator.SetAnimation(Health, Death.type!, 10)));
        Assert.Same(Death, animator.CurrentAnimation!.animation);
    }

    [Fact]
    public void Re_requesting_the_shown_request_does_not_restart_it()
    {
        animator.SetAnimation(Mover, Run.type!, 1);

        // A repeat by the same requester at the same priority keeps the start time, so callers may
        // ask again without the animation jumping back to its beginning.
        Assert.False(Writes(() => animator.SetAnimation(Mover, Run.type!, 1)));
    }

    [Fact]
    public void A_re_prioritised_request_that_leaves_the_top_shows_the_new_top()
    {
        animator.SetAnimation(Mover, Run.type!, 1);
        animator.SetAnimation(Attacker, Attack.type!, 2);

        // Same requester and type, so the priority drops from 2 to 0.5 instead of a second request
        // being added. That puts it below the run's 1, and the run has to appear at once.
        animator.SetAnimation(Attacker, Attack.type!, 0.5f);

        Assert.Same(Run, animator.CurrentAnimation!.animation);
        Assert.Equal(Frames(Attack, Run), AnimationFrames(character));
    }

    [Fact]
    public void Withdrawing_an_unknown_request_changes_nothing()
    {
        Assert.False(Writes(() => animator.RemoveAnimation(Attacker, Attack.type!)));
        Assert.Same(Idle, animator.CurrentAnimation!.animation);
    }

    [Fact]
    public void Withdrawing_the_only_request_leaves_the_last_animation_on_screen()
    {
        // The default is a request too, made by the animator itself. Removing it leaves no
        // request, and then the last animation stays on screen instead of being cleared.
        Assert.False(Writes(() => animator.RemoveAnimation(animator, Idle.type!)));
        Assert.Same(Idle, animator.CurrentAnimation!.animation);
    }

    [Fact]
    public void Requests_for_a_type_the_model_lacks_are_ignored()
    {
        var swim = DataAsset.Create<CharacterAnimationType>("Swim");

        // Priority 5 would beat the default if the type counted, so an unchanged renderer shows
        // that the request was dropped.
        Assert.False(Writes(() => animator.SetAnimation(Mover, swim, 5)));
        Assert.False(Writes(() => animator.RemoveAnimation(Mover, swim)));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_model_without_animations_stays_blank_without_failing()
    {
        var blueprint = Blueprint();
        blueprint.animations.Clear();
        var blank = Spawn(blueprint.Build(), Vector3.One);
        Step();

        // The requester belongs to another character, which doesn't matter here: the model has no
        // clip for the type.
        blank.GetAbility<AnimatorAbility>()!.SetAnimation(Mover, Run.type!, 1);

        Assert.Null(blank.GetAbility<AnimatorAbility>()!.CurrentAnimation);
        // The property must be absent and not merely zero, so nothing was written to the renderer
        // at all.
        Assert.False(PropertiesOf(blank).Has(ShaderProperty.ToId("_AnimationFrames")));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Values_kept_by_other_systems_in_the_block_survive_a_change()
    {
        var tint = ShaderProperty.ToId("_Tint");
        var renderer = character.GetComponentInChildren<MeshRenderer>()!;
        var block = new PropertyBlock();
        // Fills the block with the renderer's present values first, so that setting it back adds
        // the tint without dropping the animation's.
        renderer.GetPropertyBlock(block);
        block.SetVector(tint, Vector4.One);
        renderer.SetPropertyBlock(block);

        // The change makes the animator write its own values; one that started from an empty block
        // would lose the tint.
        animator.SetAnimation(Mover, Run.type!, 1);

        Assert.Equal(Vector4.One, renderer.Properties.GetVector(tint));
    }

    [Fact]
    public void The_shader_clock_follows_game_time_every_frame()
    {
        Step(3);

        // Start times are written in game time, so the shader's clock must match it exactly for an
        // animation's age to come out right.
        Assert.Equal(GameTime.Time, ShaderGlobals.GetFloat(ShaderProperty.ToId("_GTime")));
    }
}
