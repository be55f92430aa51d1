/*
 * Checks the geometry and the hierarchy of transforms: axes derived from a rotation, world poses
 * composed through parents, reparenting, sibling order and aiming at a point. The tests set a pose
 * on one side, local or world, and read the other. Vectors are compared through Near, since
 * rotations leave small float errors. Invalid hierarchy changes are expected to leave the state as
 * it was and log an error.
 */
using System.Numerics;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Core;

public sealed class TransformTests : HeadlessTest
{
    const float Tolerance = 1e-4f;

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row holds a yaw in degrees, then the expected forward and right directions.
    /// </summary>
    public static TheoryData<float, Vector3, Vector3> Yaws => new()
    {
        // Left-handed, y up: turning right by 90 degrees makes forward point along +x.
        { 0f, Vector3.UnitZ, Vector3.UnitX },
        { 90f, Vector3.UnitX, -Vector3.UnitZ },
        { 180f, -Vector3.UnitZ, -Vector3.UnitX },
        { -90f, -Vector3.UnitX, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Yaws))]
    public void Forward_and_right_follow_the_yaw(float yaw, Vector3 forward, Vector3 right)
    {
        var t = new SceneObject("t").Transform;
        t.Rotation = MathX.Euler(0, yaw, 0);
        Near(forward, t.Forward);
        Near(right, t.Right);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void World_pose_composes_through_parents_and_converts_points_both_ways()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathX.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent.SceneObject).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale applies first, then rotation, then translation: (0, 0, 1) becomes (0, 0, 2), the
        // 90 degree yaw turns it to (2, 0, 0), and the parent's position moves it to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        Near(new Vector3(12, 2, 0), parent.TransformPoint(new Vector3(0, 1, 1)));

        // Writing a world position runs the chain backwards. The offset from the parent is (0, 0,
        // -4), which is 4 along its right axis, and dividing by the scale of 2 leaves (2, 0, 0).
        child.Position = new Vector3(10, 0, -4);
        Near(new Vector3(2, 0, 0), child.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_or_the_local_pose(bool keepWorldPose)
    {
        var parent = new SceneObject("parent").Transform;
        // The parent is both moved and turned, so keeping the world pose and keeping the local
        // pose give clearly different results.
        parent.Position = new Vector3(5, 0, 5);
        parent.Rotation = MathX.Euler(0, 45, 0);
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);

        t.SetParent(parent, keepWorldPose);

        Assert.Same(parent, t.Parent);
        if (keepWorldPose) Near(new Vector3(1, 2, 3), t.Position);
        else Near(new Vector3(1, 2, 3), t.LocalPosition);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        // Accepting this would close a loop in which each is the other's parent, and a walk up to
        // the root would never end.
        root.Transform.SetParent(child.Transform);
        Assert.Null(root.Transform.Parent);
        Assert.Single(Errors);
    }

    /// <summary>
    /// Valid places are 0 to 2 here; -5 acts like 0 and 99 like 2. The other siblings keep their
    /// relative order.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "b", "a", "c" })]
    [InlineData(-5, new[] { "b", "a", "c" })]
    [InlineData(2, new[] { "a", "c", "b" })]
    [InlineData(99, new[] { "a", "c", "b" })]
    public void Sibling_index_is_clamped(int index, string[] order)
    {
        var root = new SceneObject("root");
        new SceneObject("a", root);
        var b = new SceneObject("b", root);
        new SceneObject("c", root);

        b.Transform.SetSiblingIndex(index);

        Assert.Equal(order, Enumerable.Range(0, root.Transform.ChildCount).Select(i => root.Transform.GetChild(i).Name));
        Assert.Equal(Array.IndexOf(order, "b"), b.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 0, 1);
        // The target lies 10 units straight behind, so this is an exact half turn, and Up must
        // still come out as +y.
        t.LookAt(new Vector3(1, 0, -9));
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }
}
