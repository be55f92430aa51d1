/*
 * Checks the AvoidanceVector that a MoveAbility holds after a frame spent near obstacles. Receiver
 * and Obstacle place bare bodies in the world, Step runs the frame that computes the push, and
 * AssertNear compares the result. The expected values follow one rule: a push away from the
 * obstacle that falls evenly to nothing at 1.2 units, summed over the obstacles.
 */
using System.Numerics;
using GameWorld.Bots;
using GameWorld.Characters;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Game.Tests.World;

public class AvoidanceSystemTests : WorldTest
{
    const float BodyRadius = 0.3f;

    static MoveAbility Receiver(Vector3 position, bool carriesObstacle = false)
    {
        var body = new SceneObject("Receiver");
        // The body stays inactive until its position, components and obstacle radius are set, so
        // activation finds it complete.
        body.SetActive(false);
        body.Transform.Position = position;
        body.AddComponent<Character>();
        var move = body.AddComponent<MoveAbility>();
        if (carriesObstacle) body.AddComponent<AvoidanceObstacle>().radius = BodyRadius;
        body.SetActive(true);
        return move;
    }

    static AvoidanceObstacle Obstacle(Vector3 position)
    {
        var obstacle = new SceneObject("Obstacle").AddComponent<AvoidanceObstacle>();
        obstacle.radius = BodyRadius;
        obstacle.Transform.Position = position;
        return obstacle;
    }

    static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Strength fits 1 - d / 1.2: an obstacle 0.6 away gives 0.5, 0.3 away gives 0.75, and 1.2 away
    /// gives nothing. One unit overhead still gives 1, which fits a d measured along the ground
    /// while the direction keeps its height. Equal pushes from opposite sides cancel.
    /// </summary>
    public static TheoryData<Vector3[], Vector3> Pushes => new()
    {
        { [new(0.6f, 0, 0)], new(-0.5f, 0, 0) },
        { [new(1.2f, 0, 0)], Vector3.Zero },
        { [new(0, 0, -0.3f)], new(0, 0, 0.75f) },
        { [new(0, 1, 0)], new(0, -1, 0) },
        { [new(0.6f, 0, 0), new(-0.6f, 0, 0)], Vector3.Zero },
        { [], Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void Overlapping_obstacles_push_away_linearly(Vector3[] offsets, Vector3 expected)
    {
        // Standing off the origin tells a push computed from the offset from one computed from the
        // obstacle's absolute position.
        var receiver = Receiver(new Vector3(1, 0, 1));
        foreach (var offset in offsets) Obstacle(new Vector3(1, 0, 1) + offset);

        Step();

        AssertNear(expected, receiver.AvoidanceVector);
    }

    [Fact]
    public void A_body_is_not_pushed_by_its_own_obstacle()
    {
        // Its own obstacle overlaps the body completely, so the expected vector is the other
        // obstacle's push alone.
        var receiver = Receiver(Vector3.Zero, carriesObstacle: true);
        Obstacle(new Vector3(0.6f, 0, 0));

        Step();

        AssertNear(new Vector3(-0.5f, 0, 0), receiver.AvoidanceVector);
    }

    /// <summary>
    /// The ignored obstacle lies on x and the active one on z, so a leaked push would show up as an
    /// x component.
    /// </summary>
    [Fact]
    public void An_ignored_obstacle_does_not_push()
    {
        var receiver = Receiver(Vector3.Zero);
        var ignored = Obstacle(new Vector3(0.6f, 0, 0));
        Obstacle(new Vector3(0, 0, 0.6f));
        receiver.IgnoredObstacles.Add(ignored);

        Step();

        AssertNear(new Vector3(0, 0, -0.5f), receiver.AvoidanceVector);
    }

    [Fact]
    public void Positions_are_read_every_frame_and_departed_obstacles_stop_pushing()
    {
        var receiver = Receiver(Vector3.Zero);
        var obstacle = Obstacle(new Vector3(3, 0, 0));
        Step();
        AssertNear(Vector3.Zero, receiver.AvoidanceVector);

        obstacle.Transform.Position = new Vector3(0.6f, 0, 0);
        Step();
        AssertNear(new Vector3(-0.5f, 0, 0), receiver.AvoidanceVector);

        Runtime.Destroy(obstacle.SceneObject);
        Step(2);
        AssertNear(Vector3.Zero, receiver.AvoidanceVector);
        // The count matters beside the vector: a destroyed obstacle could stop pushing and still
        // be held by the system.
        Assert.Equal(0, System<AvoidanceSystem>().ObstacleCount);
    }
}
