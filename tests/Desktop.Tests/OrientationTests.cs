/*
 * Puts coloured shapes in front of an unrotated camera at the origin, steps the engine, captures
 * the frame and looks for each colour in it. One test compares mean pixel positions with the
 * picture's centre to prove the axes; the other uses the absence of a colour to prove that back
 * faces are culled.
 */
using static Mossgrove.Desktop.Tests.Support.TestScene;

namespace Mossgrove.Desktop.Tests;

/// <summary>The picture agrees with the engine's left-handed world: +x right, +y up, +z away from the camera.</summary>
[Collection(WindowCollection.Name)]
public sealed class OrientationTests(WindowFixture window) : HeadlessTest
{
    /// <summary>
    /// Pure colours leave the other two channels at zero, so the colour tests can tell the shapes
    /// apart even when shading darkens them.
    /// </summary>
    static readonly Vector4 Red = new(1, 0, 0, 1), Green = new(0, 1, 0, 1), Blue = new(0, 0, 1, 1);

    [SkippableFact]
    public void Right_is_right_and_up_is_up()
    {
        window.RequirePainter();
        Camera(Vector3.Zero, Quaternion.Identity);
        // The boxes are one unit wide and stand apart on screen, so none hides another and shifts
        // its centroid.
        Box(Red, new Vector3(3, -0.5f, 10));
        Box(Blue, new Vector3(-3, -0.5f, 10));
        Box(Green, new Vector3(0, 2, 10));
        Step();

        var pixels = window.Capture(TestShots.PathFor("axes.png"));

        var (red, blue, green) = (pixels.Centroid(IsRed), pixels.Centroid(IsBlue), pixels.Centroid(IsGreen));
        // Centroid gives null when no pixel matches, so the pattern also fails for a box that was
        // not drawn.
        Assert.True(red is { } r && r.X > pixels.Width / 2f, $"the +x box is not right of centre: {red}");
        Assert.True(blue is { } b && b.X < pixels.Width / 2f, $"the -x box is not left of centre: {blue}");
        Assert.True(green is { } g && g.Y < pixels.Height / 2f, $"the +y box is not above centre (rows go down): {green}");
    }

    [SkippableFact]
    public void Faces_turned_away_are_not_drawn()
    {
        window.RequirePainter();
        Camera(Vector3.Zero, Quaternion.Identity);
        var quad = Gameplay.MeshShapes.Quad("Upright quad", 2, 2);
        var towardsCamera = MathX.Euler(-90, 0, 0); // the quad's up side turned to -z
        var awayFromCamera = MathX.Euler(90, 0, 0);
        Renderer(quad, Colored(Red), new Vector3(-2, 0, 8), towardsCamera);
        Renderer(quad, Colored(Blue), new Vector3(2, 0, 8), awayFromCamera);
        Step();

        var pixels = window.Capture(TestShots.PathFor("faces.png"));

        // The red quad shows that the mesh is drawn at all; without it, the missing blue one would
        // prove nothing about culling.
        Assert.NotNull(pixels.Centroid(IsRed));
        Assert.Null(pixels.Centroid(IsBlue));
    }
}
