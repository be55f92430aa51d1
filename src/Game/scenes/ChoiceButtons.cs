using System.Numerics;
using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// Fills a layout list with buttons, one per game style and one per location, each a copy of
/// its template labelled with its choice's name; the current choices' buttons are greyed out.
/// The list is sized to hold them all.
/// </summary>
public static class ChoiceButtons
{
    public const string ListName = "Choices";
    const string StyleTemplate = "Style choice";
    const string LocationTemplate = "Location choice";
    const string Caption = "Label";

    internal static void Check(WidgetFile widgets)
    {
        foreach (var name in (string[])[StyleTemplate, LocationTemplate])
            widgets.Template(name).RequireKind(WidgetKind.Button).Require(Caption, WidgetKind.Text);
    }

    public static void Fill(LayoutList list, WidgetFile widgets, IReadOnlyList<GameStyle> styles, IReadOnlyList<SceneObject> locations)
    {
        var (styleButton, locationButton) = (widgets.Template(StyleTemplate), widgets.Template(LocationTemplate));
        foreach (var style in styles) Add(list, styleButton, style.Name).gameStyle = style;
        foreach (var location in locations) Add(list, locationButton, location.Name).location = location;
        list.Rect.SizeDelta = Span(list);
    }

    static GameStyleButton Add(LayoutList list, WidgetDesign template, string text)
    {
        var button = WidgetBuilder.Build(template, list.SceneObject);
        button.Name = text;
        WidgetBuilder.Find<TextLabel>(button, Caption).text = text;
        return button.AddComponent<GameStyleButton>();
    }

    /// <summary>The buttons end to end along the list's direction, the widest across it.</summary>
    static Vector2 Span(LayoutList list)
    {
        var (along, across) = (0f, 0f);
        var horizontal = list.direction == LayoutDirection.Horizontal;
        for (var i = 0; i < list.Transform.ChildCount; i++)
        {
            var size = RectTransform.Of(list.Transform.GetChild(i).SceneObject).SizeDelta;
            along += (horizontal ? size.X : size.Y) + (i > 0 ? (horizontal ? list.spacing.X : list.spacing.Y) : 0);
            across = MathF.Max(across, horizontal ? size.Y : size.X);
        }
        return horizontal ? new(along, across) : new(across, along);
    }
}
