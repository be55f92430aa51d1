/*
 * Supplies the minimal types the framework benchmarks run on: a trooper that can be perceived
 * through its base class or an interface, a perceiver and an updatable that only count, and a unit
 * with eight distinct ability types. Bodies are empty or a single increment or decrement, so
 * dispatch and lookup dominate the measured time.
 */
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;
using Tessarine.TimeManagement;

namespace Mossgrove.Bench.Framework;

public class BenchSoldier : ILifetime
{
    public bool IsLifetimeInitialized { get; set; }
}

public interface IBenchMarked : ILifetime;

public sealed class BenchTrooper : BenchSoldier, IBenchMarked;

public sealed class BenchCounter<T> : ILifetimePerceiver<T>
{
    public int Live;

    public void OnInitialized(T initialized) => Live++;

    public void OnDisposed(T disposed) => Live--;
}

public sealed class BenchTicker : Component, IUpdatable
{
    public int Ticks;

    public void OnUpdate() => Ticks++;
}

public sealed class BenchUnit : Tessarine.UnitFramework.Unit<BenchUnit>;

/// <summary>
/// None of the abilities implements this, so a search for it has to come back empty.
/// </summary>
public interface IBenchMissing;

public sealed class BenchAbilityA : Tessarine.UnitFramework.Ability<BenchUnit>;

public sealed class BenchAbilityB : Tessarine.UnitFramework.Ability<BenchUnit>;

public sealed class BenchAbilityC : Tessarine.UnitFramework.Ability<BenchUnit>;

public sealed class BenchAbilityD : Tessarine.UnitFramework.Ability<BenchUnit>;

public sealed class BenchAbilityE : Tessarine.UnitFramework.Ability<BenchUnit>;

public sealed class BenchAbilityF : Tessarine.UnitFramework.Ability<BenchUnit>;

public sealed class BenchAbilityG : Tessarine.UnitFramework.Ability<BenchUnit>;

public sealed class BenchAbilityH : Tessarine.UnitFramework.Ability<BenchUnit>;
