/*
 * Turns a widget design into scene objects by recursion. Build and BuildTemplate differ only in
 * how they create the root object; both hand it to Dress, which places it, adds the components of
 * its kind and then has BuildChildren call Build for each child. BuildCanvas takes a shorter way
 * in and leaves Dress out for the root. The two Find methods work on the finished tree, looking
 * widgets up by the names their designs gave them. The class keeps no state between calls.
 */
using System.Numerics;
using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// Makes scene objects of widget trees read from content: one object per widget, named as the
/// file names it, with the engine widget of its kind, placed in its parent's rectangle.
/// </summary>
public static class WidgetBuilder
{
    public static SceneObject Build(WidgetDesign design, SceneObject? parent) => Dress(new SceneObject(design.Name, parent), design);

    /// <summary>A root canvas covering the screen, with the tree's widgets on it.</summary>
    public static Canvas BuildCanvas(WidgetDesign design)
    {
        // Of the root design only the name and the children are used here; its kind, placement and
        // colour have no effect on the canvas.
        var canvas = new SceneObject(design.Name).AddComponent<Canvas>();
        BuildChildren(design, canvas.SceneObject);
        return canvas;
    }

    /// <summary>An object outside the scene to copy from.</summary>
    public static SceneObject BuildTemplate(WidgetDesign design) => Dress(SceneObject.CreateTemplate(design.Name), design);

    /// <summary>The object at <paramref name="path"/> below <paramref name="root"/> ("Level/Label"); content checks at load that it is there.</summary>
    public static SceneObject Find(SceneObject root, string path)
    {
        var transform = root.Transform;
        // Each step searches from the object the previous one found, and the first missing name
        // throws with the whole path in the message.
        foreach (var name in path.Split('/'))
            transform = transform.Find(name) ?? throw new InvalidOperationException($"{root.Name} has no widget {path}");
        return transform.SceneObject;
    }

    /// <summary>
    /// The component must sit on the found object itself, so a missing object and a wrong kind of
    /// widget fail with different messages.
    /// </summary>
    public static T Find<T>(SceneObject root, string path) where T : Component =>
        Find(root, path).GetComponent<T>() ?? throw new InvalidOperationException($"{path} in {root.Name} is no {typeof(T).Name}");

    /// <summary>Makes <paramref name="obj"/> fill its parent's rectangle.</summary>
    public static RectTransform Fill(SceneObject obj)
    {
        var rect = RectTransform.Of(obj);
        Place(rect, WidgetPlacement.Fill);
        return rect;
    }

    /// <summary>
    /// A kind without a case gets a rectangle and its children but no widget component. Button,
    /// Text and List designs must carry their Looks, Text and List parts, since the code uses these
    /// without a null check.
    /// </summary>
    static SceneObject Dress(SceneObject obj, WidgetDesign design)
    {
        Place(RectTransform.Of(obj), design.Placement);
        switch (design.Kind)
        {
            case WidgetKind.Image:
                AddImage(obj, design);
                break;
            case WidgetKind.Button:
                AddImage(obj, design);
                AddButton(obj, design.Looks!);
                break;
            case WidgetKind.Text:
                AddText(obj, design);
                break;
            case WidgetKind.List:
                AddList(obj, design.List!);
                break;
        }
        BuildChildren(design, obj);
        return obj;
    }

    static void BuildChildren(WidgetDesign design, SceneObject obj)
    {
        foreach (var child in design.Children) Build(child, obj);
    }

    static void Place(RectTransform rect, WidgetPlacement placement)
    {
        // Size counts relative to the anchors: with anchors at 0,0 and 1,1 a size of zero fills
        // the parent, while with both anchors on one point it is the box's own size.
        rect.SetAnchors(placement.AnchorMin, placement.AnchorMax);
        rect.Pivot = placement.Pivot;
        rect.AnchoredPosition = placement.Position;
        rect.SizeDelta = placement.Size;
    }

    static void AddImage(SceneObject obj, WidgetDesign design)
    {
        var image = obj.AddComponent<Image>();
        image.sprite = design.Sprite;
        image.color = design.Color;
        image.takesPointerHits = design.TakesPointerHits;
    }

    static void AddButton(SceneObject obj, IReadOnlyDictionary<ButtonLook, Vector4> looks)
    {
        var button = obj.AddComponent<Button>();
        // A look missing from the dictionary leaves the button's own default colour in place.
        foreach (var (look, color) in looks)
        {
            switch (look)
            {
                case ButtonLook.Normal: button.normalColor = color; break;
                case ButtonLook.Hover: button.hoverColor = color; break;
                case ButtonLook.Pressed: button.pressedColor = color; break;
                case ButtonLook.Disabled: button.disabledColor = color; break;
            }
        }
    }

    static void AddText(SceneObject obj, WidgetDesign design)
    {
        var label = obj.AddComponent<TextLabel>();
        var text = design.Text!;
        label.text = text.Text;
        label.fontSize = text.FontSize;
        label.alignment = text.Alignment;
        label.wrap = text.Wrap;
        // Colour and pointer hits come from the widget's design, the rest from its text part.
        label.color = design.Color;
        label.takesPointerHits = design.TakesPointerHits;
    }

    static void AddList(SceneObject obj, ListSpec design)
    {
        var list = obj.AddComponent<LayoutList>();
        list.direction = design.Direction;
        list.spacing = design.Spacing;
        list.padding = design.Padding;
        list.cellSize = design.CellSize;
        list.columns = design.Columns;
    }
}
