using System.Runtime.InteropServices;

namespace Mossgrove.Desktop;

/// <summary>
/// Whether a window can be had on this machine's display. Asked before the window library is
/// told to open one: on Linux it crashes the process when the display cannot be reached. The
/// probe's connection stays open until the window is up: closing it just before the window
/// library connects made that connection fail now and then.
/// </summary>
internal sealed partial class DisplayCheck : IDisposable
{
    const string X11 = "libX11.so.6";

    nint connection;

    DisplayCheck(nint connection) => this.connection = connection;

    /// <summary>Reaches the display; <paramref name="problem"/> says why no window can be opened, or is null when it answers.</summary>
    public static DisplayCheck Probe(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return new DisplayCheck(0);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = Refusal("DISPLAY is not set");
            return new DisplayCheck(0);
        }
        var connection = Connect();
        problem = connection switch
        {
            0 => Refusal($"DISPLAY is {display}, which cannot be opened"),
            null => Refusal($"{X11} cannot be loaded to reach DISPLAY {display}"),
            _ => null,
        };
        return new DisplayCheck(connection ?? 0);
    }

    public void Dispose()
    {
        if (connection != 0) XCloseDisplay(connection);
        connection = 0;
    }

    static string Refusal(string reason) =>
        $"No display to open the window on ({reason}); run under a virtual display, for example xvfb-run -a.";

    /// <summary>A connection to the display DISPLAY names, 0 when it does not answer; null when the X library is missing.</summary>
    static nint? Connect()
    {
        try
        {
            return XOpenDisplay(0);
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
