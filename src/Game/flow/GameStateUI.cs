using Mossgrove.Engine;

/// <summary>Placed on a UI state: entering that state switches the game to <see cref="gameState"/>.</summary>
public sealed class GameStateUI : StateBehaviour
{
    public GameState gameState;

    public override void OnStateEnter(StateMachine machine, StateInfo state, int layerIndex)
    {
        var controller = GameStateController.Instance;
        if (controller is null)
        {
            Log.Warning($"No game state controller to switch to {gameState}", this);
            return;
        }
        controller.SwitchState(gameState);
    }
}
