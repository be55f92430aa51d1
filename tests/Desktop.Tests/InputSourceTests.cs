/*
 * Checks how RaylibInputSource.ToEngine scales a window point to surface pixels and flips y. With
 * a 640x360 window on a 1280x720 surface, (100, 50) doubles to (200, 100) and y becomes 720 - 100
 * = 620. A window of zero size is expected to scale by 1.
 */
using Mossgrove.Desktop.Input;

namespace Mossgrove.Desktop.Tests;

public sealed class InputSourceTests
{
    [Theory]
    [InlineData(0, 0, 1280, 720, 1280, 720, 0, 720)]
    [InlineData(1280, 720, 1280, 720, 1280, 720, 1280, 0)]
    [InlineData(100, 50, 1280, 720, 1280, 720, 100, 670)]
    [InlineData(100, 50, 640, 360, 1280, 720, 200, 620)]
    [InlineData(100, 50, 0, 0, 1280, 720, 100, 670)]
    public void Window_points_from_the_top_left_become_surface_pixels_from_the_bottom_left(
        float x, float y, float windowWidth, float windowHeight, float surfaceWidth, float surfaceHeight, float expectedX, float expectedY)
    {
        var pixel = RaylibInputSource.ToEngine(new Vector2(x, y), new Vector2(windowWidth, windowHeight), new Vector2(surfaceWidth, surfaceHeight));

        Assert.Equal(new Vector2(expectedX, expectedY), pixel);
    }
}
