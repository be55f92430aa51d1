using Mossgrove.Engine;
using Tessarine.TimeManagement;

namespace Gameplay;

/// <summary>Publishes the game clock to every shader once per frame ("_GTime").</summary>
public sealed class ShadersManager : Component, IUpdatable, ISceneComponent
{
    readonly int timePropertyID = ShaderProperty.ToId("_GTime");

    protected override void OnEnabled() => this.EnableUpdates();

    protected override void OnDisabled() => this.DisableUpdates();

    public void OnUpdate() => ShaderGlobals.SetFloat(timePropertyID, GameTime.Time);
}
