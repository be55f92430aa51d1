using System.Text;
using Mossgrove.Engine;
using Raylib_cs;

namespace Mossgrove.Desktop.Rendering;

/// <summary>Text over the top left of the picture: frames per second, then the lines the game publishes.</summary>
internal sealed unsafe class TextOverlay
{
    const int FontSize = 20;
    const int Margin = 10;
    const int LineSpacing = 4;
    static readonly Color Ink = new(255, 255, 255, 255);
    static readonly Color Shadow = new(0, 0, 0, 160);
    static readonly byte[] FpsLabel = Encoding.UTF8.GetBytes("FPS ");

    byte[] line = new byte[256];

    /// <summary>Draws through raylib's batch, one draw call when it is flushed.</summary>
    public void Draw(int framesPerSecond)
    {
        FpsLabel.CopyTo(line, 0);
        framesPerSecond.TryFormat(line.AsSpan(FpsLabel.Length), out var digits);
        line[FpsLabel.Length + digits] = 0;
        DrawLine(0);
        for (var i = 0; i < Overlay.Count; i++)
        {
            Encode(Overlay.GetLine(i));
            DrawLine(i + 1);
        }
    }

    /// <summary>Into the reused buffer, zero-terminated; it grows only for a longer line than any before.</summary>
    void Encode(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > line.Length) line = new byte[needed];
        var length = Encoding.UTF8.GetBytes(text, line);
        line[length] = 0;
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
