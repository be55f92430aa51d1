using Mossgrove.Engine;
using Raylib_cs;

namespace Mossgrove.Desktop;

/// <summary>Writes what has been drawn this frame to a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>
    /// Why no screenshot can be written to <paramref name="path"/>, found out by making the file (and
    /// any missing folder) and removing it again; null when it can. A file already there is kept.
    /// </summary>
    public static string? WriteProblem(string path)
    {
        try
        {
            var fullPath = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
            if (File.Exists(fullPath))
            {
                using (File.OpenWrite(fullPath)) { }
                return null;
            }
            using (new FileStream(fullPath, FileMode.CreateNew, FileAccess.Write)) { }
            File.Delete(fullPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Cannot write the screenshot '{path}': {e.Message}";
        }
    }

    /// <summary>Call after drawing and before the frame is presented; false (with the reason logged) on failure.</summary>
    public static bool Write(string path)
    {
        if (WriteProblem(path) is { } problem)
        {
            Log.Error(problem, null);
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, Path.GetFullPath(path))) return true;
            Log.Error($"Cannot write the screenshot '{path}'", null);
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
