namespace Mossgrove.Engine;

/// <summary>
/// A device the engine reads once per frame, at the start of the frame: the desktop window,
/// or a script in tests.
/// </summary>
public interface IInputSource
{
    /// <summary>
    /// Fills <paramref name="frame"/> (cleared beforehand) with the device's state now. Positions are
    /// pixels with the origin at the bottom left of the screen.
    /// </summary>
    void Read(InputFrame frame);
}
