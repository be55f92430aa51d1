/*
 * Checks that BakedMeshWeld merges vertices of baked models without changing what is drawn. The
 * first test compares paint and poses corner by corner for the loaded character models, the second
 * uses a tiny hand-made mesh to show which vertices may merge, and the third captures the demo
 * battle with welding on and off and compares the pixels. The last one flips a static switch on
 * SceneRenderer, which has to be put back afterwards.
 */
using Gameplay;
using Gameplay.Content;
using Mossgrove.Desktop.Rendering;

namespace Mossgrove.Desktop.Tests;

/// <summary>Baked models drawn from welded meshes: fewer vertices, the very same picture.</summary>
[Collection(WindowCollection.Name)]
public sealed class WeldedMeshTests(WindowFixture window) : HeadlessTest
{
    /// <summary>
    /// Picture rows count from the top, so this many rows at the top edge are left out of the
    /// comparison.
    /// </summary>
    const int OverlayHeight = 60;

    /// <summary>Each triangle corner's paint and every pose of its atlas column, in triangle order.</summary>
    static IEnumerable<(Vector4 Paint, Vector4[] Poses)> Corners(Mesh mesh, FloatTexture atlas) =>
        mesh.triangles.Select(v => (mesh.colors[v], Enumerable.Range(0, atlas.height).Select(row => atlas.GetPixel((int)(mesh.uv2[v].Y + 0.5f), row)).ToArray()));

    [Fact]
    public void The_built_in_models_weld_to_fewer_vertices_with_every_corner_posed_and_painted_as_before()
    {
        var library = CharacterModelLoader.Load(Path.Combine(ContentFolder.Root, ContentFolder.CharactersFolder));

        foreach (var model in library.Models)
        {
            var atlas = (FloatTexture)model.Material.mainTexture!;
            var welded = BakedMeshWeld.Weld(model.Mesh, atlas);

            Assert.True(welded.VertexCount < model.Mesh.VertexCount / 2, $"{model.Name}: {model.Mesh.VertexCount} vertices welded only to {welded.VertexCount}");
            // The poses are joined into text because arrays inside a tuple are compared by
            // reference and would never match.
            Assert.Equal(Corners(model.Mesh, atlas).Select(c => (c.Paint, string.Join(",", c.Poses))), Corners(welded, atlas).Select(c => (c.Paint, string.Join(",", c.Poses))));
        }
    }

    /// <summary>
    /// All four vertices share one place. Vertex 1 differs in its second pose and vertex 2 in its
    /// paint, while vertex 3 matches vertex 0 in both, so only 3 may merge into 0.
    /// </summary>
    [Fact]
    public void Vertices_that_share_a_place_but_move_or_are_painted_apart_stay_apart()
    {
        var atlas = new FloatTexture(4, 2);
        for (var column = 0; column < 4; column++) atlas.SetPixel(column, 0, Vector4.One);
        atlas.SetPixel(1, 1, new Vector4(0, 1, 0, 1)); // vertex 1 moves in the second pose
        var paint = new Vector4(0.5f, 0.5f, 0.5f, 1);
        // uv2.Y holds the vertex's atlas column and uv2.X the middle of that column: vertex 1 gets
        // (1.5 / 4, 1) = (0.375, 1).
        var mesh = new Mesh
        {
            vertices = [Vector3.One, Vector3.One, Vector3.One, Vector3.One],
            colors = [paint, paint, new Vector4(1, 0, 0, 1), paint],
            uv2 = [.. Enumerable.Range(0, 4).Select(i => new Vector2((i + 0.5f) / 4, i))],
            triangles = [0, 1, 2, 0, 2, 3],
        };

        var welded = BakedMeshWeld.Weld(mesh, atlas);

        Assert.Equal(3, welded.VertexCount);
        // Index 3 becomes 0, and the second triangle stays in the list as 0, 2, 0 although it no
        // longer has three different corners.
        Assert.Equal([0, 1, 2, 0, 2, 0], welded.triangles);
    }

    [SkippableFact]
    public void The_demo_battle_looks_the_same_drawn_from_welded_and_from_full_meshes()
    {
        window.RequirePainter();
        SceneCatalog.RegisterAll();
        Scenes.Load(SceneCatalog.StartScene);
        Runtime.Run(120, 0.033f);

        PngPixels welded, full;
        try
        {
            // The scene is not stepped between the two captures, so both show the same moment and
            // any difference comes from the meshes.
            welded = window.Capture(TestShots.PathFor("demo battle, welded.png"));
            SceneRenderer.WeldBakedMeshes = false;
            full = window.Capture(TestShots.PathFor("demo battle, full meshes.png"));
        }
        finally
        {
            // The switch is static, so without this a failed capture would leave later drawing in
            // the same process on full meshes.
            SceneRenderer.WeldBakedMeshes = true;
        }

        var different = 0;
        for (var y = OverlayHeight; y < welded.Height; y++)
            for (var x = 0; x < welded.Width; x++)
                if (!welded[x, y].Equals(full[x, y])) different++;
        Assert.Equal(0, different);
        // Two empty pictures would also be equal, so the scene must show a fair number of colours.
        Assert.True(welded.DistinctColors() > 20, "nothing was drawn");
        Assert.Empty(Errors);
    }
}
