/*
 * Builds a fixed 10 by 10 grid of tinted, partly transparent images on one canvas, each image
 * parenting a centred text label, which gives a frame a known number of widgets to draw. One call
 * to Build creates everything; it returns nothing and holds no reference to what it made.
 */
using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Bench.Drawing;

/// <summary>A canvas over the battle with a grid of 100 sprite images, each with a label: 200 widgets.</summary>
internal static class WidgetWall
{
    const int Columns = 10;
    const int Rows = 10;

    /// <summary>
    /// An image and a label per cell give 10 * 10 * 2 = 200; the canvas itself is not counted.
    /// </summary>
    public static int Count => Columns * Rows * 2;

    public static void Build(Sprite sprite)
    {
        var canvas = new SceneObject("Widget wall").AddComponent<Canvas>();
        canvas.sortOrder = 1;
        for (var row = 0; row < Rows; row++)
            for (var column = 0; column < Columns; column++)
            {
                var image = new SceneObject($"cell {row}:{column}", canvas.SceneObject).AddComponent<Image>();
                image.sprite = sprite;
                image.color = new Vector4(0.2f, 0.3f + 0.05f * row, 0.8f, 0.6f);
                image.Rect.SetAnchors(Vector2.Zero, Vector2.Zero);
                image.Rect.Pivot = Vector2.Zero;
                // The step of 124 by 68 exceeds the size of 116 by 60 by 8 each way, so neighbours
                // never overlap.
                image.Rect.AnchoredPosition = new Vector2(20 + column * 124, 20 + row * 68);
                image.Rect.SizeDelta = new Vector2(116, 60);
                var label = new SceneObject("label", image.SceneObject).AddComponent<TextLabel>();
                label.text = $"Squad {row * Columns + column}";
                label.fontSize = 20;
                label.alignment = TextAlignment.Center;
                label.Rect.SetAnchors(Vector2.Zero, Vector2.One);
                label.Rect.SizeDelta = Vector2.Zero;
            }
    }
}
