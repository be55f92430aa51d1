/*
 * Checks how pointer presses, drags and releases reach handlers beside a collider. Scripted input
 * is aimed by projecting world points through a camera that looks straight down from a height of
 * 30, and each Step lets the engine deliver what was queued. PointerProbe handlers write to one
 * shared journal, whose exact order the tests compare.
 */
using System.Numerics;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Physics;

public sealed class ColliderPointerTests : HeadlessTest
{
    sealed class PointerProbe : Component, IPointerPressHandler, IPointerDragHandler, IPointerReleaseHandler
    {
        /// <summary>
        /// Shared by all probes so that the order between objects shows; the constructor empties it
        /// because static state outlives a single test.
        /// </summary>
        public static readonly List<string> Journal = [];

        public void OnPointerPress() => Journal.Add($"{Name}:press");
        public void OnPointerDrag() => Journal.Add($"{Name}:drag");
        public void OnPointerRelease() => Journal.Add($"{Name}:release");
    }

    readonly ScriptedInput input = new();
    readonly Camera camera;

    public ColliderPointerTests()
    {
        PointerProbe.Journal.Clear();
        Input.Source = input;
        // The screen size has to be set before Over projects a point, since the tests aim in
        // pixels.
        Screen.Width = 1000;
        Screen.Height = 1000;
        camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(0, 30, 0), MathX.Euler(90, 0, 0));
        new SceneObject("ground").AddComponent<GroundCollider>();
    }

    /// <summary>
    /// A cell is 2 wide, so one at -4 covers x from -5 to -3, one at 4 covers 3 to 5, and x = 0 is
    /// over the ground alone.
    /// </summary>
    BoxCollider Cell(string name, float x)
    {
        var cell = new SceneObject(name).AddComponent<BoxCollider>();
        cell.Transform.Position = new Vector3(x, 0, 0);
        cell.size = new Vector3(2, 0.2f, 2);
        cell.SceneObject.AddComponent<PointerProbe>();
        return cell;
    }

    Vector2 Over(float x)
    {
        var screen = camera.WorldToScreenPoint(new Vector3(x, 0, 0));
        return new Vector2(screen.X, screen.Y);
    }

    [Fact]
    public void Drags_and_the_release_go_to_the_collider_pressed_wherever_the_pointer_moves()
    {
        Cell("a", -4);
        Cell("b", 4);

        input.Press(Over(-4));
        Step();
        input.MovePointer(Over(0));
        Step();
        input.MovePointer(Over(4));
        Step();
        input.Release();
        // The second frame shows that a release is delivered once and that no drag follows it.
        Step(2);

        Assert.Equal(["a:press", "a:drag", "a:drag", "a:release"], PointerProbe.Journal);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_reach_the_collider_in_order()
    {
        Cell("a", -4);
        input.Press(Over(-4));
        input.Release();
        Step();
        Assert.Equal(["a:press", "a:release"], PointerProbe.Journal);
    }

    [Fact]
    public void Presses_over_the_ground_a_disabled_collider_or_a_disabled_handler_reach_nobody()
    {
        var a = Cell("a", -4);
        var b = Cell("b", 4);
        a.Enabled = false;
        // Cell b keeps its collider enabled, so here the ray can hit while the handler must stay
        // silent.
        b.GetComponent<PointerProbe>()!.Enabled = false;

        foreach (var x in new[] { -4f, 4f, 0f })
        {
            input.Press(Over(x));
            Step();
            input.Release();
            Step();
        }
        Assert.Empty(PointerProbe.Journal);
    }

    [Fact]
    public void A_pressed_object_destroyed_during_the_drag_gets_nothing_more()
    {
        var a = Cell("a", -4);
        input.Press(Over(-4));
        Step();
        Runtime.Destroy(a.SceneObject);
        // The pointer has not moved, yet this step still delivers one drag: a held press drags
        // every frame, and the destroyed object is still there when the pointer is handled. Only
        // the release after it finds nobody.
        Step();
        input.Release();
        Step();
        Assert.Equal(["a:press", "a:drag"], PointerProbe.Journal);
        Assert.Empty(Errors);
    }
}
