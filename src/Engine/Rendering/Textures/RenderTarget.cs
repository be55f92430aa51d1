using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>Which render texture drawing goes to; none means the host's screen.</summary>
public static class RenderTarget
{
    static RenderTexture? active;

    /// <summary>Setting a render texture that is not yet created creates it.</summary>
    public static RenderTexture? Active
    {
        get => active;
        set
        {
            if (value is not null && !value.IsCreated && !value.Create()) return;
            active = value;
        }
    }

    /// <summary>Clears the active render texture's depth and/or colour; the screen is cleared by its host.</summary>
    public static void Clear(bool clearDepth, bool clearColor, Vector4 color, float depth = 1f)
    {
        if (active is null) return;
        if (clearColor) active.FillColor(color);
        if (clearDepth) active.FillDepth(depth);
    }

    static RenderTarget() => Runtime.Resetting += () => active = null;
}
