/*
 * Builds small scenes in the shared window and checks what reaches the picture as well as the
 * renderer's own counters. Each test places a camera and renderers, steps the runtime, then
 * captures, and the counters are read after that capture. Together they cover batching and
 * culling, carrying on past faulty data, and the text overlay.
 */
using Gameplay;
using static Mossgrove.Desktop.Tests.Support.TestScene;

namespace Mossgrove.Desktop.Tests;

/// <summary>What goes out to the graphics device each frame: one instanced draw per model in view.</summary>
[Collection(WindowCollection.Name)]
public sealed class DrawingTests(WindowFixture window) : HeadlessTest
{
    static readonly Vector4 Red = new(1, 0, 0, 1), Blue = new(0, 0, 1, 1);

    [SkippableFact]
    public void Each_model_in_view_is_one_draw_whatever_its_number_of_renderers()
    {
        window.RequirePainter();
        Camera(new Vector3(0, 20, -20), MathX.Euler(45, 0, 0));
        Renderer(MeshShapes.Quad("Ground", 40, 40), Colored(new Vector4(0.3f, 0.6f, 0.3f, 1)), Vector3.Zero);
        var box = MeshShapes.Box("Box", Vector3.One);
        var (red, blue) = (Colored(Red), Colored(Blue));
        // Thirty red and thirty blue boxes in six rows of ten, x from -5 to 4 and z from -3 to 2,
        // all in front of the camera.
        for (var i = 0; i < 60; i++) Renderer(box, i % 2 == 0 ? red : blue, new Vector3(i % 10 - 5, 0, i / 10 - 3));
        for (var i = 0; i < 4; i++) Renderer(box, red, new Vector3(i, 0, -40)); // behind the camera
        // An inactive object and a disabled renderer are two separate ways to be left out, so each
        // gets its own box.
        Renderer(box, blue, Vector3.Zero).SceneObject.SetActive(false);
        Renderer(box, blue, Vector3.One).Enabled = false;
        // The only box with this material is behind the camera, so a draw sent out for an empty
        // batch would show up in the count.
        var unseen = Colored(new Vector4(1, 1, 0, 1));
        Renderer(box, unseen, new Vector3(0, 0, -60));
        Step();

        var pixels = window.Capture(TestShots.PathFor("draws.png"));

        var renderer = window.Painter!.Renderer;
        // Three draws: the ground, the red boxes and the blue boxes. 61 instances: the ground and
        // 60 boxes, with none of the hidden ones.
        Assert.Equal((3, 61), (renderer.DrawCalls, renderer.InstancesDrawn));
        Assert.Equal(renderer.DrawCalls + 1, window.Painter.DrawCalls);
        Assert.NotNull(pixels.Centroid(IsRed));
        Assert.NotNull(pixels.Centroid(IsBlue));
    }

    [SkippableFact]
    public void Faulty_data_is_reported_once_and_the_rest_is_still_drawn()
    {
        window.RequirePainter();
        Camera(Vector3.Zero, Quaternion.Identity);
        Box(Red, new Vector3(-2, -0.5f, 8));
        // Has two vertices but names index 2, so it cannot be drawn.
        Renderer(new Mesh { Name = "Torn", vertices = [Vector3.Zero, Vector3.UnitX], triangles = [0, 1, 2] }, Colored(Red), new Vector3(0, 0, 8));
        // Uses the animation shader but is given no atlas; the bar must still appear, only without
        // animation.
        var unbaked = Colored(Blue, ShaderNames.BakedAnimation);
        unbaked.Name = "Unbaked";
        Renderer(BakedModel.Bar(), unbaked, new Vector3(2, -1.5f, 8));

        // Three frames with the same faults tell a single report from one repeated every frame.
        for (var frame = 0; frame < 3; frame++)
        {
            Step();
            window.Capture(TestShots.PathFor("faults.png"));
        }

        // Each capture writes to the same path, so this is the third frame: the healthy box is
        // still drawn after the faults were reported.
        var pixels = PngPixels.Load(TestShots.PathFor("faults.png"));
        Assert.NotNull(pixels.Centroid(IsRed));
        Assert.NotNull(pixels.Centroid(IsBlue)); // the bar in its rest pose
        Assert.Equal(2, Errors.Count());
        Assert.Single(Errors, e => e.Message.Contains("'Torn'"));
        Assert.Single(Errors, e => e.Message.Contains("'Unbaked'") && e.Message.Contains("without a usable atlas"));
    }

    [SkippableFact]
    public void The_lines_the_game_publishes_appear_under_the_frame_rate()
    {
        window.RequirePainter();
        Camera(Vector3.Zero, Quaternion.Identity);
        Step();
        // Taken before any line is set, to prove that these rows hold no bright pixels of their
        // own.
        var without = window.Capture(TestShots.PathFor("overlay without lines.png"));
        Overlay.SetLine("players", "Players: 54");
        Overlay.SetLine("enemies", "Enemies: 48");
        var with = window.Capture(TestShots.PathFor("overlay with lines.png"));

        static bool IsInk(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B > 200;
        var belowFrameRate = (From: 36, To: 120);
        Assert.Equal(0, without.Count(IsInk, belowFrameRate));
        Assert.True(with.Count(IsInk, belowFrameRate) > 50, "no text below the frame rate");
    }
}
