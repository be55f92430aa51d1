using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>
/// What a widget is told about the pointer. The event system fills one per press; code may make
/// its own and pass it to a handler, as when a press on the world hands a drag to the interface.
/// Positions are screen pixels with the origin at the bottom left.
/// </summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; set; }

    /// <summary>How far the pointer moved since the last frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>True from the drag's begin to its end.</summary>
    public bool IsDragging { get; set; }

    /// <summary>The object the press landed on (the widget hit), or none.</summary>
    public SceneObject? PressedObject { get; set; }

    /// <summary>The object that received the drag begin, or none.</summary>
    public SceneObject? DraggedObject { get; set; }
}
