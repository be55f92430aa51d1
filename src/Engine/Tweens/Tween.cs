using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>
/// Moves a rectangle's anchored position from where it was when the tween started to an end value
/// over a duration of game time. Tweens advance at the start of each frame in the order they were
/// started, so of several on one target the last started writes last and shows. A tween runs to
/// its end unless it is stopped or its object is destroyed; while time stands still, so does it.
/// </summary>
public sealed class Tween
{
    static readonly List<Tween> running = [];
    static readonly Predicate<Tween> finished = t => !t.IsRunning;

    readonly RectTransform target;
    readonly Vector2 from;
    readonly Vector2 to;
    readonly float duration;
    readonly Ease ease;
    float elapsed;

    static Tween()
    {
        Runtime.FrameStarted += AdvanceAll;
        Runtime.Resetting += running.Clear;
    }

    Tween(RectTransform target, Vector2 to, float duration, Ease ease)
    {
        this.target = target;
        from = target.AnchoredPosition;
        this.to = to;
        this.duration = duration;
        this.ease = ease;
    }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Raised once when the end value has been written.</summary>
    public event Action? Completed;

    /// <summary>Starts a tween; a missing target or a negative or non-finite duration is refused with an error.</summary>
    public static Tween? AnchoredPosition(RectTransform target, Vector2 to, float duration, Ease ease = Ease.OutQuad)
    {
        if (!target.IsAlive() || !float.IsFinite(duration) || duration < 0)
        {
            Log.Error($"Cannot tween {target?.Name ?? "nothing"} over {duration} seconds", target);
            return null;
        }
        var tween = new Tween(target, to, duration, ease);
        running.Add(tween);
        return tween;
    }

    public void Stop() => IsRunning = false;

    static void AdvanceAll()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++) running[i].Advance(GameTime.DeltaTime);
        running.RemoveAll(finished);
    }

    void Advance(float delta)
    {
        if (!IsRunning) return;
        if (!target.IsAlive())
        {
            IsRunning = false;
            return;
        }
        elapsed += delta;
        var t = duration <= 0 ? 1f : MathX.Clamp01(elapsed / duration);
        target.AnchoredPosition = Vector2.Lerp(from, to, Easing.Apply(ease, t));
        if (t < 1f) return;
        IsRunning = false;
        try { Completed?.Invoke(); }
        catch (Exception e) { Log.Exception(e, target); }
    }
}
