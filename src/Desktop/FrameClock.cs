namespace Mossgrove.Desktop;

/// <summary>The delta each frame advances the engine by: a fixed step, or the real time the last frame took.</summary>
internal sealed class FrameClock(float? fixedStep, Func<float> realFrameSeconds)
{
    /// <summary>A stall (a dragged window, a breakpoint) advances the game by no more than this.</summary>
    public const float LongestFrame = 0.1f;

    public float NextDelta()
    {
        if (fixedStep is { } step) return step;
        var real = realFrameSeconds();
        return float.IsFinite(real) ? Math.Clamp(real, 0f, LongestFrame) : 0f;
    }
}
