using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>
/// A widget that draws something and, unless told otherwise, takes pointer hits over its
/// rectangle. Colours are RGBA from 0 to 1.
/// </summary>
public abstract class Graphic : Widget
{
    public Vector4 color = Vector4.One;
    public bool takesPointerHits = true;

    /// <summary>The colour to draw with: its own, tinted by the look of a button on the same object.</summary>
    public Vector4 DrawColor => GetComponent<Button>() is { } button ? color * button.LookColor : color;
}
