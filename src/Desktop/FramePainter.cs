using System.Numerics;
using Mossgrove.Desktop.Rendering;
using Mossgrove.Engine;
using Raylib_cs;

namespace Mossgrove.Desktop;

/// <summary>Paints one frame between raylib's begin and end of drawing: sky, scene from the main camera, canvases, overlay.</summary>
internal sealed class FramePainter(SceneRenderer renderer) : IDisposable
{
    static readonly Vector4 DefaultSky = new(0.53f, 0.75f, 0.92f, 1f);

    readonly TextOverlay overlay = new();
    readonly UiPainter ui = new();

    /// <summary>Draw calls of the last painted frame: the scene's instanced draws and the overlay's one.</summary>
    public int DrawCalls => renderer.DrawCalls + 1;

    public SceneRenderer Renderer => renderer;


    public void Paint()
    {
        var camera = Camera.Main;
        Raylib.ClearBackground(ToColor(camera?.backgroundColor ?? DefaultSky));
        if (camera is not null) renderer.Draw(camera);
        ui.Draw();
        overlay.Draw(Raylib.GetFPS());
    }

    public void Dispose() => ui.Dispose();

    static Color ToColor(Vector4 c) =>
        new((byte)(Math.Clamp(c.X, 0, 1) * 255), (byte)(Math.Clamp(c.Y, 0, 1) * 255), (byte)(Math.Clamp(c.Z, 0, 1) * 255), (byte)255);
}
