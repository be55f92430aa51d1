/*
 * Draws a single loading screen frame into the shared window, saves it and measures the picture.
 * The fill is measured by counting matching pixels along one row of the bar, and the step's name
 * by looking for ink-coloured pixels in the rows above.
 */
using Raylib_cs;

namespace Mossgrove.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class LoadingScreenTests(WindowFixture window)
{
    [SkippableTheory]
    [InlineData(1, 4)]
    [InlineData(2, 3)]
    public void The_bar_fills_as_far_as_the_steps_done_under_the_step_s_name(int done, int total)
    {
        window.RequirePainter();
        var path = TestShots.PathFor($"loading {done} of {total}.png");

        Raylib.BeginDrawing();
        LoadingScreen.Draw("Laying out the armies", done, total);
        // The picture is taken before EndDrawing, which swaps the buffers and ends the frame.
        var written = Screenshot.Write(path);
        Raylib.EndDrawing();

        Assert.True(written);
        var pixels = PngPixels.Load(path);
        var barRow = pixels.Height / 2 + 2;
        var filled = pixels.Count(IsFill, (barRow, barRow + 1));
        Assert.InRange(filled, LoadingScreen.BarWidth * done / total - 2, LoadingScreen.BarWidth * done / total + 2);
        Assert.True(pixels.Count(c => Near(c, LoadingScreen.Ink), (0, barRow)) > 500, "no text over the bar");
    }

    static bool IsFill(Color c) => Near(c, LoadingScreen.Fill);

    /// <summary>
    /// The channel differences are summed and alpha is ignored: 3 off in each channel gives 9 and
    /// matches, 4 off gives 12 and does not.
    /// </summary>
    static bool Near(Color c, Color to) => Math.Abs(c.R - to.R) + Math.Abs(c.G - to.G) + Math.Abs(c.B - to.B) < 12;
}
