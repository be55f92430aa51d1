/*
 * Paints scenes at a chosen FigureDetail and judges the result by the renderer's counters and by
 * the pixels of the captured pictures. Each test builds its scene, steps the runtime, then
 * captures; the counters are read after the capture they belong to and before the next one. Tests
 * that compare two details capture twice without a step between, so only the detail differs. The
 * detail is static state, which the Capture helper sets and puts back.
 */
using Gameplay;
using Gameplay.Content;
using Mossgrove.Desktop.Rendering;
using Raylib_cs;
using static Mossgrove.Desktop.Tests.Support.TestScene;

namespace Mossgrove.Desktop.Tests;

/// <summary>Figures small on screen are drawn from stand-ins or far meshes as asked, and look nearly as they do in full.</summary>
[Collection(WindowCollection.Name)]
public sealed class SmallFigureTests(WindowFixture window) : HeadlessTest
{
    /// <summary>
    /// Rows at the top of the picture that the pixel comparisons leave out, because the overlay is
    /// drawn there.
    /// </summary>
    const int OverlayHeight = 60;
    static readonly int TeamColor = ShaderProperty.ToId("_TeamColor");

    /// <summary>
    /// The same model stays a full mesh at distance 12 and is drawn small at 60, by the way the
    /// detail names. Full keeps the mesh even at 60.
    /// </summary>
    [SkippableTheory]
    [InlineData(FigureDetail.StandIns, 3f, 0, 0)]
    [InlineData(FigureDetail.StandIns, 12f, 0, 0)]
    [InlineData(FigureDetail.StandIns, 60f, 0, 1)]
    [InlineData(FigureDetail.FarMeshes, 12f, 0, 0)]
    [InlineData(FigureDetail.FarMeshes, 60f, 1, 0)]
    [InlineData(FigureDetail.Full, 60f, 0, 0)]
    public void A_figure_is_drawn_the_small_way_only_once_it_is_small_on_screen(FigureDetail detail, float distance, int drawnFar, int drawnAsStandIn)
    {
        var painter = window.RequirePainter();
        var model = FirstModel();
        Camera(Vector3.Zero, Quaternion.Identity);
        Renderer(model.Mesh, model.Material, new Vector3(0, -0.5f, distance));
        Runtime.Step(0.033f);

        Capture(detail, $"one figure at {distance}, {detail}.png");

        // A figure drawn small still counts here, so the total is 1 in every case and the next two
        // counters tell how it was drawn.
        Assert.Equal(1, painter.Renderer.InstancesDrawn);
        Assert.Equal(drawnFar, painter.Renderer.FarInstancesDrawn);
        Assert.Equal(drawnAsStandIn, painter.Renderer.StandInsDrawn);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Seen from the game's height at about the largest size a stand-in is drawn, a tinted figure
    /// turned any way covers the same pixels in the same colours as its mesh: a stand-in seen from
    /// the wrong side, lit from the wrong side or tinted wrong would not.
    /// </summary>
    [SkippableTheory]
    [InlineData(0f)]
    [InlineData(100f)]
    [InlineData(235f)]
    public void A_stand_in_covers_and_colours_what_its_mesh_does(float yawDegrees)
    {
        var painter = window.RequirePainter();
        var model = FirstModel();
        // About 25 units from the point it looks at: the square root of 20.4² + 14.5².
        var camera = Camera(new Vector3(0, 21, -14.5f), Quaternion.Identity);
        camera.Transform.LookAt(new Vector3(0, 0.6f, 0));
        var renderer = Renderer(model.Mesh, model.Material, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180));
        var block = new PropertyBlock();
        // Three unequal channels, so that swapped or missing tint channels would shift the mean
        // colour.
        block.SetVector(TeamColor, new Vector4(0.2f, 0.4f, 1f, 1f));
        renderer.SetPropertyBlock(block);
        Runtime.Step(0.033f);

        var standIn = Capture(FigureDetail.StandIns, $"stand-in turned {yawDegrees}.png");
        Assert.Equal(1, painter.Renderer.StandInsDrawn);
        var full = Capture(FigureDetail.Full, $"mesh turned {yawDegrees}.png");

        var (meshPixels, standInPixels, shared) = Coverage(full, standIn);
        Assert.True(meshPixels > 150, $"the figure covers only {meshPixels} pixels");
        Assert.True(shared > 0.7 * Math.Max(meshPixels, standInPixels), $"mesh {meshPixels} and stand-in {standInPixels} pixels share only {shared}");
        var (meshColour, standInColour) = (MeanColour(full), MeanColour(standIn));
        // The distance is taken over all three channels in levels of 0 to 255: 6 levels off in
        // each gives 10.4 and passes, 7 in each gives 12.1 and fails.
        Assert.True(Vector3.Distance(meshColour, standInColour) < 12, $"mean colour {standInColour} against the mesh's {meshColour}");
        Assert.Empty(Errors);
    }

    [SkippableTheory]
    [InlineData(FigureDetail.StandIns)]
    [InlineData(FigureDetail.FarMeshes)]
    public void The_demo_battle_at_its_own_zoom_draws_most_figures_small_and_changes_only_their_detail(FigureDetail detail)
    {
        var painter = window.RequirePainter();
        var content = DemoBattleContent.Load(ContentFolder.Root);
        // Without the delay, the 200 steps below, 6.6 seconds in all, go to the battle itself.
        var fighting = content with { Settings = content.Settings with { StartDelay = 0 } };
        Scenes.Register(DemoBattleScene.Name, () => DemoBattleScene.Build(fighting));
        Scenes.Load(DemoBattleScene.Name);
        Runtime.Run(200, 0.033f);
        var figures = Runtime.FindAll<GameWorld.Characters.Character>().Count;

        var small = Capture(detail, $"demo battle, {detail}.png");
        // Summed before the full capture, which paints again and replaces the counts.
        var smallInstances = painter.Renderer.FarInstancesDrawn + painter.Renderer.StandInsDrawn;
        var full = Capture(FigureDetail.Full, "demo battle, full meshes only.png");

        Assert.True(smallInstances > figures / 2, $"only {smallInstances} of {figures} figures were drawn small");
        // Seen by blocks of 4 x 4 pixels the small figures change the picture by a fraction of a
        // level per channel: their details move by a pixel or so, their bulk and colours stay.
        var difference = small.BlockDifference(full, 4, OverlayHeight);
        // A difference of exactly 0 fails as well, since it would mean that the detail changed
        // nothing in the picture.
        Assert.True(difference is > 0 and < 0.5, $"the small figures change the picture by {difference:F2} levels a channel");
        Assert.Empty(Errors);
    }

    [SkippableFact]
    public void A_stand_in_hides_behind_what_stands_before_it_and_shows_before_what_stands_behind()
    {
        window.RequirePainter();
        var model = FirstModel();
        Camera(new Vector3(0, 0.6f, -30), Quaternion.Identity);
        Renderer(model.Mesh, model.Material, new Vector3(-3, 0, 0));
        Renderer(model.Mesh, model.Material, new Vector3(3, 0, 0));
        // A red wall just behind the left figure, inside the sphere its stand-in is drawn in; a green one before the right figure.
        Box(new Vector4(1, 0, 0, 1), new Vector3(-3, -0.9f, 0.6f)).Transform.LocalScale = new Vector3(4, 3, 0.1f);
        // The camera looks along positive Z from -30, so the smaller Z of -1.5 puts this wall in
        // front of its figure.
        Box(new Vector4(0, 1, 0, 1), new Vector3(3, -0.9f, -1.5f)).Transform.LocalScale = new Vector3(4, 3, 0.1f);
        Runtime.Step(0.033f);

        var pixels = Capture(FigureDetail.StandIns, "stand-ins before and behind walls.png");

        // Below the overlay, left half and right half.
        var (half, below) = (pixels.Width / 2, pixels.Height - OverlayHeight);
        Assert.True(pixels.CountInScreenRect(new Rect(0, 0, half, below), IsFigure) > 100, "the figure before the wall is hidden");
        Assert.Equal(0, pixels.CountInScreenRect(new Rect(half, 0, pixels.Width - half, below), IsFigure));
        Assert.Empty(Errors);
    }

    [SkippableFact]
    public void A_model_keeps_its_stand_ins_while_its_figures_are_gone_for_a_battle()
    {
        var painter = window.RequirePainter();
        var model = FirstModel();
        Camera(Vector3.Zero, Quaternion.Identity);
        var figure = Renderer(model.Mesh, model.Material, new Vector3(0, -0.5f, 60));
        Runtime.Step(0.033f);
        window.Capture(TestShots.PathFor("a figure before it falls.png"));
        var painted = painter.Renderer.StandInsPainted;

        figure.SceneObject.SetActive(false);
        // Only painting, with no runtime step: the renderer goes 300 frames without seeing a
        // figure of this model.
        for (var frame = 0; frame < 300; frame++) window.Paint();
        figure.SceneObject.SetActive(true);
        window.Capture(TestShots.PathFor("the next figure of the model.png"));

        Assert.Equal(1, painter.Renderer.StandInsDrawn);
        Assert.Equal(painted, painter.Renderer.StandInsPainted);
        Assert.Empty(Errors);
    }

    [SkippableFact]
    public void A_model_whose_columns_run_past_its_atlas_gets_no_stand_ins_and_keeps_its_mesh()
    {
        var painter = window.RequirePainter();
        var model = BakedModel.Bake(BakedModel.Bar(), new BakedClip(1, (_, p) => p));
        // Half the width the mesh was baked for, so its outer columns point past the edge.
        var narrow = new FloatTexture(model.Atlas.width / 2, model.Atlas.height) { Name = "narrow atlas" };
        var material = Colored(Vector4.One, ShaderNames.BakedAnimation);
        material.mainTexture = narrow;
        Camera(Vector3.Zero, Quaternion.Identity);
        Renderer(model.Mesh, material, new Vector3(0, -1.5f, 200));
        Runtime.Step(0.033f);

        Capture(FigureDetail.StandIns, "a figure whose columns run past its atlas.png");

        Assert.Equal(1, painter.Renderer.InstancesDrawn);
        Assert.Equal(0, painter.Renderer.StandInsDrawn);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Needs at least one model in the characters folder; with none, the index throws.
    /// </summary>
    static CharacterModel FirstModel() =>
        CharacterModelLoader.Load(Path.Combine(ContentFolder.Root, ContentFolder.CharactersFolder)).Models[0];

    /// <summary>
    /// Paints one picture at the given detail. The finally block sets StandIns even when the
    /// capture throws, because the setting is shared and the test that calls window.Capture
    /// directly counts on it. It does not bring back whatever value stood before.
    /// </summary>
    PngPixels Capture(FigureDetail detail, string name)
    {
        SceneRenderer.Figures = detail;
        try
        {
            return window.Capture(TestShots.PathFor(name));
        }
        finally
        {
            SceneRenderer.Figures = FigureDetail.StandIns;
        }
    }

    /// <summary>
    /// Nearly black counts as background: (3, 3, 3) sums to 9 and does, (4, 3, 3) sums to 10 and
    /// does not.
    /// </summary>
    static bool IsBackground(Color c) => c.R + c.G + c.B < 10;

    /// <summary>A figure's pixel: neither the black background nor a wall.</summary>
    static bool IsFigure(Color c) => !IsBackground(c) && !IsRed(c) && !IsGreen(c);

    /// <summary>
    /// Counts the pixels that are not background in each picture and in both at once. Both are read
    /// with the first one's bounds, so they must be of equal size.
    /// </summary>
    static (int First, int Second, int Shared) Coverage(PngPixels first, PngPixels second)
    {
        var (a, b, both) = (0, 0, 0);
        for (var y = OverlayHeight; y < first.Height; y++)
            for (var x = 0; x < first.Width; x++)
            {
                var (inFirst, inSecond) = (!IsBackground(first[x, y]), !IsBackground(second[x, y]));
                if (inFirst) a++;
                if (inSecond) b++;
                if (inFirst && inSecond) both++;
            }
        return (a, b, both);
    }

    /// <summary>
    /// Averages only pixels that are not background, so the figure's size does not darken the
    /// result. A picture without any gives zero instead of dividing by zero.
    /// </summary>
    static Vector3 MeanColour(PngPixels pixels)
    {
        var (sum, count) = (Vector3.Zero, 0);
        for (var y = OverlayHeight; y < pixels.Height; y++)
            for (var x = 0; x < pixels.Width; x++)
                if (pixels[x, y] is var c && !IsBackground(c))
                {
                    sum += new Vector3(c.R, c.G, c.B);
                    count++;
                }
        return count == 0 ? Vector3.Zero : sum / count;
    }
}
