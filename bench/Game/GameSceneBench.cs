namespace Mossgrove.Bench.Game;

/// <summary>The real game scene headless, screen by screen: what each frame allocates on the main thread.</summary>
public static class GameSceneBench
{
    const int Rounds = 3;

    public static void Run()
    {
        Console.WriteLine($"game scene (headless, the autoplayer at 30 frames a second, {Rounds} rounds; main-thread bytes)");
        GamePlaythrough.Play(Rounds).Print();
    }
}
