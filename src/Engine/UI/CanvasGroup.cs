namespace Mossgrove.Engine;

/// <summary>
/// Fades everything below it: opacities multiply down the hierarchy. A group that takes no
/// pointer hits makes every widget below it transparent to the pointer.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool takesPointerHits = true;

    /// <summary>The product of the enabled groups' opacities on this object and its ancestors.</summary>
    public static float OpacityAt(SceneObject obj)
    {
        var opacity = 1f;
        for (var node = obj; node is not null; node = node.Parent)
            if (node.GetComponent<CanvasGroup>() is { Enabled: true } group) opacity *= MathX.Clamp01(group.alpha);
        return opacity;
    }

    /// <summary>True when an enabled group on this object refuses pointer hits.</summary>
    internal static bool BlocksHitsOn(SceneObject obj) => obj.GetComponent<CanvasGroup>() is { Enabled: true, takesPointerHits: false };
}
