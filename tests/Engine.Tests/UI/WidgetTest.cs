using System.Numerics;
using Mossgrove.Engine;
using Mossgrove.TestKit;

namespace Mossgrove.Engine.Tests.UI;

/// <summary>A 1280 × 720 screen with scripted input, and helpers that build widgets on canvases.</summary>
public abstract class WidgetTest : HeadlessTest
{
    protected readonly ScriptedInput input = new();

    protected WidgetTest()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        Input.Source = input;
    }

    protected static Canvas NewCanvas(string name = "canvas", int sortOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A widget of type T, placed by its lower-left corner and size in canvas units.</summary>
    protected static T Add<T>(SceneObject parent, string name, float x, float y, float width, float height) where T : Widget, new()
    {
        var widget = new SceneObject(name, parent).AddComponent<T>();
        widget.Rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        widget.Rect.Pivot = Vector2.Zero;
        widget.Rect.AnchoredPosition = new Vector2(x, y);
        widget.Rect.SizeDelta = new Vector2(width, height);
        return widget;
    }

    /// <summary>Presses at a point, moves through the others one frame each, and releases at the last.</summary>
    protected void Gesture(params Vector2[] points)
    {
        input.Press(points[0]);
        Step();
        for (var i = 1; i < points.Length; i++)
        {
            input.MovePointer(points[i]);
            Step();
        }
        input.Release();
        Step();
    }

    public override void Dispose()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        base.Dispose();
    }
}
