namespace Mossgrove.Engine;

/// <summary>How long an unmanaged container may live, and who answers for releasing it.</summary>
public enum Allocation
{
    /// <summary>Lives until its owner releases it; still alive at quit, it is reported as a leak.</summary>
    Persistent,

    /// <summary>
    /// Scratch memory for one frame. It must be released before the end of the frame after the
    /// one that made it (a job may run across one frame boundary); a leftover is reported.
    /// </summary>
    PerFrame,
}
