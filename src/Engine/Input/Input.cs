using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>A finger on the screen this frame and how far it moved since the last frame, in pixels.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, Vector2 Delta);

/// <summary>
/// The pointer, the touches and the wheel as of the start of this frame, read from a swappable
/// source. Without a source nothing is pressed.
/// </summary>
public static class Input
{
    /// <summary>The name of the mouse-wheel axis.</summary>
    public const string ScrollWheelAxis = "Mouse ScrollWheel";

    static InputFrame current = new();
    static InputFrame previous = new();
    static readonly List<TouchPoint> touches = [];

    static Input()
    {
        Runtime.FrameStarted += Poll;
        Runtime.Resetting += Reset;
    }

    public static IInputSource? Source { get; set; }

    /// <summary>Position of the pointer in pixels, origin at the bottom left.</summary>
    public static Vector2 PointerPosition => current.PointerPosition;

    /// <summary>The primary button went down this frame.</summary>
    public static bool PointerDown { get; private set; }

    /// <summary>The primary button is down.</summary>
    public static bool PointerHeld => current.PointerHeld;

    /// <summary>The primary button came up this frame.</summary>
    public static bool PointerUp { get; private set; }

    public static int TouchCount => touches.Count;

    /// <summary>After the state of a new frame is in place and widgets had the pointer (pointer events on colliders follow it).</summary>
    internal static event Action? Polled;

    public static TouchPoint GetTouch(int index)
    {
        if ((uint)index < (uint)touches.Count) return touches[index];
        Log.Error($"Touch {index} does not exist: there are {touches.Count} touches this frame", null);
        return default;
    }

    /// <summary>The value of a named axis this frame; the only axis is <see cref="ScrollWheelAxis"/>.</summary>
    public static float GetAxis(string name)
    {
        if (name == ScrollWheelAxis) return current.ScrollWheel;
        Log.Error($"Input axis \"{name}\" is not defined", null);
        return 0f;
    }

    static void Poll()
    {
        (previous, current) = (current, previous);
        current.Clear();
        try { Source?.Read(current); }
        catch (Exception e)
        {
            Log.Exception(e, null);
            current.Clear();
        }
        PointerDown = current.PointerPressed || (current.PointerHeld && !previous.PointerHeld);
        PointerUp = current.PointerReleased || (!current.PointerHeld && previous.PointerHeld);
        CollectTouches();
        WidgetEvents.Route();
        Polled?.Invoke();
    }

    static void CollectTouches()
    {
        touches.Clear();
        for (var i = 0; i < current.TouchCount; i++)
        {
            var (id, position) = current.TouchAt(i);
            var delta = previous.TryFindTouch(id, out var before) ? position - before : Vector2.Zero;
            touches.Add(new TouchPoint(id, position, delta));
        }
    }

    static void Reset()
    {
        Source = null;
        current.Clear();
        previous.Clear();
        touches.Clear();
        PointerDown = PointerUp = false;
    }
}
