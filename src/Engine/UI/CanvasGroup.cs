namespace Mossgrove.Engine;

/// <summary>
/// Fades everything below it: opacities multiply down the hierarchy. A group that takes no
/// pointer hits makes every widget below it transparent to the pointer.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool takesPointerHits = true;

    /// <summary>What this object's enabled group multiplies the opacity of everything below it by; 1 without one.</summary>
    public static float OwnOpacity(SceneObject obj) => obj.GetComponent<CanvasGroup>() is { Enabled: true } group ? MathX.Clamp01(group.alpha) : 1f;

    /// <summary>True when an enabled group on this object refuses pointer hits.</summary>
    internal static bool BlocksHitsOn(SceneObject obj) => obj.GetComponent<CanvasGroup>() is { Enabled: true, takesPointerHits: false };
}
