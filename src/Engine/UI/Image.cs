namespace Mossgrove.Engine;

/// <summary>A sprite stretched over the rectangle, or a plain block of colour without one.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
}
