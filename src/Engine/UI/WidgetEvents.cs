using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>
/// Routes the primary pointer to widgets, once per frame before the world's colliders hear of it.
/// A press goes to the topmost widget under the pointer. Releasing over the widget pressed, with no
/// drag in between, clicks it. Moving <see cref="DragThreshold"/> pixels while pressed begins a drag
/// on the widget pressed; drag events follow it while the pointer moves, and at the release the
/// drop goes to the widget under the pointer, then the drag ends on the widget it began on. Each
/// event goes to the nearest object, from the widget hit up through its ancestors, that handles it.
/// </summary>
public static class WidgetEvents
{
    const float DefaultDragThreshold = 5f;

    static readonly Action<IUIClickHandler, PointerEvent> click = (h, e) => h.OnClick(e);
    static readonly Action<IUIDragBeginHandler, PointerEvent> beginDrag = (h, e) => h.OnBeginDrag(e);
    static readonly Action<IUIDragHandler, PointerEvent> drag = (h, e) => h.OnDrag(e);
    static readonly Action<IUIDragEndHandler, PointerEvent> endDrag = (h, e) => h.OnEndDrag(e);
    static readonly Action<IUIDropHandler, PointerEvent> drop = (h, e) => h.OnDrop(e);

    static PointerEvent? current;
    static SceneObject? clickTarget;
    static SceneObject? dragTarget;

    static WidgetEvents() => Runtime.Resetting += Reset;

    /// <summary>Pixels the pointer must move while pressed before a drag begins.</summary>
    public static float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>The object of the topmost widget under the pointer this frame, or none.</summary>
    public static SceneObject? Hovered { get; private set; }

    /// <summary>The latest press landed on a widget, so the world's colliders were not told of it.</summary>
    public static bool PressLandedOnWidget { get; private set; }

    /// <summary>The pointer is over this object or one of its descendants.</summary>
    public static bool IsHovering(SceneObject obj) => Hovered.IsAlive() && Hovered.Transform.IsChildOf(obj.Transform);

    /// <summary>A press that is still held landed on this object or one of its descendants.</summary>
    public static bool IsPressing(SceneObject obj) =>
        current?.PressedObject is { } pressed && pressed.IsAlive() && pressed.Transform.IsChildOf(obj.Transform);

    /// <summary>Reads this frame's pointer, right after the input is polled.</summary>
    internal static void Route()
    {
        var position = Input.PointerPosition;
        Hovered = WidgetHits.TopmostAt(position)?.SceneObject;
        if (Input.PointerDown)
        {
            if (current is not null) Release(position);
            Press(position);
        }
        else if (Input.PointerHeld && current is not null)
        {
            Move(position);
        }
        if (Input.PointerUp && current is not null) Release(position);
    }

    static void Press(Vector2 position)
    {
        PressLandedOnWidget = Hovered is not null;
        if (Hovered is null) return;
        current = new PointerEvent { Position = position, PressPosition = position, PressedObject = Hovered };
        clickTarget = HandlerOf<IUIClickHandler>(Hovered);
        dragTarget = HandlerOf<IUIDragBeginHandler>(Hovered) ?? HandlerOf<IUIDragHandler>(Hovered) ?? HandlerOf<IUIDragEndHandler>(Hovered);
    }

    static void Move(Vector2 position)
    {
        var pointer = current!;
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        if (!pointer.IsDragging && dragTarget is not null && Vector2.Distance(position, pointer.PressPosition) >= DragThreshold)
        {
            pointer.IsDragging = true;
            pointer.DraggedObject = dragTarget;
            Send(dragTarget, pointer, beginDrag);
        }
        if (pointer.IsDragging && pointer.Delta != Vector2.Zero) Send(dragTarget, pointer, drag);
    }

    static void Release(Vector2 position)
    {
        var pointer = current!;
        current = null;
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        // The route has just hit-tested this very position.
        var under = Hovered;
        if (!pointer.IsDragging && clickTarget is not null && HandlerOf<IUIClickHandler>(under) == clickTarget)
            Send(clickTarget, pointer, click);
        if (pointer.IsDragging)
        {
            Send(HandlerOf<IUIDropHandler>(under), pointer, drop);
            Send(dragTarget, pointer, endDrag);
            pointer.IsDragging = false;
        }
        clickTarget = dragTarget = null;
    }

    /// <summary>The nearest object, from <paramref name="start"/> up, with an enabled handler of that kind.</summary>
    static SceneObject? HandlerOf<T>(SceneObject? start) where T : class
    {
        for (var node = start; node is not null; node = node.Parent)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T and Component { IsActiveAndEnabled: true }) return node;
        }
        return null;
    }

    /// <summary>Calls every enabled handler on the object; one that throws does not stop the others.</summary>
    static void Send<T>(SceneObject? target, PointerEvent pointer, Action<T, PointerEvent> call) where T : class
    {
        if (!target.IsAlive()) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || components[i] is not { IsActiveAndEnabled: true }) continue;
            try { call(handler, pointer); }
            catch (Exception e) { Log.Exception(e, components[i]); }
        }
    }

    static void Reset()
    {
        current = null;
        clickTarget = dragTarget = Hovered = null;
        PressLandedOnWidget = false;
        DragThreshold = DefaultDragThreshold;
    }
}
