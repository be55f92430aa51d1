using Tessarine.LifetimeManagement;
using Tessarine.TimeManagement;

namespace GameWorld;

/// <summary>A scene-wide battle system ticked by the update loop exactly while it is enabled.</summary>
public abstract class TickedSystem : LifetimeComponent, IUpdatable
{
    protected override void OnEnabled() => this.EnableUpdates();

    protected override void OnDisabled() => this.DisableUpdates();

    public abstract void OnUpdate();
}
