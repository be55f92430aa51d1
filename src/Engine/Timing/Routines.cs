using System.Collections;

namespace Mossgrove.Engine;

/// <summary>Yield this from a routine to wait seconds of game time; it stands still while time is paused.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this from a routine to wait until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// A routine running across frames on a component. Yield null to wait one frame, a
/// <see cref="WaitSeconds"/>, a <see cref="WaitUntil"/>, another routine, or a nested enumerator.
/// </summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> stack = new();
    object? waitingOn;
    double resumeTime;
    int lastStepFrame = -1;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        IsRunning = false;
        stack.Clear();
        waitingOn = null;
    }

    internal bool IsReady => waitingOn switch
    {
        null => lastStepFrame != GameTime.FrameCount,
        WaitSeconds => GameTime.TimeAsDouble + 1e-6 >= resumeTime,
        WaitUntil until => until.Condition(),
        Routine other => !other.IsRunning,
        _ => true,
    };

    internal void Advance()
    {
        lastStepFrame = GameTime.FrameCount;
        waitingOn = null;
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, Owner);
                Stop();
                return;
            }
            if (!IsRunning) return;
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case WaitSeconds wait:
                    resumeTime = GameTime.TimeAsDouble + (float.IsFinite(wait.Seconds) ? wait.Seconds : 0);
                    waitingOn = wait;
                    return;
                case null:
                    return;
                default:
                    waitingOn = top.Current;
                    return;
            }
        }
        IsRunning = false;
    }
}

internal static class Routines
{
    static readonly List<Routine> running = [];

    public static Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            Log.Error($"Cannot start a routine on inactive {owner.Name}", owner);
            routine.Stop();
            return routine;
        }
        running.Add(routine);
        routine.Advance();
        return routine;
    }

    public static void StopAll(Component owner)
    {
        foreach (var routine in running)
            if (routine.Owner == owner) routine.Stop();
    }

    public static void Advance()
    {
        var count = running.Count;
        for (var i = 0; i < count && i < running.Count; i++)
        {
            var routine = running[i];
            if (routine.IsRunning && IsReady(routine)) routine.Advance();
        }
        running.RemoveAll(r => !r.IsRunning);
    }

    /// <summary>A wait condition that throws ends its routine, never the frame.</summary>
    static bool IsReady(Routine routine)
    {
        try { return routine.IsReady; }
        catch (Exception e)
        {
            Log.Exception(e, routine.Owner);
            routine.Stop();
            return false;
        }
    }

    public static void Reset() => running.Clear();
}
