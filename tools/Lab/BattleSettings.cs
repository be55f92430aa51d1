namespace Mossgrove.Lab;

/// <summary>
/// How battles are played: the game seconds of one frame, the game time after which a battle is
/// called a draw, and how far (metres, along each ground axis) the seed moves every figure from
/// its formation square before the war. The game's battles depend on nothing random but the
/// scatter of arrows in flight, which is only seen, so the spread is what makes one seed's battle
/// differ from another's; 0 plays the layout exactly as the game lays it out.
/// </summary>
internal sealed record BattleSettings(float Step, float TimeLimit, float Spread)
{
    public const float DefaultStep = 0.02f;
    public const float DefaultTimeLimit = 300f;
    public const float DefaultSpread = 0.15f;

    public static BattleSettings Default { get; } = new(DefaultStep, DefaultTimeLimit, DefaultSpread);
}
