using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>
/// Finds the widget the pointer is over: the last drawn graphic that takes hits and contains the
/// point. Canvases later in drawing order are searched first, and within a canvas later siblings
/// and children before their parents. Inactive objects and groups that take no hits hide their
/// whole subtree from the pointer.
/// </summary>
public static class WidgetHits
{
    public static Graphic? TopmostAt(Vector2 screenPoint)
    {
        var canvases = Canvas.InDrawingOrder;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            var hit = TopmostIn(canvas.SceneObject, RectPlacement.Of(canvas.Rect), screenPoint);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Places each object once on the way down, so a graphic tests its rectangle without refreshing its parents.</summary>
    static Graphic? TopmostIn(SceneObject node, in RectPlacement placement, Vector2 screenPoint)
    {
        if (!node.ActiveInHierarchy || CanvasGroup.BlocksHitsOn(node)) return null;
        var transform = node.Transform;
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy) continue;
            var hit = TopmostIn(child, placement.Child(child), screenPoint);
            if (hit is not null) return hit;
        }
        var components = node.Components;
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is Graphic { takesPointerHits: true, IsActiveAndEnabled: true } graphic && placement.ContainsScreenPoint(screenPoint))
                return graphic;
        return null;
    }
}
