using System.Numerics;
using Mossgrove.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Mossgrove.Engine.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace Mossgrove.Desktop.Rendering;

/// <summary>
/// Draws every active root canvas over the 3D scene, in drawing order and, within a canvas, in
/// hierarchy order: images as their sprites (with unstretched borders) or blocks of colour, text
/// glyph by glyph where the label's layout puts it, each tinted by its colour, its button's look
/// and the opacity of the groups above it.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    readonly GpuCache<Sprite, SpriteTexture> sprites = new(SpriteTexture.Upload);
    readonly FontAtlases fonts = new();
    int frame;

    public void Draw()
    {
        frame++;
        var canvases = Canvas.InDrawingOrder;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled && canvases[i].IsRoot) DrawTree(canvases[i].SceneObject, RectPlacement.Of(canvases[i].Rect), 1f);
        sprites.ReleaseUnused(frame);
    }

    /// <summary>Places each object once on the way down, so a graphic reads its rectangle without refreshing its parents.</summary>
    void DrawTree(SceneObject node, in RectPlacement placement, float opacity)
    {
        if (!node.ActiveInHierarchy) return;
        opacity *= CanvasGroup.OwnOpacity(node);
        if (opacity <= 0f) return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic) DrawGraphic(graphic, placement, opacity);
        var transform = node.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy) DrawTree(child, placement.Child(child), opacity);
        }
    }

    void DrawGraphic(Graphic graphic, in RectPlacement placement, float opacity)
    {
        var color = graphic.DrawColor;
        color.W *= opacity;
        if (color.W <= 0f) return;
        switch (graphic)
        {
            case Image image: DrawImage(image, placement, ToColor(color)); break;
            case TextLabel label: DrawText(label, placement, ToColor(color)); break;
        }
    }

    void DrawImage(Image image, in RectPlacement placement, Color tint)
    {
        var area = ToWindow(placement.ScreenRect);
        var texture = image.sprite is { } sprite ? sprites.Get(sprite, frame) : null;
        if (texture is null)
        {
            Raylib.DrawRectangleRec(area, tint);
            return;
        }
        var source = new Rectangle(0, 0, texture.Texture.Width, texture.Texture.Height);
        var border = image.sprite!.Border;
        if (border == 0)
        {
            Raylib.DrawTexturePro(texture.Texture, source, area, Vector2.Zero, 0f, tint);
            return;
        }
        var patch = new NPatchInfo { Source = source, Left = border, Top = border, Right = border, Bottom = border, Layout = NPatchLayout.NinePatch };
        Raylib.DrawTextureNPatch(texture.Texture, patch, area, Vector2.Zero, 0f, tint);
    }

    void DrawText(TextLabel label, in RectPlacement placement, Color tint)
    {
        var lines = label.LinesIn(placement.Size);
        if (lines.Count == 0) return;
        var screen = placement.ScreenRect;
        var scale = placement.LossyScale.Y;
        var pixels = label.fontSize * scale;
        if (pixels < 1f) return;
        var measure = label.UsedFont;
        var atlas = fonts.Get(measure.FilePath, (int)MathF.Round(pixels));
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var pen = screen.X + line.X * scale;
            var top = MathF.Round(Screen.Height - (screen.Y + line.Top * scale));
            foreach (var character in line.Text)
            {
                if (character != ' ') Raylib.DrawTextCodepoint(atlas, character, new Vector2(MathF.Round(pen), top), pixels, tint);
                pen += measure.Advance(character, pixels);
            }
        }
    }

    /// <summary>A screen rectangle (origin bottom left) in raylib's window coordinates (origin top left).</summary>
    static Rectangle ToWindow(Mossgrove.Engine.Rect rect) => new(rect.X, Screen.Height - rect.Y - rect.Height, rect.Width, rect.Height);

    static Color ToColor(Vector4 c) => new(Channel(c.X), Channel(c.Y), Channel(c.Z), Channel(c.W));

    static byte Channel(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    public void Dispose()
    {
        sprites.Dispose();
        fonts.Dispose();
    }
}
