using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>What a source reports for one frame.</summary>
public sealed class InputFrame
{
    readonly List<(int Id, Vector2 Position)> touches = [];

    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary button (or the first finger) is down now.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The primary button went down since the last read (also when it came up again before this read).</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The primary button came up since the last read.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Wheel movement since the last read, in notches (positive away from the user).</summary>
    public float ScrollWheel { get; set; }

    public int TouchCount => touches.Count;

    /// <summary>A finger on the screen; the id stays the same while it stays down.</summary>
    public void AddTouch(int id, Vector2 position) => touches.Add((id, position));

    internal (int Id, Vector2 Position) TouchAt(int index) => touches[index];

    internal bool TryFindTouch(int id, out Vector2 position)
    {
        foreach (var touch in touches)
            if (touch.Id == id)
            {
                position = touch.Position;
                return true;
            }
        position = default;
        return false;
    }

    internal void Clear()
    {
        PointerPosition = default;
        PointerHeld = PointerPressed = PointerReleased = false;
        ScrollWheel = 0;
        touches.Clear();
    }
}
