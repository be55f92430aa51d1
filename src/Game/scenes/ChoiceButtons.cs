using System.Numerics;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// A row or a column of buttons, one per game style and one per location, each labelled with
/// its choice's name; the current choices' buttons are greyed out.
/// </summary>
public static class ChoiceButtons
{
    public static readonly Vector2 ButtonSize = new(220, 38);
    const float Spacing = 10;
    const float FontSize = 19;
    static readonly Vector4 LocationColor = new(0.24f, 0.42f, 0.26f, 0.92f);

    /// <summary>The buttons laid out along <paramref name="direction"/>, pinned at <paramref name="anchor"/> of <paramref name="parent"/>.</summary>
    public static LayoutList Build(
        SceneObject parent, IReadOnlyList<GameStyle> styles, IReadOnlyList<SceneObject> locations, LayoutDirection direction, Vector2 anchor, Vector2 offset)
    {
        var row = new SceneObject("Choices", parent).AddComponent<LayoutList>();
        row.direction = direction;
        var count = styles.Count + locations.Count;
        var length = count * (direction == LayoutDirection.Horizontal ? ButtonSize.X : ButtonSize.Y) + (count - 1) * Spacing;
        (row.spacing, var size) = direction == LayoutDirection.Horizontal
            ? (new Vector2(Spacing, 0), new Vector2(length, ButtonSize.Y))
            : (new Vector2(0, Spacing), new Vector2(ButtonSize.X, length));
        WidgetKit.Place(row.SceneObject, anchor, offset, size);
        foreach (var style in styles) AddButton(row.SceneObject, style.Name, WidgetKit.Calm).gameStyle = style;
        foreach (var location in locations) AddButton(row.SceneObject, location.Name, LocationColor).location = location;
        return row;
    }

    static GameStyleButton AddButton(SceneObject row, string text, Vector4 color)
    {
        var button = WidgetKit.Button(row, text, null, color, FontSize);
        button.Rect.SizeDelta = ButtonSize;
        return button.SceneObject.AddComponent<GameStyleButton>();
    }
}
