/*
 * Loads a sprite's file into a texture, which GpuCache requests on first use and disposes on
 * release.
 */
using Raylib_cs;

namespace Mossgrove.Desktop.Rendering;

/// <summary>A sprite's picture on the graphics device.</summary>
internal sealed class SpriteTexture(Texture2D texture) : IDisposable
{
    public Texture2D Texture { get; } = texture;

    public static SpriteTexture? Upload(Mossgrove.Engine.Sprite sprite, out string? problem)
    {
        problem = null;
        // Null without a problem logs nothing; UiPainter then fills the area with the tint.
        if (sprite.FilePath is null) return null;
        var texture = Raylib.LoadTexture(sprite.FilePath);
        if (texture.Id != 0)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return new SpriteTexture(texture);
        }
        // GpuCache logs this and caches the null, so the load is not retried every frame.
        problem = $"The sprite '{sprite.Name}' cannot be read from {sprite.FilePath}";
        return null;
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
