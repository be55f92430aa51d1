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

    /// <summary>How many pixels of the rows from <paramref name="rows"/>.From up to (not including) .To match.</summary>
    public int Count(Func<Color, bool> matches, (int From, int To) rows)
    {
        var count = 0;
        for (var y = rows.From; y < rows.To; y++)
            for (var x = 0; x < Width; x++)
                if (matches(this[x, y])) count++;
        return count;
    }

    /// <summary>How many pixels match inside a rectangle given in screen pixels (origin bottom left, as the engine's).</summary>
    public int CountInScreenRect(Mossgrove.Engine.Rect rect, Func<Color, bool> matches)
    {
        var count = 0;
        for (var y = Math.Max(0, (int)rect.Y); y < Math.Min(Height, rect.Max.Y); y++)
            for (var x = Math.Max(0, (int)rect.X); x < Math.Min(Width, rect.Max.X); x++)
                if (matches(this[x, Height - 1 - y])) count++;
        return count;
    }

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

    /// <summary>
    /// How different two pictures look from a little way off: each is averaged over blocks of
    /// <paramref name="block"/> pixels a side, and the blocks' colours differ by this much on
    /// average (0 to 255 per channel). Rows above <paramref name="firstRow"/> are left out.
    /// </summary>
    public double BlockDifference(PngPixels other, int block, int firstRow = 0)
    {
        double total = 0;
        var blocks = 0;
        for (var top = firstRow; top + block <= Height; top += block)
            for (var left = 0; left + block <= Width; left += block, blocks++)
            {
                var (mine, theirs) = (BlockSum(left, top, block), other.BlockSum(left, top, block));
                total += Math.Abs(mine.R - theirs.R) + Math.Abs(mine.G - theirs.G) + Math.Abs(mine.B - theirs.B);
            }
        return total / (3.0 * block * block * Math.Max(blocks, 1));
    }

    (int R, int G, int B) BlockSum(int left, int top, int block)
    {
        var (r, g, b) = (0, 0, 0);
        for (var y = top; y < top + block; y++)
            for (var x = left; x < left + block; x++)
                (r, g, b) = (r + this[x, y].R, g + this[x, y].G, b + this[x, y].B);
        return (r, g, b);
    }

    /// <summary>
    /// How far apart the outlines of the shapes in two column ranges are: per row, the left edge
    /// relative to the edge at the shape's foot; the largest gap over all rows (1000 when a row is
    /// covered in one range and empty in the other). Rows above <paramref name="firstRow"/> are left out.
    /// </summary>
    public int OutlineDifference(Func<Color, bool> matches, (int From, int To) first, (int From, int To) second, int firstRow = 0)
    {
        var (a, b) = (LeftEdges(matches, first), LeftEdges(matches, second));
        var (footA, footB) = (Foot(a), Foot(b));
        var largest = 0;
        for (var y = firstRow; y < Height; y++)
        {
            if (a[y] < 0 && b[y] < 0) continue;
            var gap = a[y] < 0 || b[y] < 0 ? 1000 : Math.Abs(a[y] - footA - (b[y] - footB));
            largest = Math.Max(largest, gap);
        }
        return largest;
    }

    int[] LeftEdges(Func<Color, bool> matches, (int From, int To) columns)
    {
        var edges = new int[Height];
        for (var y = 0; y < Height; y++)
        {
            edges[y] = -1;
            for (var x = columns.From; x < columns.To; x++)
                if (matches(this[x, y])) { edges[y] = x - columns.From; break; }
        }
        return edges;
    }

    static int Foot(int[] edges)
    {
        for (var y = edges.Length - 1; y >= 0; y--)
            if (edges[y] >= 0) return edges[y];
        return 0;
    }
}
