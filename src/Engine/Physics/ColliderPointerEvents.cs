namespace Mossgrove.Engine;

/// <summary>
/// Turns the primary pointer into press, drag and release calls on colliders. The press goes to
/// the object whose collider is under the pointer (a ray from the main camera); drags and the
/// release go to that same object, wherever the pointer has moved. A press on a widget is the
/// interface's alone.
/// </summary>
internal static class ColliderPointerEvents
{
    static readonly List<IPointerPressHandler> pressHandlers = [];
    static readonly List<IPointerDragHandler> dragHandlers = [];
    static readonly List<IPointerReleaseHandler> releaseHandlers = [];
    static readonly Action<IPointerPressHandler> press = h => h.OnPointerPress();
    static readonly Action<IPointerDragHandler> drag = h => h.OnPointerDrag();
    static readonly Action<IPointerReleaseHandler> release = h => h.OnPointerRelease();
    static SceneObject? pressed;

    internal static void Attach()
    {
        Input.Polled += Dispatch;
        Runtime.Resetting += () => pressed = null;
    }

    static void Dispatch()
    {
        if (Input.PointerDown)
        {
            if (pressed is not null) Release();
            pressed = WidgetEvents.PressLandedOnWidget ? null : ObjectUnderPointer();
            if (pressed is not null) Send(pressed, pressHandlers, press);
        }
        else if (Input.PointerHeld && pressed.IsAlive())
        {
            Send(pressed, dragHandlers, drag);
        }
        if (Input.PointerUp && pressed is not null) Release();
    }

    static void Release()
    {
        var target = pressed!;
        pressed = null;
        if (target.IsAlive()) Send(target, releaseHandlers, release);
    }

    static SceneObject? ObjectUnderPointer()
    {
        var camera = Camera.Main;
        if (camera is null) return null;
        return PhysicsWorld.Raycast(camera.ScreenPointToRay(Input.PointerPosition), out var hit) ? hit.SceneObject : null;
    }

    /// <summary>Calls every enabled handler on the object; one failing handler does not stop the others.</summary>
    static void Send<T>(SceneObject target, List<T> handlers, Action<T> call) where T : class
    {
        handlers.Clear();
        target.GetComponents(handlers);
        for (var i = 0; i < handlers.Count; i++)
        {
            var handler = handlers[i];
            if (handler is Component { IsActiveAndEnabled: false }) continue;
            try { call(handler); }
            catch (Exception e) { Log.Exception(e, handler); }
        }
        handlers.Clear();
    }
}
