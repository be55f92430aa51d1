/*
 * Drives the pan-and-zoom rig with scripted drags, pinches and wheel turns, and checks where the
 * rig and its camera end up. Panning moves the rig, while zooming moves the camera along its local
 * z, so the tests read the two positions separately. Input is set first and takes effect at the
 * next Runtime.Step, which makes the order of input calls and steps part of each case.
 */
using System.Numerics;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Game.Tests.Camera;

public sealed class PanZoomAbilityTests : CameraRigTest
{
    static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void A_drag_keeps_the_touched_world_point_under_the_pointer()
    {
        Pointer.Press(Centre);
        Runtime.Step(Frame);
        // Taken after the press has been stepped and before any movement, so it is the world point
        // the drag has to hold on to.
        var touched = WorldUnder(Centre);
        Assert.Single(Logs.Entries, e => e.Level == LogLevel.Info && e.Message.StartsWith("touch<"));

        // Moves right twice and then back beyond the start, so the drag is checked in both
        // directions.
        foreach (var x in new[] { 700f, 760f, 610f })
        {
            var pointer = Centre with { X = x };
            Pointer.MovePointer(pointer);
            Runtime.Step(Frame);
            AssertClose(touched, WorldUnder(pointer));
        }
        // Makes sure the rig really moved.
        Assert.NotEqual(RigStart.X, Rig.Position.X);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The rig moves against the pointer: dragging 600 pixels right pushes it to the lowest x, -5,
    /// and dragging 300 down to the highest z, -8. The other axis keeps its starting value.
    /// </summary>
    [Theory]
    // pointer moved by (dx, dy) pixels and held: the rig is dragged against a bound
    [InlineData(600, 0, -5, -10)]
    [InlineData(-600, 0, 5, -10)]
    [InlineData(0, -300, 0, -8)]
    [InlineData(0, 300, 0, -12)]
    public void A_rig_dragged_past_a_bound_stops_there_at_the_rig_height(float dx, float dy, float x, float z)
    {
        // With no button pressed, one step is enough to bring the height back from 3 to RigHeight.
        Rig.Position = RigStart with { Y = 3 };
        Runtime.Step(Frame);
        Assert.Equal(RigStart, Rig.Position);

        Pointer.Press(Centre);
        Runtime.Step(Frame);
        Pointer.MovePointer(Centre + new Vector2(dx, dy));
        // Sixty frames with the pointer held still show that the rig rests at the bound and does
        // not creep past it.
        Runtime.Run(60, Frame);

        Assert.Equal(new Vector3(x, PanZoomAbility.RigHeight, z), Rig.Position);
    }

    [Fact]
    public void A_pinch_zooms_without_panning_and_a_remaining_finger_pans_only_after_all_fingers_left()
    {
        // The pointer is pressed where the first finger lies and follows it below, so a pan would
        // show if the pinch did not suppress it.
        Pointer.Press(new Vector2(600, 360));
        Pointer.Touch(0, new Vector2(600, 360));
        Pointer.Touch(1, new Vector2(680, 360));
        // The first frame with two fingers has no earlier distance to compare with, so it must not
        // zoom.
        Runtime.Step(Frame);
        Assert.Equal(Vector3.Zero, MainCamera.Transform.LocalPosition);

        // The fingers spread from 80 to 180 pixels apart in one frame.
        Pointer.Touch(0, new Vector2(550, 360));
        Pointer.Touch(1, new Vector2(730, 360));
        Pointer.MovePointer(new Vector2(550, 360));
        Runtime.Step(Frame);
        // The spread grows by 100 pixels, which gives 100 x 0.02 x 10 x 0.02 = 0.4 units forward.
        AssertClose(new Vector3(0, 0, 100 * Frame * ZoomSpeed * Frame), MainCamera.Transform.LocalPosition);
        Assert.Equal(RigStart, Rig.Position);

        // One finger remains and the pointer moves 100 pixels, but the rig must stay. The same
        // holds in the frame where the last finger leaves.
        Pointer.Lift(1);
        Pointer.MovePointer(new Vector2(450, 360));
        Runtime.Step(Frame);
        Pointer.Lift(0);
        Pointer.MovePointer(new Vector2(400, 360));
        Runtime.Step(Frame);
        Assert.Equal(RigStart, Rig.Position);

        // The pointer was never released, so once a frame has passed without fingers, moving it
        // left pans the rig right.
        Pointer.MovePointer(new Vector2(350, 360));
        Runtime.Step(Frame);
        Assert.True(Rig.Position.X > RigStart.X);
    }

    /// <summary>
    /// Input is limited to 8 either way before it is scaled: 20 becomes 8 and moves the camera 8 x
    /// 10 x 0.02 = 1.6 units, while 3 passes unchanged and gives 0.6.
    /// </summary>
    [Theory]
    // wheel input, the input that reaches the zoom after its bound
    [InlineData(20, 8)]
    [InlineData(-20, -8)]
    [InlineData(3, 3)]
    public void The_wheel_zooms_along_the_camera_forward_axis_by_at_most_the_bound(float wheel, float bounded)
    {
        Pointer.Scroll(wheel);
        Runtime.Step(Frame);

        AssertClose(new Vector3(0, 0, bounded * ZoomSpeed * Frame), MainCamera.Transform.LocalPosition);
    }

    [Fact]
    public void Holding_pan_and_zoom_back_puts_the_camera_back_at_the_rig_origin_and_ignores_input()
    {
        Pointer.Scroll(5);
        Runtime.Step(Frame);
        Assert.NotEqual(Vector3.Zero, MainCamera.Transform.LocalPosition);

        // The camera is back at the origin as soon as the call returns, with no step in between.
        PanZoom.AddDeactivator(Rig.SceneObject);
        Assert.Equal(Vector3.Zero, MainCamera.Transform.LocalPosition);

        Pointer.Scroll(5);
        Pointer.Press(Centre);
        Runtime.Step(Frame);
        Pointer.MovePointer(Centre + new Vector2(200, 0));
        Runtime.Step(Frame);
        Assert.Equal(Vector3.Zero, MainCamera.Transform.LocalPosition);
        Assert.Equal(RigStart, Rig.Position);
        // The press must not even begin a drag, which would have logged a line starting with
        // "touch".
        Assert.DoesNotContain(Logs.Entries, e => e.Message.StartsWith("touch"));
    }

    /// <summary>
    /// Minimum and maximum are swapped, and the value in the minimum field wins, giving x 5 and z
    /// -8. Math.Clamp throws when its minimum exceeds its maximum, so bounds like these need their
    /// own handling to keep the frame going.
    /// </summary>
    [Fact]
    public void A_rig_configured_with_crossed_bounds_is_held_at_the_lower_ones_and_the_pass_goes_on()
    {
        PanZoom.minimum = CameraRig.Maximum;
        PanZoom.maximum = CameraRig.Minimum;
        PanZoom.zoomOutMax = -8;
        Pointer.Scroll(5);

        Runtime.Run(3, Frame);

        Assert.Empty(Errors);
        Assert.Equal(new Vector3(CameraRig.Maximum.X, PanZoomAbility.RigHeight, CameraRig.Maximum.Z), Rig.Position);
        // Rules out NaN and infinity in the zoom offset under the changed zoom limit.
        Assert.True(float.IsFinite(MainCamera.Transform.LocalPosition.Z));
    }

    /// <summary>
    /// Allows 0.001 units of difference for float rounding in projection and scaling.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
