namespace Mossgrove.Engine;

/// <summary>
/// Where one worker sleeps. Each worker has its own signal, so waking the whole pool at once
/// contends on no shared lock, and the waking thread signals only the workers actually asleep.
/// </summary>
internal sealed class WorkerRest
{
    readonly ManualResetEventSlim signal = new(false);
    int asleep;

    /// <summary>Worker: about to sleep. Look for work once more after this, then sleep or get up.</summary>
    public void LieDown()
    {
        signal.Reset();
        Interlocked.Exchange(ref asleep, 1);
    }

    /// <summary>Worker: work arrived while lying down.</summary>
    public void GetUp() => Volatile.Write(ref asleep, 0);

    /// <summary>Worker: sleeps until woken (at once if woken since it lay down).</summary>
    public void Sleep()
    {
        signal.Wait();
        GetUp();
    }

    /// <summary>Any thread, after making work visible: wakes the worker if it lies down.</summary>
    public void Wake()
    {
        if (Volatile.Read(ref asleep) == 1 && Interlocked.Exchange(ref asleep, 0) == 1) signal.Set();
    }
}
