using System.Buffers.Binary;

namespace Mossgrove.Engine;

/// <summary>
/// A picture from content, known by name; its pixel size is read from the file's header, so it is
/// known without a display. A border keeps that many pixels at each edge unstretched when an
/// image is larger than the picture (corners stay crisp on panels and buttons).
/// </summary>
public sealed class Sprite : DataAsset
{
    static readonly byte[] PngSignature = [137, 80, 78, 71, 13, 10, 26, 10];

    public int Width { get; private init; }
    public int Height { get; private init; }
    public int Border { get; private init; }

    /// <summary>The PNG file the window draws.</summary>
    public string? FilePath { get; private init; }

    /// <summary>Reads a PNG's size; a file that is not one gives an <see cref="AssetFileError"/> naming <paramref name="path"/>.</summary>
    public static Sprite Read(Stream input, string path)
    {
        Span<byte> header = stackalloc byte[24];
        if (input.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length
            || !header[..8].SequenceEqual(PngSignature) || !header[12..16].SequenceEqual("IHDR"u8))
            throw new AssetFileError(path, AssetFileError.WholeFile, "is not a PNG picture");
        var width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        var height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        if (width <= 0 || height <= 0) throw new AssetFileError(path, AssetFileError.WholeFile, $"has no pixels ({width} × {height})");
        return new Sprite { Name = Path.GetFileNameWithoutExtension(path), Width = width, Height = height, FilePath = path };
    }

    /// <summary>Whether a border of that many pixels leaves the picture a middle to stretch.</summary>
    public bool Fits(int border) => border >= 0 && 2 * border < Math.Min(Width, Height);

    /// <summary>The same picture with a border; one that does not fit is refused with an error and none is used.</summary>
    public Sprite WithBorder(int border)
    {
        if (!Fits(border)) Log.Error($"A border of {border} pixels does not fit the {Width} × {Height} sprite {Name}", this);
        return new Sprite { Name = Name, Width = Width, Height = Height, FilePath = FilePath, Border = Fits(border) ? border : 0 };
    }
}
