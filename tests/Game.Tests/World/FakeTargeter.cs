using System.Diagnostics;
using System.Numerics;
using GameWorld.Characters;
using Tessarine.UnitFramework;

namespace Mossgrove.Game.Tests.World;

/// <summary>A navigation targeter steered by the test; it can be made to take its time when asked.</summary>
public sealed class FakeTargeter : Ability<Character>, INavigationTargeter
{
    public bool wantsTarget = true;
    public Vector3 destination;
    public double busyMilliseconds;

    public bool HasNavigationTarget => wantsTarget;

    public Vector3 GetNavigationTarget()
    {
        var started = Stopwatch.StartNew();
        while (started.Elapsed.TotalMilliseconds < busyMilliseconds) Thread.SpinWait(10);
        return destination;
    }
}
