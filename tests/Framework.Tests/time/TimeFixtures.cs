using Mossgrove.Engine;
using Tessarine.TimeManagement;

namespace Tessarine.Tests.Time;

/// <summary>Writes its name to a journal on every tick and then runs an optional script.</summary>
public sealed class Ticker : Component, IUpdatable, IFixedUpdatable, ILateUpdatable
{
    public List<string>? Journal;
    public Action<Ticker>? Script;

    public void OnUpdate() => Tick("");

    public void OnFixedUpdate() => Tick("fixed:");

    public void OnLateUpdate() => Tick("late:");

    void Tick(string pass)
    {
        Journal?.Add(pass + Name);
        Script?.Invoke(this);
    }
}

public sealed class Factor(float timeScale) : ITimeScaleModifier
{
    public float TimeScale { get; set; } = timeScale;
}
