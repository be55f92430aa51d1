namespace Mossgrove.Engine;

/// <summary>The clocks of the frame loop. Game time is scaled and fixed for the whole frame.</summary>
public static class GameTime
{
    const float DefaultFixedStep = 0.02f;

    static double time;
    static double realTime;
    static double fixedTime;
    static float delta;
    static float unscaledDelta;
    static float timeScale = 1f;
    static float fixedDeltaTime = DefaultFixedStep;

    /// <summary>Scaled game time in seconds as of the start of this frame.</summary>
    public static float Time => (float)time;

    public static double TimeAsDouble => time;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step length.</summary>
    public static float DeltaTime => InFixedStep ? fixedDeltaTime : delta;

    public static float UnscaledDeltaTime => unscaledDelta;

    /// <summary>Unscaled seconds since start-up, summed frame by frame so stepped runs stay repeatable.</summary>
    public static float RealTimeSinceStartup => (float)realTime;

    public static double RealTimeAsDouble => realTime;

    public static float FixedTime => (float)fixedTime;

    public static int FrameCount { get; private set; }

    public static bool InFixedStep { get; private set; }

    /// <summary>Multiplies game time; 0 pauses it. Negative values are refused.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value))
            {
                Log.Error($"Time scale cannot be {value}", null);
                return;
            }
            timeScale = value;
        }
    }

    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (value <= 0 || float.IsNaN(value))
            {
                Log.Error($"Fixed step length cannot be {value}", null);
                return;
            }
            fixedDeltaTime = value;
        }
    }

    internal static void BeginFrame(float unscaledSeconds)
    {
        unscaledDelta = float.IsFinite(unscaledSeconds) ? Math.Max(0, unscaledSeconds) : 0;
        delta = unscaledDelta * timeScale;
        time += delta;
        realTime += unscaledDelta;
        FrameCount++;
    }

    internal static void BeginFixedStep()
    {
        InFixedStep = true;
        fixedTime += fixedDeltaTime;
    }

    internal static void EndFixedStep() => InFixedStep = false;

    internal static void Reset()
    {
        time = realTime = fixedTime = 0;
        delta = unscaledDelta = 0;
        timeScale = 1f;
        fixedDeltaTime = DefaultFixedStep;
        FrameCount = 0;
        InFixedStep = false;
    }
}
