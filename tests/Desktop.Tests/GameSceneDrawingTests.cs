using Gameplay;
using Mossgrove.Game.Tests.Play;
using Color = Raylib_cs.Color;

namespace Mossgrove.Desktop.Tests;

/// <summary>
/// The game as the window draws it, played through the pointer from the menu to a victory: each
/// screen's interface over the fields, the merge partner lit in gold while a card is carried, the
/// pause over the battle.
/// The pictures are kept in the test build's shots folder.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameSceneDrawingTests(WindowFixture window) : HeadlessTest
{
    readonly GamePlayer player = new();

    /// <summary>The play and continue buttons' green, whatever the hover tint does to it.</summary>
    static bool IsButtonGreen(Color c) => c.G > 120 && c.G > c.R + 50 && c.G > c.B + 40;

    /// <summary>The merge highlight's gold under the scene's light, not the sand of the cells.</summary>
    static bool IsGold(Color c) => c.R > 170 && c.G > 110 && c.B < 60 && c.R > c.G;

    static int InRect(PngPixels pixels, Mossgrove.Engine.Rect rect, Func<Color, bool> matches)
    {
        var count = 0;
        for (var y = (int)rect.Y; y < rect.Max.Y; y++)
            for (var x = (int)rect.X; x < rect.Max.X; x++)
                if (matches(pixels[x, pixels.Height - 1 - y])) count++;
        return count;
    }

    static int Half(Mossgrove.Engine.Rect rect) => (int)(rect.Width * rect.Height / 2);

    [SkippableFact]
    public void Menu_army_building_battle_and_victory_are_drawn_over_the_fields_without_errors()
    {
        window.RequirePainter();
        player.Launch();
        GamePlayer.Step(5);
        var menu = window.Capture(TestShots.PathFor("game menu.png"));
        var play = GamePlayer.ButtonNamed(GameInterface.PlayButton).Rect.ScreenRect;
        Assert.True(InRect(menu, play, IsButtonGreen) > Half(play), "the play button is not drawn where it stands");
        Assert.True(menu.DistinctColors() > 200, "the fields do not show behind the menu");

        player.Click(GameInterface.PlayButton);
        GamePlayer.Step(60);
        var cells = GamePlayer.PlayerField.armyCells;
        window.Capture(TestShots.PathFor("game army building.png"));
        player.DragOnto(GamePlayer.Cards[0], cells[3]);
        var partner = GamePlayer.Cards[0];
        var carrying = default(PngPixels);
        player.Drag(partner.Rect.ScreenRect.Center, () => GamePlayer.OnScreen(cells[3].Transform.Position) + new Vector2(0, 40),
            whileCarried: () => carrying = window.Capture(TestShots.PathFor("game army building, carrying a card.png")));
        Assert.True(carrying!.Count(IsGold, (0, carrying.Height)) > 300, "no merge partner lit while the card was carried");

        while (GamePlayer.Cards.Count > 0) player.DragOnto(GamePlayer.Cards[0], cells.First(c => !c.currentSquad.HoldsSquad() && c.idCell > 7));
        player.Click(GameInterface.BattleButton);
        GamePlayer.Step(90);
        window.Capture(TestShots.PathFor("game battle.png"));
        player.Click(GameInterface.PauseButton);
        var paused = window.Capture(TestShots.PathFor("game paused.png"));
        var resume = GamePlayer.ButtonNamed(GameInterface.ResumeButton).Rect.ScreenRect;
        Assert.True(InRect(paused, resume, IsButtonGreen) > Half(resume), "the resume button is not drawn over the dimmed battle");
        player.Click(GameInterface.ResumeButton);

        GamePlayer.WaitFor(() => GamePlayer.UiState == GameInterface.ResultPanel, "showed the result", maxFrames: 6000);
        GamePlayer.Step(2);
        var result = window.Capture(TestShots.PathFor("game victory.png"));
        var next = GamePlayer.ButtonNamed(GameInterface.ContinueButton).Rect.ScreenRect;
        Assert.True(InRect(result, next, IsButtonGreen) > Half(next), "the continue button is not drawn where it stands");
        Assert.Empty(Errors);
    }
}
