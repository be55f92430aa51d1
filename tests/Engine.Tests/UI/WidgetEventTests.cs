/*
 * Checks which widget a pointer hits and which click, drag, drop and world handlers then run, in
 * what order. The tests build widgets on canvases, add probe components to them and play a
 * Gesture, which presses, moves and releases over successive frames. The probes write to one
 * static journal, whose entries are compared with the expected sequence. The canvas scale is 1
 * here, so widget coordinates equal screen pixels.
 */
using System.Numerics;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Engine.Tests.UI;

public sealed class WidgetEventTests : WidgetTest
{
    /// <summary>
    /// Static because the engine creates the probes through AddComponent, which leaves no place to
    /// pass in a list.
    /// </summary>
    static readonly List<string> journal = [];

    sealed class ClickProbe : Component, IUIClickHandler
    {
        public void OnClick(PointerEvent pointer) => journal.Add($"{Name}:click");
    }

    /// <summary>
    /// The entries rely on Vector2 printing as "&lt;x, y&gt;", which the expected strings repeat.
    /// </summary>
    sealed class DragProbe : Component, IUIDragBeginHandler, IUIDragHandler, IUIDragEndHandler
    {
        public void OnBeginDrag(PointerEvent pointer) => journal.Add($"{Name}:begin {pointer.Position} from {pointer.PressPosition}");
        public void OnDrag(PointerEvent pointer) => journal.Add($"{Name}:drag {pointer.Position} by {pointer.Delta}");
        public void OnEndDrag(PointerEvent pointer) => journal.Add($"{Name}:end {pointer.Position} dragging={pointer.IsDragging}");
    }

    sealed class DropProbe : Component, IUIDropHandler
    {
        public void OnDrop(PointerEvent pointer) => journal.Add($"{Name}:drop {pointer.Position} dragging={pointer.IsDragging}");
    }

    /// <summary>A card that leaves its list for the panel when dragged and follows the pointer.</summary>
    sealed class FollowingCard : Widget, IUIDragBeginHandler, IUIDragHandler, IUIDragEndHandler
    {
        public Transform? panel;

        /// <summary>
        /// Reparenting in the middle of a drag must not end it: the later drag and end calls still
        /// have to reach this card.
        /// </summary>
        public void OnBeginDrag(PointerEvent pointer) => Transform.SetParent(panel);
        /// <summary>
        /// Position places the pivot, which Add sets to the lower left corner, so the card hangs up
        /// and to the right of the pointer.
        /// </summary>
        public void OnDrag(PointerEvent pointer) => Rect.Position = new Vector3(pointer.Position, 0);
        public void OnEndDrag(PointerEvent pointer) => journal.Add($"{Name}:end under {Transform.Parent!.Name}");
    }

    sealed class WorldProbe : Component, IPointerPressHandler, IPointerReleaseHandler
    {
        public void OnPointerPress() => journal.Add("world:press");
        public void OnPointerRelease() => journal.Add("world:release");
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so this empties what the previous case left
    /// in the static list.
    /// </summary>
    public WidgetEventTests() => journal.Clear();

    /// <summary>
    /// The points probe one rule each: "front" wins over "back" although "decor" lies above it,
    /// (50, 50) touches the inactive "hidden", (350, 350) lies in "ghost", whose group refuses
    /// hits, (360, 50) is covered by both canvases, and (600, 600) by nothing.
    /// </summary>
    [Theory]
    [InlineData(150, 150, "front")]
    [InlineData(50, 50, "back")]
    [InlineData(350, 350, "back")]
    [InlineData(360, 50, "popup")]
    [InlineData(600, 600, null)]
    public void The_topmost_widget_that_takes_hits_is_the_one_under_the_pointer(float x, float y, string? expected)
    {
        // Created before "main", so the sort order and not the creation order has to put it on
        // top.
        var popups = NewCanvas("popups", sortOrder: 1);
        var main = NewCanvas("main");
        Add<Image>(main.SceneObject, "back", 0, 0, 400, 400);
        Add<Image>(main.SceneObject, "front", 100, 100, 100, 100);
        Add<Image>(main.SceneObject, "decor", 100, 100, 100, 100).takesPointerHits = false;
        var shy = new SceneObject("shy", main.SceneObject).AddComponent<CanvasGroup>();
        shy.takesPointerHits = false;
        Add<Image>(shy.SceneObject, "ghost", 300, 300, 100, 100);
        var hiddenParent = new SceneObject("hidden parent", main.SceneObject);
        Add<Image>(hiddenParent, "hidden", 0, 0, 50, 50);
        hiddenParent.SetActive(false);
        Add<Image>(popups.SceneObject, "popup", 350, 0, 100, 100);

        Assert.Equal(expected, WidgetHits.TopmostAt(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void A_press_on_a_widget_stays_out_of_the_world_and_a_press_beside_it_reaches_the_world()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        // Placed 30 units up and turned to look straight down on the field.
        camera.Transform.SetPositionAndRotation(new Vector3(0, 30, 0), MathX.Euler(90, 0, 0));
        var field = new SceneObject("field").AddComponent<BoxCollider>();
        field.size = new Vector3(100, 0.2f, 100);
        field.SceneObject.AddComponent<WorldProbe>();
        var button = Add<Image>(NewCanvas().SceneObject, "button", 540, 310, 200, 100);
        button.SceneObject.AddComponent<ClickProbe>();

        // The button's centre. The field lies behind it, so a press that leaked through would add
        // "world:press" to the journal.
        Gesture(new Vector2(640, 360));
        Assert.Equal(["button:click"], journal);
        Assert.True(WidgetEvents.PressLandedOnWidget);

        journal.Clear();
        // Pressed beside the button and released over it: the world gets the release too, as the
        // press decides who owns the gesture.
        Gesture(new Vector2(100, 100), new Vector2(640, 360));
        Assert.Equal(["world:press", "world:release"], journal);
        Assert.False(WidgetEvents.PressLandedOnWidget);
    }

    /// <summary>
    /// The drag threshold lies between 4 and 10 pixels. Past it a draggable widget gets begin and
    /// drag in the same frame and no click, while one without drag handlers still clicks after 10
    /// pixels. A move of 200 releases at x = 250, outside the widget, so nothing runs.
    /// </summary>
    [Theory]
    [InlineData(0f, true, "w:click")]
    [InlineData(4f, true, "w:click")]
    [InlineData(10f, true, "w:begin <60, 50> from <50, 50>|w:drag <60, 50> by <10, 0>|w:end <60, 50> dragging=True")]
    [InlineData(10f, false, "w:click")]
    [InlineData(200f, false, "")]
    public void A_click_needs_the_release_over_the_widget_pressed_and_a_drag_past_the_threshold_cancels_it(float move, bool draggable, string expected)
    {
        var widget = Add<Image>(NewCanvas().SceneObject, "w", 0, 0, 100, 100);
        widget.SceneObject.AddComponent<ClickProbe>();
        if (draggable) widget.SceneObject.AddComponent<DragProbe>();

        Gesture(new Vector2(50, 50), new Vector2(50 + move, 50));

        Assert.Equal(expected, string.Join("|", journal));
    }

    [Fact]
    public void A_drag_stays_with_the_card_pressed_and_its_drop_walks_up_to_the_first_handler_under_the_pointer()
    {
        var canvas = NewCanvas();
        var card = Add<Image>(canvas.SceneObject, "card", 0, 0, 100, 100);
        card.SceneObject.AddComponent<DragProbe>();
        Add<Image>(card.SceneObject, "icon", 10, 10, 50, 50);
        var panel = Add<Image>(canvas.SceneObject, "panel", 500, 0, 300, 300);
        panel.SceneObject.AddComponent<DropProbe>();
        var slot = Add<Image>(panel.SceneObject, "slot", 0, 0, 100, 100);
        Add<Image>(slot.SceneObject, "slot frame", 0, 0, 100, 100);

        // The press hits the icon, which has no drag handler, so the card above it in the
        // hierarchy takes the drag. The repeated point is a frame without movement and must add no
        // drag entry. The release is over "slot frame", and the drop climbs through "slot" to the
        // panel, ahead of the end call.
        Gesture(new Vector2(20, 20), new Vector2(300, 20), new Vector2(300, 20), new Vector2(550, 50));

        Assert.Equal([
            "card:begin <300, 20> from <20, 20>",
            "card:drag <300, 20> by <280, 0>",
            "card:drag <550, 50> by <250, 30>",
            "panel:drop <550, 50> dragging=True",
            "card:end <550, 50> dragging=True",
        ], journal);

        journal.Clear();
        // Nothing lies under (1000, 600), so there is no drop, but the drag still ends.
        Gesture(new Vector2(20, 20), new Vector2(1000, 600));
        Assert.Equal(["card:begin <1000, 600> from <20, 20>", "card:drag <1000, 600> by <980, 580>", "card:end <1000, 600> dragging=True"], journal);
    }

    [Fact]
    public void A_card_carried_under_the_pointer_takes_the_release_and_hands_the_drop_up_to_its_panel()
    {
        var canvas = NewCanvas();
        var panel = Add<Image>(canvas.SceneObject, "panel", 0, 0, 300, 720);
        // The panel can't be hit itself, yet it must still get a drop that climbs to it from a
        // child.
        panel.takesPointerHits = false;
        panel.SceneObject.AddComponent<DropProbe>();
        var list = Add<Image>(panel.SceneObject, "list", 0, 0, 300, 720);
        var card = Add<Image>(list.SceneObject, "card", 10, 10, 80, 80);
        card.SceneObject.AddComponent<FollowingCard>().panel = panel.Transform;

        // The release at x = 900 is far outside the 300 wide panel. The card under the pointer is
        // what gets hit, and its new parent leads the drop to the panel.
        Gesture(new Vector2(50, 50), new Vector2(400, 300), new Vector2(900, 500));

        Assert.Equal(["panel:drop <900, 500> dragging=True", "card:end under panel"], journal);
        // The point is the card's lower left corner, so that edge has to count as inside.
        Assert.True(card.Rect.ContainsScreenPoint(new Vector2(900, 500)));
    }

    [Fact]
    public void A_button_clicks_only_while_interactable_and_its_look_follows_the_pointer()
    {
        var button = Add<Button>(NewCanvas().SceneObject, "play", 0, 0, 100, 100);
        var image = button.SceneObject.AddComponent<Image>();
        image.color = new Vector4(1, 0.5f, 1, 1);
        var clicks = 0;
        button.AddClickListener(() => clicks++);

        // Starts away from the button, so that the normal look is seen before hovering.
        input.MovePointer(new Vector2(500, 500));
        Step();
        Assert.Equal(ButtonLook.Normal, button.CurrentLook);
        input.MovePointer(new Vector2(50, 50));
        Step();
        Assert.Equal(ButtonLook.Hover, button.CurrentLook);
        input.Press(new Vector2(50, 50));
        Step();
        Assert.Equal(ButtonLook.Pressed, button.CurrentLook);
        // The tint multiplies the image's own colour by component; the green of 0.5 would expose a
        // tint that replaced it.
        Assert.Equal(image.color * button.pressedColor, image.DrawColor);
        input.Release();
        Step();
        Assert.Equal(1, clicks);

        button.Interactable = false;
        // A full press and release over the disabled button must leave the count at 1.
        Gesture(new Vector2(50, 50));
        Assert.Equal(ButtonLook.Disabled, button.CurrentLook);
        Assert.Equal(1, clicks);
    }
}
