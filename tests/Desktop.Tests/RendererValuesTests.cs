/*
 * Checks what RendererValues gathers for each renderer: whether it draws, its world matrix and its
 * per-instance shader values. The first test gives every figure values made from its own number,
 * so one renderer's values landing at another's place are noticed. The second gathers the same
 * renderers twice and measures the second pass alone.
 */
using Mossgrove.Desktop.Rendering;

namespace Mossgrove.Desktop.Tests;

/// <summary>The renderers' world matrices and instance values, gathered on the workers, are each renderer's own, bit for bit.</summary>
public sealed class RendererValuesTests : HeadlessTest
{
    [Theory]
    [InlineData(10)]
    [InlineData(3000)]
    public void Every_renderer_gets_its_own_world_matrix_and_values_and_those_that_draw_nothing_are_marked(int count)
    {
        var random = new Random(count);
        var parents = Enumerable.Range(0, 8).Select(i => new SceneObject($"Parent {i}")).ToArray();
        foreach (var parent in parents)
            parent.Transform.SetPositionAndRotation(RandomVector(random) * 10, Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, 0, 0));
        var mesh = Gameplay.MeshShapes.Box("Box", Vector3.One);
        var material = DataAsset.Create<Material>("Paint");
        var renderers = new List<MeshRenderer>();
        for (var i = 0; i < count; i++)
        {
            var figure = new SceneObject($"Figure {i}");
            figure.Transform.SetParent(parents[i % parents.Length].Transform);
            figure.Transform.LocalPosition = RandomVector(random);
            figure.Transform.LocalScale = new Vector3(1 + random.NextSingle());
            var renderer = figure.AddComponent<MeshRenderer>();
            renderer.mesh = mesh;
            renderer.sharedMaterial = material;
            if (i % 7 == 3) renderer.Enabled = false;
            if (i % 11 == 5) renderer.mesh = null;
            // The figure's number goes into the first component, which makes each renderer's
            // frames unlike the others'.
            renderer.Properties.SetVector(ShaderProperty.ToId("_AnimationFrames"), new Vector4(i, 1, 2, 3));
            renderer.Properties.SetFloat(ShaderProperty.ToId("_BlendStart"), i / 2f);
            // Odd figures get no team colour, so the default is tested too: figure 4 must come
            // back as (0, 0, 4, 1) and figure 7 as all ones.
            if (i % 2 == 0) renderer.Properties.SetVector(ShaderProperty.ToId("_TeamColor"), new Vector4(0, 0, i, 1));
            renderers.Add(renderer);
        }
        Runtime.Step(0.033f);
        // Comes after the step, so Gather has to see a parent's late move in the children's
        // matrices.
        parents[2].Transform.Position += Vector3.UnitX;

        var values = new RendererValues();
        values.Gather(MeshRenderer.All);

        for (var i = 0; i < MeshRenderer.All.Count; i++)
        {
            var renderer = MeshRenderer.All[i];
            // The values were made from the order of creation, which need not be the order of
            // MeshRenderer.All, so the number is looked up.
            var index = renderers.IndexOf(renderer);
            var draws = renderer.Enabled && renderer.mesh is not null;
            Assert.Equal(draws, values[i].Drawn);
            // For a renderer that draws nothing only the mark is checked; its other values are
            // left open.
            if (!draws) continue;
            Assert.Equal(renderer.Transform.LocalToWorldMatrix, values[i].World);
            Assert.Equal(new Vector4(index, 1, 2, 3), values[i].AnimationFrames);
            Assert.Equal(index / 2f, values[i].BlendStart);
            Assert.Equal(index % 2 == 0 ? new Vector4(0, 0, index, 1) : Vector4.One, values[i].TeamColor);
        }
    }

    [Fact]
    public void Gathering_again_allocates_nothing()
    {
        var material = DataAsset.Create<Material>("Paint");
        var mesh = Gameplay.MeshShapes.Box("Box", Vector3.One);
        for (var i = 0; i < 2000; i++)
        {
            var renderer = new SceneObject($"Figure {i}").AddComponent<MeshRenderer>();
            renderer.mesh = mesh;
            renderer.sharedMaterial = material;
        }
        var values = new RendererValues();
        // The first pass may allocate its storage, so it runs before the measuring starts.
        values.Gather(MeshRenderer.All);

        // This counter covers the calling thread only and never falls, so a collection in between
        // cannot hide an allocation.
        var before = GC.GetAllocatedBytesForCurrentThread();
        values.Gather(MeshRenderer.All);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    static Vector3 RandomVector(Random random) => new(random.NextSingle() * 2 - 1, random.NextSingle(), random.NextSingle() * 2 - 1);
}
