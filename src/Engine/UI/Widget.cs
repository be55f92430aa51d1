namespace Mossgrove.Engine;

/// <summary>A component of the user interface: it lives on an object with a rectangle transform.</summary>
public abstract class Widget : Component
{
    RectTransform? rect;

    /// <summary>The object's rectangle transform, added on first use when it has none.</summary>
    public RectTransform Rect => rect.IsAlive() ? rect : rect = RectTransform.Of(SceneObject);
}
