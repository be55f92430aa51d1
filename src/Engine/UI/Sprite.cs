namespace Mossgrove.Engine;

/// <summary>A picture from content, known by name; its pixel size is known without a display.</summary>
public sealed class Sprite : DataAsset
{
    public int Width { get; private init; }
    public int Height { get; private init; }

    public static Sprite Create(string name, int width, int height) => new() { Name = name, Width = width, Height = height };
}
