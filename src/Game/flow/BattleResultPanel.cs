using System.Numerics;
using GameWorld.Characters;
using Gameplay;
using Mossgrove.Engine;

/// <summary>
/// Writes the texts of the panel shown after a battle: whether the player won, and the level
/// that comes next, the next one after a win, the same one again after a loss. It sits where it
/// is always active, so it hears every war's end even while its panel is closed.
/// </summary>
public sealed class BattleResultPanel : Component
{
    public const string VictoryText = "Victory!";
    public const string DefeatText = "Defeat";

    static readonly Vector4 VictoryColor = new(1f, 0.84f, 0.3f, 1f);
    static readonly Vector4 DefeatColor = new(1f, 0.45f, 0.4f, 1f);

    public TextLabel? title;
    public TextLabel? detail;

    // The battle manager subscribes to the win when it is created, before this, so the level has
    // already moved on when the texts are written.
    protected override void OnCreated()
    {
        if (WarManager.Instance is { } war) war.Win += Show;
        else Log.Warning($"{Name} has no war manager: it cannot tell who won", this);
    }

    void Show(WarManager war, CharactersGroup? winner)
    {
        var won = winner is not null && winner == war.playersGroup;
        if (title.IsAlive())
        {
            title.text = won ? VictoryText : DefeatText;
            title.color = won ? VictoryColor : DefeatColor;
        }
        if (detail.IsAlive()) detail.text = (won ? "On to " : "Try again: ") + LevelLabel.Describe(Runtime.FindFirst<LevelsManager>());
    }
}
