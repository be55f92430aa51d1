namespace Mossgrove.Engine;

/// <summary>Where a label's block of lines sits in its rectangle, and how each line is aligned.</summary>
public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
