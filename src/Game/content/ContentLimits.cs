namespace Gameplay.Content;

/// <summary>How much the game can play, held against content before anything is built from it.</summary>
public static class ContentLimits
{
    /// <summary>
    /// The most figures one side may field. A battle's tick grows with its crowd: about 3.5 ms for
    /// 900 figures and 26 ms for 10 000 on 15 cores (bench battle), so beyond two sides of this
    /// many the tick and the drawing no longer fit a frame at 30 frames a second.
    /// </summary>
    public const int MaxFiguresPerSide = 2500;

    /// <summary>A squad stands on a 3 × 3 formation at most.</summary>
    public const int FiguresPerSquad = 9;

    /// <summary>Refuses <paramref name="field"/> when it asks a side to field more figures than the game can play.</summary>
    public static void CheckFiguresPerSide(ContentNode field, long figures, string what)
    {
        if (figures <= MaxFiguresPerSide) return;
        throw field.Fail($"{what}, {figures} figures a side, but a side may field at most {MaxFiguresPerSide}: "
            + "beyond that a battle cannot keep 30 frames a second");
    }
}
