/*
 * Checks PhysicsWorld's ray queries against box and ground colliders, and its step counter. The
 * ray tests place colliders, cast at once without stepping a frame, except where a destroyed
 * object has to go first, and compare the hit with positions worked out by hand. The last test
 * drives the clock through the fixed step and then through Simulate.
 */
using System.Numerics;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Physics;

public sealed class RaycastTests : HeadlessTest
{
    static BoxCollider Box(string name, Vector3 position, Vector3? size = null)
    {
        var box = new SceneObject(name).AddComponent<BoxCollider>();
        box.Transform.Position = position;
        box.size = size ?? Vector3.One;
        return box;
    }

    /// <summary>
    /// Starts at a height of 50, so the hit distance is 50 less the height of the surface.
    /// </summary>
    static Ray Down(float x, float z) => new(new Vector3(x, 50, z), -Vector3.UnitY);

    [Fact]
    public void A_ray_hits_the_nearest_collider_and_reports_the_point_and_object()
    {
        new SceneObject("ground").AddComponent<GroundCollider>();
        var low = Box("low", new Vector3(0, 1, 0));
        // The top face lies at 5 + 0.5 = 5.5, which gives the distance 50 - 5.5 = 44.5. The low
        // box and the ground are under the same ray and must lose to it.
        var high = Box("high", new Vector3(0, 5, 0));

        Assert.True(PhysicsWorld.Raycast(Down(0.2f, 0.1f), out var hit));
        Assert.Same(high, hit.Collider);
        Assert.Same(high.SceneObject, hit.SceneObject);
        Assert.Equal(new Vector3(0.2f, 5.5f, 0.1f), hit.Point);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Equal(44.5f, hit.Distance, 4);

        // This ray runs level at height 1, under the high box (4.5 to 5.5) and parallel to the
        // ground, so only the low box is in its way. A miss turns into null and fails the
        // comparison.
        Assert.Same(low.SceneObject, PhysicsWorld.Raycast(new Ray(new Vector3(0, 1, -10), Vector3.UnitZ), out hit) ? hit.SceneObject : null);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    public static TheoryData<string> WaysToSwitchOff => new() { "disabled", "inactive", "destroyed" };

    [Theory]
    [MemberData(nameof(WaysToSwitchOff))]
    public void Switched_off_colliders_are_missed(string how)
    {
        var ground = new SceneObject("ground").AddComponent<GroundCollider>();
        var box = Box("box", new Vector3(0, 1, 0));
        switch (how)
        {
            case "disabled": box.Enabled = false; break;
            case "inactive": box.SceneObject.SetActive(false); break;
            default:
                Runtime.Destroy(box.SceneObject);
                // Destruction needs a frame to take effect, while disabling and deactivating must
                // count for the very next ray.
                Step();
                break;
        }

        Assert.True(PhysicsWorld.Raycast(Down(0, 0), out var hit));
        Assert.Same(ground, hit.Collider);
        // The box's top would have been hit at 1.5, so a point at height zero confirms that the
        // ray went through to the ground.
        Assert.Equal(Vector3.Zero, hit.Point);
    }

    [Fact]
    public void Boxes_turn_and_scale_with_their_transform()
    {
        var box = Box("box", new Vector3(10, 0, 0), new Vector3(2, 2, 2));
        box.Transform.Rotation = MathX.Euler(0, 45, 0);
        box.Transform.LocalScale = new Vector3(2, 1, 1);

        // Turned 45 degrees, the box's local x axis (now 4 wide) lies along the world diagonal.
        var corner = new Vector3(10, 0, 0) + Vector3.Normalize(new Vector3(1, 0, -1)) * 1.9f;
        // The point is 1.9 along the diagonal, inside the half length of 2. Without the turn the
        // box would reach only 1 in z, short of the point's 1.34, and without the scale only 1
        // along the diagonal.
        Assert.True(PhysicsWorld.Raycast(new Ray(corner + new Vector3(0, 10, 0), -Vector3.UnitY), out var hit));
        Assert.Equal(1f, hit.Point.Y, 4);
        // An offset of 1.6 in z is 1.13 along each local axis, outside the half depth of 1. An
        // upright box drawn around the turned one would reach 2.12 and wrongly count as hit.
        Assert.False(PhysicsWorld.Raycast(new Ray(new Vector3(10, 10, 1.6f), -Vector3.UnitY), out _));
    }

    [Fact]
    public void Rays_from_inside_a_box_from_below_the_ground_or_beyond_the_distance_miss()
    {
        new SceneObject("ground").AddComponent<GroundCollider>();
        Box("box", new Vector3(0, 1, 0), new Vector3(4, 4, 4));

        // The box spans 4 each way around (0, 1, 0), so this ray starts at its centre and would
        // only meet the far side from within.
        Assert.False(PhysicsWorld.Raycast(new Ray(new Vector3(0, 1, 0), Vector3.UnitX), out _));
        Assert.False(PhysicsWorld.Raycast(new Ray(new Vector3(10, -1, 0), Vector3.UnitY), out _));
        // The box's top is at 3, a distance of 47, and the ground is at 50, so a limit of 40 stops
        // short of both.
        Assert.False(PhysicsWorld.Raycast(Down(0, 0), out _, maxDistance: 40f));
        // A zero direction has to give a plain miss.
        Assert.False(PhysicsWorld.Raycast(new Ray(Vector3.One, Vector3.Zero), out _));
    }

    [Fact]
    public void A_ray_from_the_camera_through_a_screen_point_hits_the_box_drawn_there()
    {
        Screen.Width = 800;
        Screen.Height = 600;
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(0, 20, -15), MathX.Euler(50, 0, 0));
        new SceneObject("ground").AddComponent<GroundCollider>();
        var target = Box("target", new Vector3(3, 0, 2));
        // The mirror image of the target, so a ray flipped left to right would hit the wrong box.
        Box("other", new Vector3(-3, 0, 2));

        // Aims at the centre of the top face, half a unit above the middle of a box of size one.
        var screen = camera.WorldToScreenPoint(target.Transform.Position + new Vector3(0, 0.5f, 0));
        Assert.True(PhysicsWorld.Raycast(camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)), out var hit));
        Assert.Same(target, hit.Collider);
    }

    [Fact]
    public void The_physics_clock_steps_with_the_fixed_step_or_by_hand()
    {
        GameTime.FixedDeltaTime = 0.02f;
        Step(3);
        Assert.Equal(3, PhysicsWorld.StepCount);
        // While the world steps itself, a step by hand is turned away and the count stays at 3.
        PhysicsWorld.Simulate(0.5f);
        Assert.Equal(3, PhysicsWorld.StepCount);

        PhysicsWorld.AutoSimulation = false;
        var seen = new List<float>();
        PhysicsWorld.Stepped += seen.Add;
        try
        {
            Step(2);
            PhysicsWorld.Simulate(0.0666f);
            // Negative and NaN lengths neither raise Stepped nor count, so the total ends at 3 + 1
            // = 4 and the last length stays 0.0666.
            PhysicsWorld.Simulate(-1f);
            PhysicsWorld.Simulate(float.NaN);
        }
        finally
        {
            // The event is static and would keep calling into this list after a failed test.
            // Removing a freshly made seen.Add works because delegates compare by target and
            // method.
            PhysicsWorld.Stepped -= seen.Add;
        }

        Assert.Equal([0.0666f], seen);
        Assert.Equal(4, PhysicsWorld.StepCount);
        Assert.Equal(0.0666f, PhysicsWorld.LastStepSeconds);
        Assert.Equal(2, Errors.Count());
    }
}
