/*
 * Checks a character's MoveAbility from activation to arrival. The constructor spawns a walker
 * from a template that also carries a FakeTargeter, which lets a test choose the destination. The
 * move ability stays inactive until something activates it, either a direct activator or LetFight.
 * The tests then follow the run animation, the radius shared by the avoidance and navigation
 * parts, and the walk itself.
 */
using System.Numerics;
using GameWorld.Bots;
using GameWorld.Characters;
using Mossgrove.Engine;
using Tessarine.UnitFramework;
using Xunit;

namespace Mossgrove.Game.Tests.World;

public class MovementTests : WorldTest
{
    /// <summary>Not the default radius of a character, an agent or an obstacle.</summary>
    const float TunedRadius = 0.35f;

    readonly Character walker;
    readonly MoveAbility move;
    readonly AnimatorAbility animator;

    public MovementTests()
    {
        Ground();
        var blueprint = Blueprint();
        blueprint.radius = TunedRadius;
        var template = blueprint.Build();
        // Added to the template before spawning, so the instantiated walker comes with its own
        // targeter.
        template.SceneObject.AddComponent<FakeTargeter>();
        walker = Spawn(template, new Vector3(-5, 0, 0));
        Step();
        move = walker.GetAbility<MoveAbility>()!;
        animator = walker.GetAbility<AnimatorAbility>()!;
    }

    [Fact]
    public void The_move_ability_waits_for_an_activator_and_runs_while_active()
    {
        Assert.False(move.IsActive);
        Assert.Same(Idle, animator.CurrentAnimation!.animation);

        // The activator works at once, without a step, and the same object must be passed to
        // RemoveActivator to take it back. With none left, the animation falls back to Idle.
        move.AddActivator(Systems);
        Assert.True(move.IsActive);
        Assert.Same(Run, animator.CurrentAnimation!.animation);
        Assert.Equal(MoveAbility.RunPriority, animator.CurrentAnimation.priority);

        move.RemoveActivator(Systems);
        Assert.False(move.IsActive);
        Assert.Same(Idle, animator.CurrentAnimation!.animation);
    }

    [Fact]
    public void As_avoidance_receiver_it_is_the_character_body()
    {
        // Read through the interface, because that is the view of the body the avoidance side
        // works with.
        IAvoidanceReceiver receiver = move;

        Assert.Same(walker.Transform, receiver.Transform);
        // Both sides of the push, and the agent, keep the designer's radius through instantiation.
        Assert.Equal(TunedRadius, receiver.Radius);
        Assert.Equal(TunedRadius, walker.GetComponent<AvoidanceObstacle>()!.radius);
        Assert.Equal(TunedRadius, walker.GetComponent<NavigationAgent>()!.radius);
        Assert.Same(move.IgnoredObstacles, receiver.IgnoredObstacles);
    }

    [Fact]
    public void A_released_character_walks_to_its_destination_and_its_position_follows_the_transform()
    {
        var destination = new Vector3(5, 0, 0);
        walker.GetAbility<FakeTargeter>()!.destination = destination;
        walker.LetFight(Systems);
        var fastest = 0f;

        // The condition doubles as a per-frame check: Position must equal the transform exactly
        // throughout the walk, not just at the end.
        var arrived = StepUntil(() =>
        {
            Assert.Equal(walker.Transform.Position, walker.Position);
            fastest = MathF.Max(fastest, walker.Velocity.Length());
            // Being close is not enough; the walker must also have come to rest, so running past
            // the destination does not count as arriving.
            return Vector3.Distance(walker.Position, destination) < 0.05f && walker.Velocity.Length() < 0.01f;
        }, Frame, maxFrames: 600);

        Assert.True(arrived);
        // The lower bound shows the walker reached its full speed, and the upper one that it never
        // jumped ahead.
        Assert.InRange(fastest, 0.9f * walker.GetComponent<NavigationAgent>()!.speed, 1.1f * walker.GetComponent<NavigationAgent>()!.speed);
        Assert.Empty(Errors);
    }
}
