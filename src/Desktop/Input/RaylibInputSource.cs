using System.Numerics;
using Mossgrove.Engine;
using Raylib_cs;

namespace Mossgrove.Desktop.Input;

/// <summary>
/// The window's mouse, wheel and touches as the engine reads them: positions in drawing-surface
/// pixels with the origin at the bottom left, where raylib gives window points from the top left.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    public void Read(InputFrame frame)
    {
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var surface = new Vector2(Screen.Width, Screen.Height);
        frame.PointerPosition = ToEngine(Raylib.GetMousePosition(), window, surface);
        frame.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        frame.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        frame.ScrollWheel = Raylib.GetMouseWheelMove();
        var touches = Raylib.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
            frame.AddTouch(Raylib.GetTouchPointId(i), ToEngine(Raylib.GetTouchPosition(i), window, surface));
    }

    /// <summary>
    /// A window point (from the top left, in window units) as a surface pixel from the bottom left;
    /// the two sizes differ where the display scales the window.
    /// </summary>
    public static Vector2 ToEngine(Vector2 windowPoint, Vector2 windowSize, Vector2 surfaceSize)
    {
        var scale = new Vector2(
            windowSize.X > 0 ? surfaceSize.X / windowSize.X : 1f,
            windowSize.Y > 0 ? surfaceSize.Y / windowSize.Y : 1f);
        var pixel = windowPoint * scale;
        return new Vector2(pixel.X, surfaceSize.Y - pixel.Y);
    }
}
