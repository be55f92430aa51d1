using System.Numerics;
using Mossgrove.Engine;
using Packages.UIController;

namespace Gameplay;

/// <summary>
/// The few widget shapes the game's screens are made of, so every screen places, labels and
/// tints them alike: stretched layers, anchored boxes, labels and buttons over the UI font.
/// </summary>
public static class WidgetKit
{
    public const string ButtonSprite = "button";
    public const string PanelSprite = "panel";

    public static readonly Vector4 Ink = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 Go = new(0.24f, 0.62f, 0.3f, 1f);
    public static readonly Vector4 Calm = new(0.22f, 0.30f, 0.52f, 0.95f);
    public static readonly Vector4 Shade = new(0.08f, 0.1f, 0.14f, 0.82f);

    /// <summary>Fills its parent's rectangle.</summary>
    public static RectTransform Stretch(SceneObject obj)
    {
        var rect = RectTransform.Of(obj);
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    /// <summary>A box of <paramref name="size"/> pinned at <paramref name="anchor"/> of its parent (0,0 bottom left, 1,1 top right), pivoting on the same point.</summary>
    public static RectTransform Place(SceneObject obj, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rect = RectTransform.Of(obj);
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = anchor;
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
        return rect;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, float fontSize, TextAlignment alignment = TextAlignment.Center)
    {
        var label = new SceneObject(name, parent).AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = Ink;
        label.takesPointerHits = false;
        return label;
    }

    /// <summary>A label filling its parent, for text on a button or a badge.</summary>
    public static TextLabel Caption(SceneObject parent, string text, float fontSize)
    {
        var label = Label(parent, "Label", text, fontSize);
        label.wrap = false;
        Stretch(label.SceneObject);
        return label;
    }

    /// <summary>A tinted picture; it takes no pointer hits unless asked, so what lies under it still can.</summary>
    public static Image Picture(SceneObject parent, string name, Sprite? sprite, Vector4 color, bool takesPointerHits = false)
    {
        var image = new SceneObject(name, parent).AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.takesPointerHits = takesPointerHits;
        return image;
    }

    /// <summary>A button named after its text, its picture the pointer's target; place it with <see cref="Place"/>.</summary>
    public static Button Button(SceneObject parent, string text, Sprite? sprite, Vector4 color, float fontSize)
    {
        var background = Picture(parent, text, sprite, color, takesPointerHits: true);
        var button = background.SceneObject.AddComponent<Button>();
        Caption(background.SceneObject, text, fontSize);
        return button;
    }

    /// <summary>A button that fires <paramref name="trigger"/> on the UI flow of the controller above it.</summary>
    public static Button FlowButton(SceneObject parent, string text, string trigger, Sprite? sprite, Vector4 color, float fontSize)
    {
        var button = Button(parent, text, sprite, color, fontSize);
        button.SceneObject.AddComponent<UIPanelButton>().openPanelName = trigger;
        return button;
    }

    /// <summary>
    /// The interface's canvas, carrying the global UI state controller and, beside it, the flow's
    /// state machine. It is assembled inactive, so the controller prepares the panels that
    /// <paramref name="build"/> gives its states when it wakes.
    /// </summary>
    public static UIStateController FlowCanvas(Font font, StateMachineGraph flow, Action<Canvas, UIStateController> build)
    {
        Font.Default = font;
        var root = new SceneObject("Interface");
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        var controller = root.AddComponent<UIStateController>();
        controller.isGlobal = true;
        build(canvas, controller);
        root.AddComponent<StateMachine>().graph = flow;
        root.SetActive(true);
        return controller;
    }

    /// <summary>A panel of the UI states, filling the canvas; closed panels are inactive.</summary>
    public static UIPanel Panel(SceneObject canvas, string name)
    {
        var panel = new SceneObject(name, canvas).AddComponent<UIPanel>();
        Stretch(panel.SceneObject);
        return panel;
    }
}
