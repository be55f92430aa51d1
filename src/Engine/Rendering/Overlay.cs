namespace Mossgrove.Engine;

/// <summary>
/// Lines of text the game shows over the picture (for example the living characters of each side),
/// each under a key of its own, in the order the keys were first set. The host draws them.
/// </summary>
public static class Overlay
{
    static readonly List<string> keys = [];
    static readonly List<string> lines = [];

    public static int Count => lines.Count;

    public static string GetLine(int index) => lines[index];

    /// <summary>Shows <paramref name="text"/> as the line of <paramref name="key"/>, replacing what it showed.</summary>
    public static void SetLine(string key, string text)
    {
        if (key is null || text is null)
        {
            Log.Error("An overlay line needs a key and a text", null);
            return;
        }
        var index = keys.IndexOf(key);
        if (index >= 0) lines[index] = text;
        else
        {
            keys.Add(key);
            lines.Add(text);
        }
    }

    public static void RemoveLine(string key)
    {
        var index = key is null ? -1 : keys.IndexOf(key);
        if (index < 0) return;
        keys.RemoveAt(index);
        lines.RemoveAt(index);
    }

    static void Clear()
    {
        keys.Clear();
        lines.Clear();
    }

    static Overlay() => Runtime.Resetting += Clear;
}
