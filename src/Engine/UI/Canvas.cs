using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>
/// A screen-space surface for widgets. Its rectangle covers the window; its scale grows the
/// reference resolution to the window, matching the width, the height or a blend of both
/// (0 follows the width, 1 the height). Canvases draw in ascending sort order, each over the
/// 3D scene; within a canvas, later siblings draw over earlier ones.
/// </summary>
public sealed class Canvas : Widget
{
    static readonly List<Canvas> enabled = [];

    public Vector2 referenceResolution = new(1280, 720);
    public float matchWidthOrHeight = 0.5f;
    public int sortOrder;

    static Canvas()
    {
        Runtime.Resetting += enabled.Clear;
        Runtime.FrameStarted += PlaceAllOnScreen;
    }

    /// <summary>The enabled canvases in drawing order: by sort order, then by the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> InDrawingOrder => enabled;

    /// <summary>A canvas with no rectangle above it covers the screen; one inside another is a plain rectangle of it.</summary>
    public bool IsRoot => RectTransform.Find(Transform.Parent?.SceneObject) is null;

    /// <summary>How many screen pixels one canvas unit covers.</summary>
    public float ScaleFactor
    {
        get
        {
            if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || Screen.Width <= 0 || Screen.Height <= 0) return 1f;
            var towardWidth = MathF.Log2(Screen.Width / referenceResolution.X);
            var towardHeight = MathF.Log2(Screen.Height / referenceResolution.Y);
            return MathF.Pow(2f, MathX.Lerp(towardWidth, towardHeight, matchWidthOrHeight));
        }
    }

    /// <summary>The canvas rectangle's size in canvas units: the screen divided by the scale.</summary>
    public Vector2 CanvasSize => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    protected internal override void OnEnabled()
    {
        PlaceOnScreen();
        var index = enabled.Count;
        while (index > 0 && enabled[index - 1].sortOrder > sortOrder) index--;
        enabled.Insert(index, this);
    }

    protected internal override void OnDisabled() => enabled.Remove(this);

    protected internal override void OnDestroyed() => enabled.Remove(this);

    /// <summary>
    /// At the start of every frame: follows the window, so the scale read during the frame is
    /// current, and keeps the drawing order when sort orders changed.
    /// </summary>
    static void PlaceAllOnScreen()
    {
        for (var i = 1; i < enabled.Count; i++)
            for (var j = i; j > 0 && enabled[j - 1].sortOrder > enabled[j].sortOrder; j--)
                (enabled[j - 1], enabled[j]) = (enabled[j], enabled[j - 1]);
        foreach (var canvas in enabled)
            if (canvas.IsRoot) canvas.PlaceOnScreen();
    }

    internal void PlaceOnScreen()
    {
        var scale = ScaleFactor;
        Rect.CenterPivot();
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        Transform.Position = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
    }
}
