/*
 * Builds a canvas of images, a half-faded group, a label and a button, captures the window and
 * checks single pixels against the colours the blending should give. Widgets are placed in pixels
 * from the bottom left, while captured pictures count rows from the top, so reads go through At,
 * which turns the row over. The text is checked by the columns its dark pixels cover, compared
 * with the line the label itself measured. A second capture then checks the disabled button.
 */
using Gameplay.Content;
using Color = Raylib_cs.Color;

namespace Mossgrove.Desktop.Tests;

/// <summary>Widgets in the window: each drawn where its rectangle says, in its colour, its look and its group's opacity.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiDrawingTests(WindowFixture window) : HeadlessTest
{
    static readonly Vector4 Sky = new(0.5f, 0.5f, 0.5f, 1f);
    static readonly UiContent Ui = UiContent.Read(Path.Combine(AppContext.BaseDirectory, "content", ContentFolder.UiFolder));

    /// <summary>
    /// Anchors and pivot at zero make the position count from the parent's bottom left corner, so
    /// the rectangle's Min and Size can be used unchanged.
    /// </summary>
    static T Add<T>(SceneObject parent, string name, Mossgrove.Engine.Rect at) where T : Widget, new()
    {
        var widget = new SceneObject(name, parent).AddComponent<T>();
        widget.Rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        widget.Rect.Pivot = Vector2.Zero;
        widget.Rect.AnchoredPosition = at.Min;
        widget.Rect.SizeDelta = at.Size;
        return widget;
    }

    /// <summary>The window pixel at a screen point given from the bottom left.</summary>
    static Color At(PngPixels pixels, float x, float y) => pixels[(int)x, pixels.Height - 1 - (int)y];

    /// <summary>
    /// Each channel is compared by itself and alpha is ignored; a difference equal to the tolerance
    /// still passes.
    /// </summary>
    static bool Near(Color c, int r, int g, int b, int tolerance = 12) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    /// <summary>
    /// The grey background, about 128, is not ink, but the faded black square, about 64, is, so a
    /// search for ink must stay clear of that square.
    /// </summary>
    static bool IsInk(Color c) => c.R < 90 && c.G < 90 && c.B < 90;

    [SkippableFact]
    public void A_canvas_draws_an_image_a_faded_group_a_label_and_a_button_where_their_rectangles_are()
    {
        window.RequirePainter();
        TestScene.Camera(new Vector3(0, 0, -10), Quaternion.Identity, Sky);
        Font.Default = Ui.Font;
        var canvas = new SceneObject("canvas").AddComponent<Canvas>().SceneObject;
        Add<Image>(canvas, "red", new(100, 100, 200, 100)).color = new Vector4(1, 0, 0, 1);
        var faded = new SceneObject("faded", canvas).AddComponent<CanvasGroup>();
        faded.alpha = 0.5f;
        // Anchors from zero to one with no extra size stretch the group over its whole parent, so
        // its child's position still counts from the canvas corner.
        RectTransform.Of(faded.SceneObject).SetAnchors(Vector2.Zero, Vector2.One);
        RectTransform.Of(faded.SceneObject).SizeDelta = Vector2.Zero;
        Add<Image>(faded.SceneObject, "black", new(400, 100, 100, 100)).color = new Vector4(0, 0, 0, 1);
        // Lies under the label with the same rectangle; the ink search only works while this
        // backing is lighter than ink.
        Add<Image>(canvas, "paper", new(600, 100, 400, 100));
        var label = Add<TextLabel>(canvas, "label", new(600, 100, 400, 100));
        label.text = "Mossgrove";
        label.fontSize = 48;
        label.alignment = TextAlignment.Center;
        label.color = new Vector4(0, 0, 0, 1);
        var buttonImage = Add<Image>(canvas, "button", new(100, 400, 240, 80));
        buttonImage.sprite = Ui.Sprites["button"];
        buttonImage.color = new Vector4(0, 0, 1, 1);
        var button = buttonImage.SceneObject.AddComponent<Button>();
        Step();

        var pixels = window.Capture(TestShots.PathFor("widgets.png"));

        Assert.True(Near(At(pixels, 200, 150), 255, 0, 0), "inside the red image");
        Assert.True(Near(At(pixels, 95, 150), 128, 128, 128), "left of the red image");
        Assert.True(Near(At(pixels, 200, 205), 128, 128, 128), "above the red image");
        // Black at alpha 0.5 over grey 128 leaves half the grey: 0.5 * 0 + 0.5 * 128 = 64.
        Assert.True(Near(At(pixels, 450, 150), 64, 64, 64), "black at half opacity over grey");
        Assert.True(Near(At(pixels, 220, 440), 0, 0, 235, 25), "the button's middle in its colour");
        // One pixel inside the rectangle's corner at (100, 400), where the sprite must let the
        // background through.
        Assert.True(Near(At(pixels, 101, 401), 128, 128, 128, 30), "the button's rounded corner shows what is behind");

        var line = Assert.Single(label.Lines);
        // Collects each column of the label's rectangle that has at least one ink pixel, so the
        // first and last entries are the visible edges of the text.
        var ink = Enumerable.Range(600, 400).Where(x => Enumerable.Range(100, 100).Any(y => IsInk(At(pixels, x, y)))).ToList();
        // line.X counts from the label's left edge. The ranges leave a few pixels of play because
        // a letter's ink need not fill the full width measured for it.
        Assert.InRange(ink.Min(), 600 + line.X - 1, 600 + line.X + 6);
        Assert.InRange(ink.Max(), 600 + line.X + line.Width - 8, 600 + line.X + line.Width + 1);
        // Rows 95 and 205 lie just below and above the row of widgets, which spans 100 to 200, so
        // ink there would be text or an image spilling out.
        Assert.Equal(0, Enumerable.Range(0, 1280).Count(x => IsInk(At(pixels, x, 205)) || IsInk(At(pixels, x, 95))));

        // No step runs between this change and the next capture, so the capture itself has to pick
        // up the new look.
        button.Interactable = false;
        pixels = window.Capture(TestShots.PathFor("widgets, button disabled.png"));
        var disabled = At(pixels, 220, 440);
        // Dimmed means less blue than the enabled 235 or so, while blue still outweighs red, so
        // the button has not merely turned grey.
        Assert.True(disabled.B < 200 && disabled.B > disabled.R, $"the disabled look dims the button: {disabled}");
    }
}
