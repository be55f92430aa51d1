/*
 * Loads the font and sprites that ui.json names, resolving each path against the folder that holds
 * it. Read is the way in: it builds the sprite dictionary keyed by each sprite's own name, and
 * other readers look sprites up there.
 */
using Mossgrove.Engine;

namespace Gameplay.Content;

/// <summary>The interface's font and sprites, as ui/ui.json names them. Sprites are found by file name.</summary>
public sealed class UiContent(Font font, IReadOnlyDictionary<string, Sprite> sprites)
{
    public const string FileName = "ui.json";

    public Font Font { get; } = font;

    public IReadOnlyDictionary<string, Sprite> Sprites { get; } = sprites;

    /// <summary>Reads ui.json in <paramref name="folder"/> and every file it names.</summary>
    public static UiContent Read(string folder)
    {
        var root = ContentNode.Load(Path.Combine(folder, FileName));
        var font = ContentFiles.ReadBinary(ContentFiles.Resolve(root["font"], folder), Font.Read);
        var sprites = new Dictionary<string, Sprite>();
        foreach (var node in root["sprites"].Items)
        {
            var path = ContentFiles.Resolve(node["file"], folder);
            var sprite = ContentFiles.ReadBinary(path, Sprite.Read);
            if (node.Has("border"))
            {
                var border = node["border"];
                // The border is tested against the picture before it is applied. WithBorder's
                // result replaces the sprite, so the dictionary must be filled after this step.
                if (!sprite.Fits(border.AsInt())) throw border.Fail($"leaves no middle in the {sprite.Width} × {sprite.Height} picture");
                sprite = sprite.WithBorder(border.AsInt());
            }
            // Names must be unique across the whole list, since a second sprite of the same name
            // could not be looked up.
            if (!sprites.TryAdd(sprite.Name, sprite)) throw node["file"].Fail($"repeats the sprite name {sprite.Name}");
        }
        return new UiContent(font, sprites);
    }
}
