using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>
/// An input source driven by test code: the state set between two frames is what the next frame
/// reads. Presses and releases are edges seen by exactly one frame; the wheel moves for one frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly List<(int Id, Vector2 Position)> touches = [];
    Vector2 pointer;
    bool held;
    bool pressed;
    bool released;
    float scroll;

    public void MovePointer(Vector2 position) => pointer = position;

    public void Press(Vector2 position)
    {
        pointer = position;
        held = pressed = true;
    }

    public void Release()
    {
        if (!held) return;
        held = false;
        released = true;
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> for the next frame.</summary>
    public void Scroll(float notches) => scroll += notches;

    /// <summary>Puts finger <paramref name="id"/> down at a position, or moves it there.</summary>
    public void Touch(int id, Vector2 position)
    {
        var index = touches.FindIndex(t => t.Id == id);
        if (index < 0) touches.Add((id, position));
        else touches[index] = (id, position);
    }

    public void Lift(int id) => touches.RemoveAll(t => t.Id == id);

    public void Read(InputFrame frame)
    {
        frame.PointerPosition = pointer;
        frame.PointerHeld = held;
        frame.PointerPressed = pressed;
        frame.PointerReleased = released;
        frame.ScrollWheel = scroll;
        foreach (var (id, position) in touches) frame.AddTouch(id, position);
        pressed = released = false;
        scroll = 0;
    }
}
