namespace Mossgrove.Engine;

/// <summary>An animator that plays clips through a controller.</summary>
public sealed class ClipAnimator : Component
{
    public ClipController? controller;
}
