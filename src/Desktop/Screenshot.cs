using Mossgrove.Engine;
using Raylib_cs;

namespace Mossgrove.Desktop;

/// <summary>Writes what has been drawn this frame to a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>Call after drawing and before the frame is presented; false (with the reason logged) on failure.</summary>
    public static bool Write(string path)
    {
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot write the screenshot '{path}': {e.Message}", null);
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, fullPath)) return true;
            Log.Error($"Cannot write the screenshot '{fullPath}'", null);
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
