/*
 * Checks how anchors, pivot, position and size delta turn into screen pixels under a scaled
 * canvas. NewCanvas sets the screen size, then builds a canvas and steps one frame; Child hangs a
 * rectangle under the canvas or under another rectangle, and the tests compare its ScreenRect,
 * passed through Rounded, with fixed pixel values. Canvas units become pixels through the canvas
 * scale, which is 1 on a 1280 × 720 screen and 2 on 2560 × 1440. The screen size is static state,
 * which the base class sets before a test and restores in Dispose.
 */
using System.Numerics;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Engine.Tests.UI;

public sealed class RectTransformTests : WidgetTest
{
    static Canvas NewCanvas(int width, int height, float match = 0.5f)
    {
        Screen.Width = width;
        Screen.Height = height;
        // Binds to the inherited overload, because width and height have no defaults in this one.
        var canvas = NewCanvas();
        canvas.matchWidthOrHeight = match;
        Step();
        return canvas;
    }

    static RectTransform Child(SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var rect = RectTransform.Of(new SceneObject("child", parent));
        rect.SetAnchors(anchorMin, anchorMax);
        rect.Pivot = pivot;
        rect.AnchoredPosition = anchoredPosition;
        rect.SizeDelta = sizeDelta;
        return rect;
    }

    /// <summary>
    /// The screen is measured against 1280 × 720 and match blends the two ratios as powers: 0
    /// follows the width, 1 the height. At 2560 × 720 the ratios are 2 and 1, so a match of 0.5
    /// gives the square root of 2, not the average 1.5.
    /// </summary>
    public static TheoryData<int, int, float, float> Scales => new()
    {
        { 1280, 720, 0f, 1f },
        { 2560, 1440, 0.5f, 2f },
        { 2560, 720, 0f, 2f },
        { 2560, 720, 1f, 1f },
        { 2560, 720, 0.5f, 1.41421354f },
        { 640, 720, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void The_canvas_scales_its_reference_resolution_to_the_screen_and_covers_it(int width, int height, float match, float scale)
    {
        var canvas = NewCanvas(width, height, match);

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // Size is in canvas units, so multiplying by the scale must give the screen back: at scale
        // 1.4142 a 2560 × 720 screen is about 1810.19 × 509.12 units.
        var size = canvas.Rect.Size * new Vector2(canvas.Transform.LocalScale.X, canvas.Transform.LocalScale.Y);
        Assert.Equal(width, size.X, 2);
        Assert.Equal(height, size.Y, 2);
        Assert.Equal(new Rect(0, 0, width, height), Rounded(canvas.Rect.ScreenRect));
    }

    /// <summary>
    /// The position offsets the pivot from the anchors, and the size delta is added to the span
    /// between them. Top right: x = 1280 - 10 - 100 = 1170, y = 720 - 20 - 50 = 650. Stretched:
    /// width = 1280 - 20 = 1260, and the centred pivot splits the 20 into margins of 10.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        { "centred", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100), new Rect(540, 310, 200, 100) },
        { "top right corner, pivot there", new(1), new(1), new(1), new(-10, -20), new(100, 50), new Rect(1170, 650, 100, 50) },
        { "bottom left, moved", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(30, 40), new(10, 10), new Rect(30, 40, 10, 10) },
        { "stretched with margins", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -40), new Rect(10, 20, 1260, 680) },
        { "bottom strip", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 5), new(0, 80), new Rect(0, 5, 1280, 80) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rectangle_on_the_screen(string _, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        var canvas = NewCanvas(1280, 720);
        var rect = Child(canvas.SceneObject, anchorMin, anchorMax, pivot, position, size);
        Assert.Equal(expected, Rounded(rect.ScreenRect));
    }

    [Fact]
    public void Nested_rectangles_follow_the_canvas_scale_and_answer_contains_in_screen_pixels()
    {
        var canvas = NewCanvas(2560, 1440);
        var panel = Child(canvas.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(400, 300));
        // The panel's top right corner is at (500, 400) in canvas units, so at scale 2 the card
        // ends at pixel (1000, 800) and starts 100 pixels before that on both axes.
        var card = Child(panel.SceneObject, new(1), new(1), new(1), Vector2.Zero, new(50, 50));

        Assert.Equal(new Rect(200, 200, 800, 600), Rounded(panel.ScreenRect));
        Assert.Equal(new Rect(900, 700, 100, 100), Rounded(card.ScreenRect));
        Span<Vector3> corners = stackalloc Vector3[4];
        card.GetWorldCorners(corners);
        // Index 1 is the top left corner, as y grows upwards.
        Assert.Equal(new Vector3(900, 800, 0), corners[1]);
        Assert.True(card.ContainsScreenPoint(new(950, 750)));
        Assert.False(card.ContainsScreenPoint(new(899, 750)));
        Assert.False(card.ContainsScreenPoint(new(950, 801)));
    }

    [Fact]
    public void A_screen_resize_moves_anchored_children_with_it()
    {
        var canvas = NewCanvas(1280, 720);
        var corner = Child(canvas.SceneObject, new(1), new(1), new(1), Vector2.Zero, new(100, 100));
        // No Step follows the resize, so the new layout has to show on the next read. With match 1
        // the scale stays 720 / 720 = 1 and the canvas widens to 1920 units, which puts the corner
        // at 1920 - 100 = 1820.
        Screen.Width = 1920;
        Screen.Height = 720;
        canvas.matchWidthOrHeight = 1f;
        Assert.Equal(new Rect(1820, 620, 100, 100), Rounded(corner.ScreenRect));
    }

    [Fact]
    public void Setting_the_world_position_moves_the_pivot_there_and_keeps_the_anchoring()
    {
        var canvas = NewCanvas(2560, 1440);
        var panel = Child(canvas.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(400, 300));
        var coin = Child(panel.SceneObject, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(20, 20));

        // The panel's centre is at pixel (600, 500), so this target lies (-100, 100) pixels from
        // the anchor, which is (-50, 50) in canvas units at scale 2.
        coin.Position = new Vector3(500, 600, 0);

        Assert.Equal(new Vector3(500, 600, 0), coin.Position);
        Assert.Equal(new Vector2(-50, 50), coin.AnchoredPosition);
        Assert.Equal(new Rect(480, 580, 40, 40), Rounded(coin.ScreenRect));
    }

    [Fact]
    public void A_widget_template_instantiated_under_a_canvas_keeps_its_rectangle_look_and_label()
    {
        var canvas = NewCanvas(1280, 720);
        var template = SceneObject.CreateTemplate("card");
        var image = template.AddComponent<Image>();
        image.color = new Vector4(1, 0, 0, 0.5f);
        image.Rect.SetAnchors(Vector2.One, Vector2.One);
        image.Rect.Pivot = Vector2.One;
        image.Rect.SizeDelta = new Vector2(80, 40);
        var label = new SceneObject("level", template).AddComponent<TextLabel>();
        label.text = "3";

        // Instantiating a component copies its whole object, child label included, and returns the
        // matching component of the copy.
        var copy = Runtime.Instantiate(image, parent: canvas.Transform);

        Assert.Equal(new Rect(1200, 680, 80, 40), Rounded(copy.Rect.ScreenRect));
        Assert.Equal(new Vector4(1, 0, 0, 0.5f), copy.color);
        Assert.Equal("3", copy.GetComponentInChildren<TextLabel>()!.Lines[0].Text);
        Assert.NotSame(image.Rect, copy.Rect);
    }

    /// <summary>
    /// Two decimals absorb the float error of scaling, since the Rect comparisons are exact.
    /// </summary>
    static Rect Rounded(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
