using System.Text;
using Raylib_cs;

namespace Mossgrove.Desktop.Rendering;

/// <summary>Lines of text over the top left of the picture: frames per second first.</summary>
internal sealed unsafe class TextOverlay
{
    const int FontSize = 20;
    const int Margin = 10;
    const int LineSpacing = 4;
    static readonly Color Ink = new(255, 255, 255, 255);
    static readonly Color Shadow = new(0, 0, 0, 160);
    static readonly byte[] FpsLabel = Encoding.UTF8.GetBytes("FPS ");

    readonly byte[] line = new byte[256];

    /// <summary>Draws with raylib's batch; counts as one draw call when flushed.</summary>
    public void Draw(int framesPerSecond)
    {
        FpsLabel.CopyTo(line, 0);
        framesPerSecond.TryFormat(line.AsSpan(FpsLabel.Length), out var digits);
        line[FpsLabel.Length + digits] = 0;
        DrawLine(0);
    }

    void DrawLine(int index)
    {
        var y = Margin + index * (FontSize + LineSpacing);
        fixed (byte* text = line)
        {
            Raylib.DrawText((sbyte*)text, Margin + 1, y + 1, FontSize, Shadow);
            Raylib.DrawText((sbyte*)text, Margin, y, FontSize, Ink);
        }
    }
}
