/*
 * Supplies components that make the engine's callbacks observable: each override appends
 * "name:callback" to one static list, so entries of several instances interleave in the order of
 * the calls. Tests must clear the list themselves.
 */
using Mossgrove.Engine;

namespace Mossgrove.Engine.Tests.Core;

/// <summary>Records every callback it receives into a shared journal.</summary>
public class Probe : Component
{
    public static readonly List<string> Journal = [];
    public Action? onFrame;

    void Note(string what) => Journal.Add($"{Name}:{what}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnFirstFrame() => Note("first");
    protected internal override void OnFrame()
    {
        Note("frame");
        // Runs after the entry is written, so a hook that throws still leaves its "frame" entry.
        onFrame?.Invoke();
    }
    protected internal override void OnFixedStep() => Note("fixed");
    protected internal override void OnAfterFrame() => Note("after");
    protected internal override void OnDestroyed() => Note("destroyed");
    protected internal override void OnApplicationQuit() => Note("quit");
}

/// <summary>Overrides nothing: the frame loop must never visit it.</summary>
public sealed class Inert : Component;
