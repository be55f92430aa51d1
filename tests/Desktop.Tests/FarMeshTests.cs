/*
 * Compares drawing with and without the simplified far meshes, which a static threshold in
 * SceneRenderer switches: 0 turns them off, and FarMeshSwitchPixels is the size below which they
 * are used. One test moves a single figure away and reads which mesh it got. The other captures
 * one moment of the battle both ways and measures how much the picture changes.
 */
using Gameplay;
using Gameplay.Content;
using Mossgrove.Desktop.Rendering;

namespace Mossgrove.Desktop.Tests;

/// <summary>With far meshes switched on, figures small on screen are drawn from them, and look nearly as they did.</summary>
[Collection(WindowCollection.Name)]
public sealed class FarMeshTests(WindowFixture window) : HeadlessTest
{
    const int OverlayHeight = 60;

    /// <summary>
    /// The same figure at 3, 12 and 60 units: the first two must keep the full mesh, and only the
    /// last is small enough to switch.
    /// </summary>
    [SkippableTheory]
    [InlineData(3f, 0)]
    [InlineData(12f, 0)]
    [InlineData(60f, 1)]
    public void A_figure_is_drawn_from_its_far_mesh_only_once_it_is_small_on_screen(float distance, int drawnFar)
    {
        var painter = window.RequirePainter();
        var model = CharacterModelLoader.Load(Path.Combine(ContentFolder.Root, ContentFolder.CharactersFolder)).Models[0];
        TestScene.Camera(Vector3.Zero, Quaternion.Identity);
        TestScene.Renderer(model.Mesh, model.Material, new Vector3(0, -0.5f, distance));
        Runtime.Step(0.033f);

        try
        {
            SceneRenderer.FarMeshBelowPixels = SceneRenderer.FarMeshSwitchPixels;
            window.Capture(TestShots.PathFor($"one figure at {distance}.png"));
        }
        finally
        {
            // The threshold is static and outlives the test, so it is reset even when the capture
            // throws; otherwise later tests in this process would draw far meshes too.
            SceneRenderer.FarMeshBelowPixels = 0;
        }

        // A far figure still counts as one drawn instance, so the mesh replaces the full one and
        // is not added to it.
        Assert.Equal(1, painter.Renderer.InstancesDrawn);
        Assert.Equal(drawnFar, painter.Renderer.FarInstancesDrawn);
        Assert.Empty(Errors);
    }

    [SkippableFact]
    public void The_demo_battle_at_its_own_zoom_draws_most_figures_far_and_changes_only_their_detail()
    {
        var painter = window.RequirePainter();
        var content = DemoBattleContent.Load(ContentFolder.Root);
        // With no start delay the 200 steps, 6.6 s in all, are spent fighting.
        var fighting = content with { Settings = content.Settings with { StartDelay = 0 } };
        Scenes.Register(DemoBattleScene.Name, () => DemoBattleScene.Build(fighting));
        Scenes.Load(DemoBattleScene.Name);
        Runtime.Run(200, 0.033f);
        var figures = Runtime.FindAll<GameWorld.Characters.Character>().Count;

        PngPixels far, full;
        int farInstances;
        try
        {
            SceneRenderer.FarMeshBelowPixels = SceneRenderer.FarMeshSwitchPixels;
            far = window.Capture(TestShots.PathFor("demo battle, far meshes.png"));
            // Read before the next capture, which draws without far meshes.
            farInstances = painter.Renderer.FarInstancesDrawn;
            // Nothing steps between the captures, so the figures stand still and only their meshes
            // differ.
            SceneRenderer.FarMeshBelowPixels = 0;
            full = window.Capture(TestShots.PathFor("demo battle, full meshes only.png"));
        }
        finally
        {
            SceneRenderer.FarMeshBelowPixels = 0;
        }

        Assert.True(farInstances > figures / 2, $"only {farInstances} of {figures} figures were drawn far");
        // Seen by blocks of 4 x 4 pixels the far figures change the picture by a quarter of a level
        // per channel: their details move by a pixel or so, their bulk and colours stay.
        var difference = far.BlockDifference(full, 4, OverlayHeight);
        // The lower bound matters too: a difference of 0 would mean that the switch had no effect
        // on the picture.
        Assert.True(difference is > 0 and < 0.5, $"the far figures change the picture by {difference:F2} levels a channel");
        Assert.Empty(Errors);
    }
}
