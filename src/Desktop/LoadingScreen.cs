using Raylib_cs;

namespace Mossgrove.Desktop;

/// <summary>A frame that tells the player what is being loaded and how far along it is, so a large battle never leaves a blank window.</summary>
internal static class LoadingScreen
{
    const int TitleSize = 40;
    const int StepSize = 20;
    public const int BarWidth = 480;
    const int BarHeight = 12;
    static readonly Color Background = new(28, 44, 30, 255);
    public static readonly Color Ink = new(235, 240, 225, 255);
    static readonly Color Track = new(60, 82, 60, 255);
    public static readonly Color Fill = new(150, 200, 110, 255);

    /// <summary>Draws and presents one frame of <see cref="Draw"/>.</summary>
    public static void Show(string step, int done, int total)
    {
        Raylib.BeginDrawing();
        Draw(step, done, total);
        Raylib.EndDrawing();
    }

    /// <summary>The step under way, and <paramref name="done"/> of <paramref name="total"/> steps as a bar across the middle.</summary>
    public static void Draw(string step, int done, int total)
    {
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var left = (width - BarWidth) / 2;
        var top = height / 2;
        Raylib.ClearBackground(Background);
        Centred(HostWindow.Title, top - 80, TitleSize, width);
        Centred(step, top - 30, StepSize, width);
        Raylib.DrawRectangle(left, top, BarWidth, BarHeight, Track);
        Raylib.DrawRectangle(left, top, BarWidth * done / Math.Max(1, total), BarHeight, Fill);
    }

    static void Centred(string text, int y, int size, int width) =>
        Raylib.DrawText(text, (width - Raylib.MeasureText(text, size)) / 2, y, size, Ink);
}
