/*
 * Compares the matrices that RendererPoses gathers with those each transform gives by itself, over
 * a small and a large scene of renderers under turned parents. Results are matched by position in
 * MeshRenderer.All, so that list and the transforms must stay unchanged between Gather and the
 * checks.
 */
using Mossgrove.Desktop.Rendering;

namespace Mossgrove.Desktop.Tests;

/// <summary>The renderers' world matrices, gathered on the workers, are each renderer's own, bit for bit.</summary>
public sealed class RendererPosesTests : HeadlessTest
{
    [Theory]
    [InlineData(10)]
    [InlineData(3000)]
    public void Every_renderer_gets_its_own_world_matrix_and_those_that_draw_nothing_are_marked(int count)
    {
        // Seeding with the count gives the same scene on every run.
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
            // In the small scene this disables figure 3, and the next line strips figure 5 of its
            // mesh; in the large one figure 38 is the first to be both.
            if (i % 7 == 3) renderer.Enabled = false;
            if (i % 11 == 5) renderer.mesh = null;
            renderers.Add(renderer);
        }
        Runtime.Step(0.033f);
        // Moved after the step, so a matrix kept from that step would be wrong for the parent's
        // children, figure 2 in the small scene.
        parents[2].Transform.Position += Vector3.UnitX;

        var poses = new RendererPoses();
        poses.Gather(MeshRenderer.All);

        for (var i = 0; i < MeshRenderer.All.Count; i++)
        {
            var renderer = MeshRenderer.All[i];
            var draws = renderer.Enabled && renderer.mesh is not null;
            Assert.Equal(draws, poses.Draws(i));
            if (draws) Assert.Equal(renderer.Transform.LocalToWorldMatrix, poses.World(i));
        }
    }

    static Vector3 RandomVector(Random random) => new(random.NextSingle() * 2 - 1, random.NextSingle(), random.NextSingle() * 2 - 1);
}
