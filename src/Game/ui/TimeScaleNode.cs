using Mossgrove.Engine;
using Tessarine.TimeManagement;

namespace Packages.UIController;

/// <summary>Placed on a state of the UI flow: scales game time while the flow is in that state (0 pauses).</summary>
public sealed class TimeScaleNode : StateBehaviour, ITimeScaleModifier
{
    public float timeScale = 1f;

    public float TimeScale => timeScale;

    public override void OnStateEnter(StateMachine machine, StateInfo state, int layerIndex) =>
        TimeManager.AddTimeScaleModifier(this);

    public override void OnStateExit(StateMachine machine, StateInfo state, int layerIndex) =>
        TimeManager.RemoveTimeScaleModifier(this);
}
