/// <summary>The coarse state the game is in; the UI switches it through the game-state controller.</summary>
public enum GameState
{
    Menu = 0,
    Battle = 1,
    AfterBattle = 2,
    Pause = 3,
}
