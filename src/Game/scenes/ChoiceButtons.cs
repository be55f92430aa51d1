using System.Numerics;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// A column of buttons down the left edge of the screen, clear of the battle button, the HUD, the inventory and the overlay, one per game style and one per location,
/// each labelled with its choice's name; the current choices' buttons are greyed out.
/// </summary>
public static class ChoiceButtons
{
    static readonly Vector2 ButtonSize = new(190, 36);
    const float Spacing = 10;
    const float Margin = 14;
    /// <summary>Room left at the top for the overlay's lines.</summary>
    const float TopClearance = 90;
    const float FontSize = 18;
    static readonly Vector4 StyleColor = new(0.22f, 0.30f, 0.52f, 0.92f);
    static readonly Vector4 LocationColor = new(0.24f, 0.42f, 0.26f, 0.92f);

    public static void Build(IReadOnlyList<GameStyle> styles, IReadOnlyList<SceneObject> locations)
    {
        var canvas = new SceneObject("Choices").AddComponent<Canvas>();
        var row = new SceneObject("Choice row", canvas.SceneObject).AddComponent<LayoutList>();
        row.direction = LayoutDirection.Vertical;
        row.spacing = new Vector2(0, Spacing);
        row.Rect.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        row.Rect.Pivot = new Vector2(0, 1);
        row.Rect.AnchoredPosition = new Vector2(Margin, -TopClearance);
        var count = styles.Count + locations.Count;
        row.Rect.SizeDelta = new Vector2(ButtonSize.X, count * ButtonSize.Y + (count - 1) * Spacing);
        foreach (var style in styles) AddButton(row.SceneObject, style.Name, StyleColor).gameStyle = style;
        foreach (var location in locations) AddButton(row.SceneObject, location.Name, LocationColor).location = location;
    }

    static GameStyleButton AddButton(SceneObject row, string text, Vector4 color)
    {
        var obj = new SceneObject(text, row);
        var background = obj.AddComponent<Image>();
        background.color = color;
        background.Rect.SizeDelta = ButtonSize;
        obj.AddComponent<Button>();
        var label = new SceneObject("Label", obj).AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = FontSize;
        label.alignment = TextAlignment.Center;
        label.wrap = false;
        label.takesPointerHits = false;
        label.Rect.SetAnchors(Vector2.Zero, Vector2.One);
        label.Rect.SizeDelta = Vector2.Zero;
        return obj.AddComponent<GameStyleButton>();
    }
}
