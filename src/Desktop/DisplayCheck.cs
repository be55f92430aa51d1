using System.Runtime.InteropServices;

namespace Mossgrove.Desktop;

/// <summary>
/// Whether a window can be had on this machine's display. Asked before the window library is
/// told to open one: on Linux it crashes the process when the display cannot be reached.
/// </summary>
internal static partial class DisplayCheck
{
    const string X11 = "libX11.so.6";

    /// <summary>Why no window can be opened, or null when the display answers.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return Refusal("DISPLAY is not set");
        return Answers() switch
        {
            true => null,
            false => Refusal($"DISPLAY is {display}, which cannot be opened"),
            null => Refusal($"{X11} cannot be loaded to reach DISPLAY {display}"),
        };
    }

    static string Refusal(string reason) =>
        $"No display to open the window on ({reason}); run under a virtual display, for example xvfb-run -a.";

    /// <summary>Opens and closes a connection to the display DISPLAY names; null when the X library is missing.</summary>
    static bool? Answers()
    {
        try
        {
            var connection = XOpenDisplay(0);
            if (connection == 0) return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
