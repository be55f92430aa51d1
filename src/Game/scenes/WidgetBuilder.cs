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
    public static SceneObject Build(WidgetSpec spec, SceneObject? parent) => Dress(new SceneObject(spec.Name, parent), spec);

    /// <summary>A root canvas covering the screen, with the tree's widgets on it.</summary>
    public static Canvas BuildCanvas(WidgetSpec spec)
    {
        var canvas = new SceneObject(spec.Name).AddComponent<Canvas>();
        BuildChildren(spec, canvas.SceneObject);
        return canvas;
    }

    /// <summary>An object outside the scene to copy from.</summary>
    public static SceneObject BuildTemplate(WidgetSpec spec) => Dress(SceneObject.CreateTemplate(spec.Name), spec);

    /// <summary>The object at <paramref name="path"/> below <paramref name="root"/> ("Level/Label"); content checks at load that it is there.</summary>
    public static SceneObject Find(SceneObject root, string path)
    {
        var transform = root.Transform;
        foreach (var name in path.Split('/'))
            transform = transform.Find(name) ?? throw new InvalidOperationException($"{root.Name} has no widget {path}");
        return transform.SceneObject;
    }

    public static T Find<T>(SceneObject root, string path) where T : Component =>
        Find(root, path).GetComponent<T>() ?? throw new InvalidOperationException($"{path} in {root.Name} is no {typeof(T).Name}");

    /// <summary>Makes <paramref name="obj"/> fill its parent's rectangle.</summary>
    public static RectTransform Fill(SceneObject obj)
    {
        var rect = RectTransform.Of(obj);
        Place(rect, WidgetPlacement.Fill);
        return rect;
    }

    static SceneObject Dress(SceneObject obj, WidgetSpec spec)
    {
        Place(RectTransform.Of(obj), spec.Placement);
        switch (spec.Kind)
        {
            case WidgetKind.Image:
                AddImage(obj, spec);
                break;
            case WidgetKind.Button:
                AddImage(obj, spec);
                AddButton(obj, spec.Looks!);
                break;
            case WidgetKind.Text:
                AddText(obj, spec);
                break;
            case WidgetKind.List:
                AddList(obj, spec.List!);
                break;
        }
        BuildChildren(spec, obj);
        return obj;
    }

    static void BuildChildren(WidgetSpec spec, SceneObject obj)
    {
        foreach (var child in spec.Children) Build(child, obj);
    }

    static void Place(RectTransform rect, WidgetPlacement placement)
    {
        rect.SetAnchors(placement.AnchorMin, placement.AnchorMax);
        rect.Pivot = placement.Pivot;
        rect.AnchoredPosition = placement.Position;
        rect.SizeDelta = placement.Size;
    }

    static void AddImage(SceneObject obj, WidgetSpec spec)
    {
        var image = obj.AddComponent<Image>();
        image.sprite = spec.Sprite;
        image.color = spec.Color;
        image.takesPointerHits = spec.TakesPointerHits;
    }

    static void AddButton(SceneObject obj, IReadOnlyDictionary<ButtonLook, Vector4> looks)
    {
        var button = obj.AddComponent<Button>();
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

    static void AddText(SceneObject obj, WidgetSpec spec)
    {
        var label = obj.AddComponent<TextLabel>();
        var text = spec.Text!;
        label.text = text.Text;
        label.fontSize = text.FontSize;
        label.alignment = text.Alignment;
        label.wrap = text.Wrap;
        label.color = spec.Color;
        label.takesPointerHits = spec.TakesPointerHits;
    }

    static void AddList(SceneObject obj, ListSpec spec)
    {
        var list = obj.AddComponent<LayoutList>();
        list.direction = spec.Direction;
        list.spacing = spec.Spacing;
        list.padding = spec.Padding;
        list.cellSize = spec.CellSize;
        list.columns = spec.Columns;
    }
}
