using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>
/// Where one object of a widget tree lies on the screen, worked out from its parent's placement
/// on a walk down from a root canvas. Each rectangle is placed once on the way down, where
/// reading a rectangle on its own refreshes its whole chain of parents. The values are those
/// such a read gives.
/// </summary>
public readonly struct RectPlacement
{
    readonly RectTransform? rect;
    readonly Vector2 size;
    readonly Matrix4x4 localToWorld;
    readonly Vector3 lossyScale;

    RectPlacement(RectTransform? rect, Vector2 size, Matrix4x4 localToWorld, Vector3 lossyScale)
    {
        this.rect = rect;
        this.size = size;
        this.localToWorld = localToWorld;
        this.lossyScale = lossyScale;
    }

    /// <summary>A rectangle placed on its own, as a walk's start: a root canvas on the screen.</summary>
    public static RectPlacement Of(RectTransform rect)
    {
        rect.Refresh();
        var transform = rect.Transform;
        return new RectPlacement(rect, rect.Size, transform.LocalToWorldMatrix, transform.LossyScale);
    }

    /// <summary>The placement of a child of this object, placing the child's rectangle in this one.</summary>
    public RectPlacement Child(SceneObject child)
    {
        var childRect = RectTransform.Find(child);
        var transform = child.Transform;
        // Under an object without a rectangle a rectangle stands on its own.
        if (childRect is not null && rect is null) return Of(childRect);
        var childSize = childRect?.PlaceIn(rect!, size) ?? default;
        return new RectPlacement(childRect, childSize, transform.LocalMatrix * localToWorld, lossyScale * transform.LocalScale);
    }

    /// <summary>The rectangle's size in its own units (before its and its parents' scale).</summary>
    public Vector2 Size => size;

    /// <summary>The product of the local scales from the root down to this object.</summary>
    public Vector3 LossyScale => lossyScale;

    /// <summary>The rectangle on the screen, in pixels with the origin at the bottom left.</summary>
    public Rect ScreenRect => rect is null ? default : RectTransform.ScreenRectOf(rect.RectAround(size), localToWorld);

    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        rect is not null && RectTransform.LocalRectContains(rect.RectAround(size), localToWorld, screenPoint);
}
