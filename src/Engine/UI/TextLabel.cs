using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>One laid-out line of a label: its text and where it starts, in the label's rectangle (origin bottom left).</summary>
public readonly record struct TextLine(string Text, float X, float Top, float Width);

/// <summary>
/// Text in a rectangle at a size in canvas units. With wrapping, lines break between words to fit
/// the rectangle's width (a word wider than the rectangle keeps a line of its own); line breaks in
/// the text always break. Lines are laid out again only when what they depend on changed.
/// </summary>
public sealed class TextLabel : Graphic
{
    public string text = "";
    public float fontSize = 24f;
    public TextAlignment alignment = TextAlignment.TopLeft;
    public bool wrap = true;
    public Font? font;

    readonly List<TextLine> lines = [];
    (string Text, float Size, bool Wrap, TextAlignment Alignment, Font Font, Vector2 Box) laidOutFor;

    public Font UsedFont => font ?? Font.Default;

    /// <summary>The lines as they are drawn now.</summary>
    public IReadOnlyList<TextLine> Lines => LinesIn(Rect.Size);

    /// <summary>The lines in a rectangle of this size: the label's own, for a caller that knows it already.</summary>
    public IReadOnlyList<TextLine> LinesIn(Vector2 box)
    {
        var key = (text ?? "", fontSize, wrap, alignment, UsedFont, box);
        if (key != laidOutFor)
        {
            laidOutFor = key;
            LayOut(key.Item1, box);
        }
        return lines;
    }

    /// <summary>The size the text needs without wrapping: its widest line by its number of lines.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var content = text ?? "";
            var widest = 0f;
            var count = 0;
            foreach (var line in content.AsSpan().EnumerateLines())
            {
                widest = MathF.Max(widest, UsedFont.MeasureWidth(line, fontSize));
                count++;
            }
            return new Vector2(widest, count * UsedFont.LineHeight(fontSize));
        }
    }

    void LayOut(string content, Vector2 box)
    {
        lines.Clear();
        var measure = UsedFont;
        var start = 0;
        while (start <= content.Length)
        {
            var end = content.IndexOf('\n', start);
            if (end < 0) end = content.Length;
            BreakParagraph(content, start, end, box.X, measure);
            start = end + 1;
        }
        Place(box, measure);
    }

    void BreakParagraph(string content, int start, int end, float maxWidth, Font measure)
    {
        var lineStart = start;
        var lastBreak = -1;
        for (var i = start; i <= end; i++)
        {
            var atEnd = i == end;
            if (!atEnd && content[i] != ' ') continue;
            var width = measure.MeasureWidth(content.AsSpan(lineStart, i - lineStart), fontSize);
            if (wrap && width > maxWidth && lastBreak > lineStart)
            {
                AddLine(content, lineStart, lastBreak, measure);
                lineStart = lastBreak + 1;
                i = lastBreak;
                lastBreak = -1;
                continue;
            }
            if (atEnd) AddLine(content, lineStart, end, measure);
            else lastBreak = i;
        }
    }

    void AddLine(string content, int start, int end, Font measure)
    {
        var line = content[start..end].TrimEnd(' ');
        lines.Add(new TextLine(line, 0, 0, measure.MeasureWidth(line, fontSize)));
    }

    void Place(Vector2 box, Font measure)
    {
        var lineHeight = measure.LineHeight(fontSize);
        var blockHeight = lines.Count * lineHeight;
        var (column, row) = ((int)alignment % 3, (int)alignment / 3);
        var top = row switch { 0 => box.Y, 1 => (box.Y + blockHeight) * 0.5f, _ => blockHeight };
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x = column switch { 0 => 0, 1 => (box.X - line.Width) * 0.5f, _ => box.X - line.Width };
            lines[i] = line with { X = x, Top = top - i * lineHeight };
        }
    }
}
