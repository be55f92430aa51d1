/*
 * Draws the same baked bar twice in a real window, gives only the left one a blue side colour
 * through a property block, and counts blue pixels in each half of the captured picture. The
 * theory runs once with the vertex alpha at 1 and once at 0, so one scene shows both that marked
 * paint is tinted and that unmarked paint keeps its own colour.
 */
using static Mossgrove.Desktop.Tests.Support.TestScene;

namespace Mossgrove.Desktop.Tests;

/// <summary>A side's colour on baked characters: "_TeamColor" multiplies the paint where the vertex colour's alpha marks it.</summary>
[Collection(WindowCollection.Name)]
public sealed class TeamColorTests(WindowFixture window) : HeadlessTest
{
    static readonly int TeamColor = ShaderProperty.ToId("_TeamColor");

    [SkippableTheory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void Only_masked_paint_of_a_tinted_figure_takes_the_side_colour(float mask, bool takesTheColour)
    {
        window.RequirePainter();
        var model = BakedModel.Bake(BakedModel.Bar(), new BakedClip(1, (_, p) => p));
        // The four channels are equal on all vertices, so the mask is the one thing that differs
        // between the two cases.
        model.Mesh.colors = Enumerable.Repeat(new Vector4(0.9f, 0.9f, 0.9f, mask), model.Mesh.VertexCount).ToArray();
        var camera = Camera(new Vector3(0, 1.5f, -80), Quaternion.Identity);
        camera.fieldOfView = 6;
        var material = Colored(Vector4.One, ShaderNames.BakedAnimation);
        material.mainTexture = model.Atlas;
        var tinted = Renderer(model.Mesh, material, new Vector3(-4, 0, 0));
        var block = new PropertyBlock();
        block.SetVector(TeamColor, new Vector4(0, 0, 1, 1));
        tinted.SetPropertyBlock(block);
        // Shares mesh and material with the tinted figure but has no block, so blue on this side
        // would mean the colour leaked into shared state.
        Renderer(model.Mesh, material, new Vector3(4, 0, 0));
        Step();

        var pixels = window.Capture(TestShots.PathFor($"team colour, mask {mask}.png"));

        // The figures stand at x -4 and +4, so splitting at the middle column leaves one in each
        // half.
        var half = pixels.Width / 2;
        var (left, right) = (CountIn(pixels, IsBlue, 0, half), CountIn(pixels, IsBlue, half, pixels.Width));
        Assert.Equal(0, right);
        if (takesTheColour) Assert.True(left > 200, $"only {left} blue pixels on the tinted figure");
        else Assert.Equal(0, left);
        // A missing figure has no blue pixels either, so the zero count on the right needs this
        // proof that something was drawn there.
        Assert.True(CountIn(pixels, IsLit, half, pixels.Width) > 200, "the untinted figure is not drawn");
        Assert.Empty(Errors);
    }

    /// <summary>
    /// toColumn is exclusive, so the two halves share no column.
    /// </summary>
    static int CountIn(PngPixels pixels, Func<Raylib_cs.Color, bool> matches, int fromColumn, int toColumn)
    {
        var count = 0;
        for (var y = 0; y < pixels.Height; y++)
            for (var x = fromColumn; x < toColumn; x++)
                if (matches(pixels[x, y])) count++;
        return count;
    }

    static bool IsLit(Raylib_cs.Color c) => c.R + c.G + c.B > 150;
}
