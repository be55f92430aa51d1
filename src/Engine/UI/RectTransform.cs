using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>
/// Places a widget inside its parent's rectangle. The anchors are fractions of the parent's
/// rectangle; the anchored position is the offset of this rectangle's pivot from the anchor point
/// (the pivot's share of the way between the anchors); the size delta is what the rectangle adds
/// to the span between the anchors. The object's transform follows these values: its local
/// position is rewritten from them, so widgets are placed through this component. A root canvas
/// drives its own rectangle from the screen.
/// </summary>
public sealed class RectTransform : Component
{
    [Configured] Vector2 anchorMin = new(0.5f);
    [Configured] Vector2 anchorMax = new(0.5f);
    [Configured] Vector2 pivot = new(0.5f);
    [Configured] Vector2 anchoredPosition;
    [Configured] Vector2 sizeDelta = new(100f);

    /// <summary>The rectangle transform on an object, added when it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }

    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }

    /// <summary>The point of the rectangle that sits at the anchored position, as fractions of its size.</summary>
    public Vector2 Pivot { get => pivot; set => pivot = value; }

    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }

    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    internal void CenterPivot() => pivot = new Vector2(0.5f);

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
    }

    /// <summary>The rectangle's size in its own units (before its and its parents' scale).</summary>
    public Vector2 Size
    {
        get
        {
            var canvas = ScreenCanvas;
            if (canvas is not null) return canvas.CanvasSize;
            return ParentRect is { } parent ? SizeIn(parent.Size) : sizeDelta;
        }
    }

    /// <summary>The rectangle around the pivot, in the object's local space.</summary>
    public Rect LocalRect => RectAround(Size);

    internal Rect RectAround(Vector2 size) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    Vector2 SizeIn(Vector2 parentSize) => parentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>The pivot in world space, which for screen canvases is screen pixels (origin bottom left).</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return Transform.Position;
        }
        set
        {
            Refresh();
            var parent = Transform.Parent;
            var local = parent is null ? value : parent.InverseTransformPoint(value);
            anchoredPosition = new Vector2(local.X, local.Y) - AnchorOffset();
            Transform.LocalPosition = local;
        }
    }

    /// <summary>Corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            Log.Error("Four corners need room for four points", this);
            return;
        }
        Refresh();
        CornersOf(LocalRect, Transform.LocalToWorldMatrix, corners);
    }

    static void CornersOf(Rect rect, Matrix4x4 localToWorld, Span<Vector3> corners)
    {
        corners[0] = Vector3.Transform(new Vector3(rect.X, rect.Y, 0), localToWorld);
        corners[1] = Vector3.Transform(new Vector3(rect.X, rect.Y + rect.Height, 0), localToWorld);
        corners[2] = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y + rect.Height, 0), localToWorld);
        corners[3] = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y, 0), localToWorld);
    }

    /// <summary>The rectangle on the screen, in pixels with the origin at the bottom left.</summary>
    public Rect ScreenRect
    {
        get
        {
            Refresh();
            return ScreenRectOf(LocalRect, Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>The screen rectangle around a local rectangle's corners.</summary>
    internal static Rect ScreenRectOf(Rect local, Matrix4x4 localToWorld)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        CornersOf(local, localToWorld, corners);
        var min = Vector3.Min(Vector3.Min(corners[0], corners[1]), Vector3.Min(corners[2], corners[3]));
        var max = Vector3.Max(Vector3.Max(corners[0], corners[1]), Vector3.Max(corners[2], corners[3]));
        return Rect.FromMinMax(new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
    }

    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Refresh();
        return LocalRectContains(LocalRect, Transform.LocalToWorldMatrix, screenPoint);
    }

    internal static bool LocalRectContains(Rect local, Matrix4x4 localToWorld, Vector2 screenPoint)
    {
        var worldToLocal = Matrix4x4.Invert(localToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        var point = Vector3.Transform(new Vector3(screenPoint, 0), worldToLocal);
        return local.Contains(new Vector2(point.X, point.Y));
    }

    /// <summary>Writes the transform's local pose from the rectangle values, parents first.</summary>
    internal void Refresh()
    {
        var canvas = ScreenCanvas;
        if (canvas is not null)
        {
            canvas.PlaceOnScreen();
            return;
        }
        var parent = ParentRect;
        parent?.Refresh();
        PlaceAt(AnchorOffset() + anchoredPosition);
    }

    /// <summary>Places this rectangle in its parent's, already placed and of the size given, and gives its own size.</summary>
    internal Vector2 PlaceIn(RectTransform parent, Vector2 parentSize)
    {
        PlaceAt(AnchorOffsetIn(parent.RectAround(parentSize)) + anchoredPosition);
        return SizeIn(parentSize);
    }

    void PlaceAt(Vector2 offset) => Transform.LocalPosition = new Vector3(offset, Transform.LocalPosition.Z);

    /// <summary>Where the anchor point lies relative to the parent's pivot, in the parent's units.</summary>
    Vector2 AnchorOffset() => ParentRect is { } parent ? AnchorOffsetIn(parent.LocalRect) : Vector2.Zero;

    Vector2 AnchorOffsetIn(Rect parentRect)
    {
        var anchor = Vector2.Lerp(anchorMin, anchorMax, pivot);
        return parentRect.Min + parentRect.Size * anchor;
    }

    RectTransform? ParentRect => Find(Transform.Parent?.SceneObject);

    /// <summary>The object's rectangle: any widget on it implies one, even before it was first asked for.</summary>
    internal static RectTransform? Find(SceneObject? obj) => obj?.GetComponent<RectTransform>() ?? obj?.GetComponent<Widget>()?.Rect;

    /// <summary>The canvas on this object when it is a root canvas, which the screen places.</summary>
    Canvas? ScreenCanvas => ParentRect is null ? GetComponent<Canvas>() : null;
}
