using Gameplay;
using Color = Raylib_cs.Color;

namespace Mossgrove.Desktop.Tests;

/// <summary>
/// An autoplay run as the window draws it: at the first of each moment the player stops at, the
/// interface stands drawn over the fields, and nothing logs an error on the way. The pictures are
/// kept in the test build's shots folder.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AutoplayDrawingTests(WindowFixture window) : HeadlessTest
{
    const float Frame = 1 / 30f;
    const int FrameBudget = 6000;
    const int ChannelSlack = 48;

    /// <summary>The merge highlight's gold under the scene's light, not the sand of the cells.</summary>
    static bool IsGold(Color c) => c.R > 170 && c.G > 110 && c.B < 60 && c.R > c.G;

    [SkippableFact]
    public void Each_moment_of_an_autoplay_run_shows_its_interface_over_the_fields()
    {
        window.RequirePainter();
        var player = AutoPlayer.Attach();
        AutoplayMoment? reached = null;
        player.Reached += moment => reached ??= moment;
        SceneCatalog.RegisterAll();
        Assert.True(Scenes.Load(SceneCatalog.StartScene));
        var shots = new Dictionary<AutoplayMoment, PngPixels>();

        for (var frame = 0; frame < FrameBudget && shots.Count < 3; frame++)
        {
            Runtime.Step(Frame);
            if (reached is { } moment && moment != AutoplayMoment.Defeat && !shots.ContainsKey(moment))
                shots[moment] = Check(moment, window.Capture(TestShots.PathFor($"autoplay {moment.ToString().ToLowerInvariant()}.png")));
            reached = null;
        }

        Assert.Equal([AutoplayMoment.Carrying, AutoplayMoment.Battle, AutoplayMoment.Victory], shots.Keys.Order());
        Assert.Empty(Errors);
    }

    static PngPixels Check(AutoplayMoment moment, PngPixels shot)
    {
        Assert.True(shot.DistinctColors() > 200, $"{moment}: the fields do not show behind the interface");
        switch (moment)
        {
            case AutoplayMoment.Carrying:
                AssertDrawn(shot, GameInterface.BattleButton);
                Assert.True(shot.Count(IsGold, (0, shot.Height)) > 300, "no merge partner lit while the squad was carried");
                break;
            case AutoplayMoment.Battle:
                AssertDrawn(shot, GameInterface.PauseButton);
                break;
            default:
                AssertDrawn(shot, GameInterface.ContinueButton);
                break;
        }
        return shot;
    }

    /// <summary>Most of the button's rectangle shows its own colour: it is drawn where the pointer finds it.</summary>
    static void AssertDrawn(PngPixels shot, string name)
    {
        var button = Runtime.FindAll<Button>().Single(b => b.Name == name && b.IsActiveAndEnabled);
        var rect = button.Rect.ScreenRect;
        var tint = button.GetComponent<Image>()!.color * 255;
        var own = shot.CountInScreenRect(rect, c => Math.Abs(c.R - tint.X) < ChannelSlack && Math.Abs(c.G - tint.Y) < ChannelSlack && Math.Abs(c.B - tint.Z) < ChannelSlack);
        Assert.True(own > rect.Width * rect.Height / 2, $"the {name} button is not drawn where it stands ({own} of {rect.Width * rect.Height} pixels)");
    }
}
