using Raylib_cs;

namespace Mossgrove.Desktop.Tests.Support;

/// <summary>A decoded PNG as rows of colours, top row first.</summary>
internal sealed unsafe class PngPixels
{
    PngPixels(int width, int height, Color[] colors)
    {
        Width = width;
        Height = height;
        Colors = colors;
    }

    public int Width { get; }
    public int Height { get; }
    public Color[] Colors { get; }

    public Color this[int x, int y] => Colors[y * Width + x];

    public static PngPixels Load(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable image");
        try
        {
            var colors = Raylib.LoadImageColors(image);
            try { return new PngPixels(image.Width, image.Height, new ReadOnlySpan<Color>(colors, image.Width * image.Height).ToArray()); }
            finally { Raylib.UnloadImageColors(colors); }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public int DistinctColors() => Colors.Select(c => (c.R, c.G, c.B)).Distinct().Count();

    /// <summary>The mean position of the pixels that match, or null when none does.</summary>
    public (float X, float Y)? Centroid(Func<Color, bool> matches)
    {
        double sumX = 0, sumY = 0;
        var count = 0;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                if (!matches(this[x, y])) continue;
                sumX += x;
                sumY += y;
                count++;
            }
        return count == 0 ? null : ((float)(sumX / count), (float)(sumY / count));
    }

    /// <summary>How many pixels of the rectangle differ from the same pixels of <paramref name="other"/>'s rectangle.</summary>
    public int CountDifferences(PngPixels other, (int X, int Y, int Width, int Height) area, (int X, int Y) otherOrigin)
    {
        var differences = 0;
        for (var y = 0; y < area.Height; y++)
            for (var x = 0; x < area.Width; x++)
            {
                var a = this[area.X + x, area.Y + y];
                var b = other[otherOrigin.X + x, otherOrigin.Y + y];
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 24) differences++;
            }
        return differences;
    }
}
