using System.Numerics;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// One gesture of a hand on the pointer, played a frame at a time into a scripted input: a click
/// on a point, or a press, a drag to another point, a short hold there and a release. A short
/// rest follows, so the game has settled what the gesture did before the next one begins.
/// </summary>
public sealed class PointerGesture
{
    /// <summary>Frames the pointer rests on the first point before pressing, as a hand would.</summary>
    public const int HoverFrames = 2;

    /// <summary>Frames a drag takes from the first point to the second.</summary>
    public const int TravelFrames = 18;

    /// <summary>Frames a drag holds still over its end before letting go.</summary>
    public const int HoldFrames = 3;

    /// <summary>Frames after the release before the gesture is over.</summary>
    public const int RestFrames = 8;

    Vector2 from;
    Vector2 to;
    int frame;
    int length;
    bool drags;

    public bool IsRunning => frame < length;

    public bool IsDrag => drags && IsRunning;

    /// <summary>How far along its way a drag's pointer is, from 0 at the press to 1 at its end.</summary>
    public float TravelProgress => drags ? Math.Clamp((frame - HoverFrames) / (float)TravelFrames, 0f, 1f) : 0f;

    public void Click(Vector2 point) => Begin(point, point, dragging: false);

    public void Drag(Vector2 start, Vector2 end) => Begin(start, end, dragging: true);

    /// <summary>Sets what the scripted input reports next frame; false when the gesture is over.</summary>
    public bool Advance(ScriptedInput input)
    {
        if (!IsRunning) return false;
        var pressAt = HoverFrames;
        var releaseAt = drags ? pressAt + TravelFrames + HoldFrames : pressAt + 1;
        if (frame < pressAt) input.MovePointer(from);
        else if (frame == pressAt) input.Press(from);
        else if (frame < releaseAt) input.MovePointer(Vector2.Lerp(from, to, TravelProgress));
        else if (frame == releaseAt) input.Release();
        frame++;
        return true;
    }

    void Begin(Vector2 start, Vector2 end, bool dragging)
    {
        (from, to, drags, frame) = (start, end, dragging, 0);
        length = HoverFrames + (dragging ? TravelFrames + HoldFrames : 1) + 1 + RestFrames;
    }
}
