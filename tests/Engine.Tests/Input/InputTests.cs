/*
 * Checks what the static Input state reports frame by frame when a scripted source feeds it. A
 * test queues events on the script, calls Step to run a frame, and then reads Input, so queued
 * events show up only after the next Step. The source is static, so the constructor installs a new
 * script for each test.
 */
using System.Numerics;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.InputSources;

public sealed class InputTests : HeadlessTest
{
    readonly ScriptedInput script = new();

    public InputTests() => Input.Source = script;

    (bool down, bool held, bool up) Pointer => (Input.PointerDown, Input.PointerHeld, Input.PointerUp);

    [Fact]
    public void The_primary_button_goes_down_is_held_and_comes_up_for_one_frame_each()
    {
        script.Press(new Vector2(100, 50));
        Step();
        Assert.Equal((true, true, false), Pointer);
        Assert.Equal(new Vector2(100, 50), Input.PointerPosition);

        script.MovePointer(new Vector2(120, 60));
        Step();
        Assert.Equal((false, true, false), Pointer);
        Assert.Equal(new Vector2(120, 60), Input.PointerPosition);

        script.Release();
        Step();
        Assert.Equal((false, false, true), Pointer);
        // A frame without new events must clear the up flag, which lasts for a single frame.
        Step();
        Assert.Equal((false, false, false), Pointer);
    }

    [Fact]
    public void A_click_between_two_frames_is_seen_as_down_and_up_in_the_same_frame()
    {
        script.Press(Vector2.One);
        script.Release();
        Step();
        // Held reflects the state at the end of the frame's events, so it is false here, while
        // both changes are still reported.
        Assert.Equal((true, false, true), Pointer);
    }

    [Fact]
    public void Touches_report_their_movement_since_the_last_frame()
    {
        script.Touch(7, new Vector2(10, 10));
        Step();
        Assert.Equal(new TouchPoint(7, new Vector2(10, 10), Vector2.Zero), Input.GetTouch(0));

        script.Touch(7, new Vector2(15, 12));
        script.Touch(9, new Vector2(200, 200));
        Step();
        Assert.Equal(2, Input.TouchCount);
        // The delta is the new position less the last frame's: (15, 12) - (10, 10) = (5, 2). Touch
        // 9 is new and so has no movement yet.
        Assert.Equal(new Vector2(5, 2), Input.GetTouch(0).Delta);
        Assert.Equal(Vector2.Zero, Input.GetTouch(1).Delta);

        script.Lift(7);
        Step();
        Assert.Equal(1, Input.TouchCount);
        // The argument is a place among the current touches, not an id: once touch 7 lifts, touch
        // 9 moves to place 0.
        Assert.Equal(9, Input.GetTouch(0).Id);
    }

    [Fact]
    public void The_scroll_wheel_moves_for_one_frame()
    {
        script.Scroll(1.5f);
        script.Scroll(0.5f);
        Step();
        // Scrolls within one frame add up: 1.5 + 0.5 = 2.
        Assert.Equal(2f, Input.GetAxis("Mouse ScrollWheel"));
        Step();
        Assert.Equal(0f, Input.GetAxis(Input.ScrollWheelAxis));
    }

    [Fact]
    public void Unknown_axes_and_missing_touches_are_logged_and_read_as_nothing()
    {
        Step();
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(default, Input.GetTouch(0));
        Assert.Equal(["Input axis \"Horizontal\" is not defined", "Touch 0 does not exist: there are 0 touches this frame"],
            Errors.Select(e => e.Message));
    }

    sealed class BrokenSource : IInputSource
    {
        public void Read(InputFrame frame)
        {
            // Set before the throw, so the test shows that a half-filled frame is not taken as a
            // held button.
            frame.PointerHeld = true;
            throw new InvalidOperationException("device lost");
        }
    }

    [Fact]
    public void A_failing_or_missing_source_leaves_nothing_pressed()
    {
        script.Press(Vector2.One);
        Step();
        Input.Source = new BrokenSource();
        Step();
        // The button was held one frame earlier, so a failed read ends the press with a normal up.
        Assert.Equal((false, false, true), Pointer);
        Assert.Equal("device lost", Assert.Single(Errors).Message);

        Input.Source = null;
        Step();
        Assert.Equal((false, false, false), Pointer);
    }
}
