using Mossgrove.Engine;

namespace Tessarine.TimeManagement;

public enum TimerStatus
{
    None = 0,
    InProgress = 1,
    Stopped = 2,
}

/// <summary>
/// Counts a duration down on game time, or on unscaled real time, ticking through the
/// every-frame registry. Reaching the end stops it; only <see cref="Complete"/> raises Done.
/// </summary>
public sealed class Timer : Component, IUpdatable
{
    float startTime = -1f;
    [Configured] float duration;
    float endTime;
    float progress;
    float timeLeft;
    [Configured] bool realtime;

    public TimerStatus Status { get; private set; }

    public event Action<Timer>? Started;

    public event Action<Timer>? Done;

    public event Action<Timer>? Stopped;

    /// <summary>A timer on <paramref name="host"/>; it also starts on its own first frame.</summary>
    public static Timer Create(SceneObject host, float duration, bool realtime = false, bool startAutomatically = false)
    {
        var timer = host.AddComponent<Timer>();
        timer.realtime = realtime;
        timer.Duration = duration;
        if (startAutomatically) timer.Start();
        return timer;
    }

    /// <summary>Keeps the end: the duration follows.</summary>
    public float StartTime
    {
        get => startTime;
        set => SetSpan(value, endTime);
    }

    /// <summary>A negative or non-finite duration is refused and changes nothing.</summary>
    public float Duration
    {
        get => duration;
        set
        {
            duration = ValidDuration(value);
            endTime = startTime + value;
            OnUpdate();
        }
    }

    /// <summary>Keeps the start: the duration follows.</summary>
    public float EndTime
    {
        get => endTime;
        set => SetSpan(startTime, value);
    }

    /// <summary>0 at the start, 1 at the end; a zero duration is complete at once.</summary>
    public float Progress => progress;

    public float TimeLeft => timeLeft;

    float Now => realtime ? GameTime.RealTimeSinceStartup : GameTime.Time;

    public void Start()
    {
        startTime = Now;
        endTime = startTime + duration;
        TimeManager.AddUpdatable(this);
        Status = TimerStatus.InProgress;
        Started?.Invoke(this);
        // A countdown of no length is over as soon as it starts.
        if (duration == 0) OnUpdate();
    }

    public void Stop()
    {
        TimeManager.RemoveUpdatable(this);
        Status = TimerStatus.Stopped;
        Stopped?.Invoke(this);
    }

    public void Complete()
    {
        Done?.Invoke(this);
        Status = TimerStatus.Stopped;
        TimeManager.RemoveUpdatable(this);
    }

    public void OnUpdate()
    {
        Recalculate();
        if (progress >= 1f) Stop();
    }

    protected override void OnFirstFrame() => Start();

    protected override void OnDestroyed() => TimeManager.RemoveUpdatable(this);

    void SetSpan(float start, float end)
    {
        duration = ValidDuration(end - start);
        startTime = start;
        endTime = end;
        OnUpdate();
    }

    static float ValidDuration(float length) =>
        float.IsFinite(length) && length >= 0 ? length : throw new ArgumentException(string.Empty);

    void Recalculate()
    {
        if (startTime < 0) return;
        timeLeft = Math.Clamp(endTime - Now, 0f, duration);
        progress = duration > 0 ? 1f - timeLeft / duration : 1f;
    }
}
