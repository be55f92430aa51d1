/*
 * Checks that LowDetailMesh.Of reduces a mesh and its atlas without spoiling the figure. One test
 * runs the built-in models and compares the far figure with the full one, row by row, through the
 * atlas. The other folds a flat sheet whose smallest possible triangle count is known. PosedArea
 * measures surface from atlas texels, while Area measures it from the mesh's own vertices.
 */
using System.Numerics;
using Mossgrove.Baker;
using Mossgrove.Baker.Models;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Baker.Tests;

public sealed class LowDetailMeshTests
{
    [Fact]
    public void A_built_in_model_s_far_figure_keeps_to_its_budget_its_paints_its_rows_its_surface_and_its_place_in_every_pose()
    {
        // This class does not derive from HeadlessTest, so the runtime is reset here before models
        // are built.
        Runtime.Reset();
        foreach (var name in BuiltInModels.Names)
        {
            var bake = BuiltInModels.Build(name).BakeAtlas()!;
            var (full, atlas) = (bake.BakedMesh, bake.Atlas);

            var far = LowDetailMesh.Of(full, atlas);

            Assert.InRange(far.Mesh.triangles.Length / 3, LowDetailMesh.TriangleBudget / 2, LowDetailMesh.TriangleBudget);
            // Collapsing may drop a colour but must not blend two into a new one, so the far
            // colours have to be a subset.
            Assert.Subset(full.colors.ToHashSet(), far.Mesh.colors.ToHashSet());
            Assert.Equal(atlas.height, far.Atlas.height);
            for (var row = 0; row < atlas.height; row++)
            {
                var pose = Enumerable.Range(0, full.VertexCount).Select(j => atlas.GetPixel(j, row)).ToArray();
                // uv2.Y holds the vertex's atlas column, so several vertices can share one texel
                // and the far mesh must index its own atlas.
                var farPose = far.Mesh.uv2.Select(uv => far.Atlas.GetPixel((int)uv.Y, row)).ToArray();
                Assert.All(farPose, texel => Assert.Equal(pose[0].W, texel.W));
                // Rows with W of 0 are skipped; if their texels were all zero, the area ratio
                // below would be 0/0.
                if (pose[0].W == 0) continue;
                // The bounding box of the pose, widened by 0.03 on each side; a texel that Clamp
                // leaves unchanged lies inside it.
                var (min, max) = (pose.Aggregate(Vector4.Min) - new Vector4(0.03f), pose.Aggregate(Vector4.Max) + new Vector4(0.03f));
                Assert.All(farPose, texel => Assert.True(Vector4.Clamp(texel, min, max) == texel, $"{name}: row {row} puts a far vertex at {texel}, outside the figure"));
                // Collapsing alone keeps 84 to 88 % of it: thinner figures, fewer pixels of each colour.
                Assert.InRange(PosedArea(far.Mesh, far.Atlas, row) / PosedArea(full, atlas, row), 0.9f, 1.01f);
            }
        }
    }

    /// <summary>
    /// Sums half the cross product of two edges over the triangles, with corners taken from the
    /// given atlas row, so the result is the surface in that pose.
    /// </summary>
    static float PosedArea(Mesh mesh, FloatTexture atlas, int row)
    {
        // Adding 0.5 before the cast rounds to the nearest column: 6.9999 gives 7, where plain
        // truncation would give 6.
        Vector3 At(int vertex) => atlas.GetPixel((int)(mesh.uv2[vertex].Y + 0.5f), row).AsVector3();
        var area = 0f;
        for (var t = 0; t < mesh.triangles.Length; t += 3)
        {
            var (a, b, c) = (At(mesh.triangles[t]), At(mesh.triangles[t + 1]), At(mesh.triangles[t + 2]));
            area += Vector3.Cross(b - a, c - a).Length() / 2;
        }
        return area;
    }

    /// <summary>
    /// One paint leaves a square with four corners, hence 2 triangles. Two paints leave two
    /// rectangles that meet at x = 1, hence 4. The budget equals that minimum, so the fold has to
    /// go all the way.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    public void A_flat_sheet_folds_down_to_its_corners_and_the_line_between_its_paints(int paints, int fewestTriangles)
    {
        var (mesh, atlas) = Sheet(paints);

        var far = LowDetailMesh.Of(mesh, atlas, triangleBudget: fewestTriangles).Mesh;

        Assert.Equal(fewestTriangles, far.triangles.Length / 3);
        Assert.Equal(9f, Area(far), 3);
        // With two paints the painted strip is 1 × 3, so both sides are 3; with one paint no
        // triangle has that colour and both are 0.
        Assert.Equal(Area(mesh, paint: 0), Area(far, paint: 0), 3);
    }

    /// <summary>A 3 x 3 sheet of unit squares on the ground, in one pose; with two paints its left third is painted apart.</summary>
    static (Mesh, FloatTexture) Sheet(int paints)
    {
        var atlas = new FloatTexture(16, 1);
        // Holds the 4 × 4 grid points as a lookup; the mesh that is returned is built separately
        // below.
        var mesh = new Mesh { vertices = new Vector3[16], colors = new Vector4[16], uv2 = new Vector2[16] };
        for (var j = 0; j < 16; j++)
        {
            mesh.vertices[j] = new Vector3(j % 4, 0, j / 4);
            // X is the centre of column j as a fraction of the width, and Y is the column index
            // itself.
            mesh.uv2[j] = new Vector2((j + 0.5f) / 16, j);
            atlas.SetPixel(j, 0, new Vector4(mesh.vertices[j], 1));
        }
        var triangles = new List<int>();
        var colors = new List<Vector4>();
        var (vertices, uv2) = (new List<Vector3>(), new List<Vector2>());
        for (var z = 0; z < 3; z++)
            for (var x = 0; x < 3; x++)
            {
                var paint = paints == 2 && x == 0 ? Vector4.UnitX : Vector4.One;
                // Two triangles per square, split along the same diagonal and wound alike, so both
                // normals point to +Y.
                foreach (var corner in new[] { (x, z), (x, z + 1), (x + 1, z + 1), (x, z), (x + 1, z + 1), (x + 1, z) })
                {
                    // Corners are not shared: 9 squares × 6 give 54 vertices, but their uv2 still
                    // points at the 16 grid columns. Corner (1, 2) is grid point 2 × 4 + 1 = 9.
                    var j = corner.Item2 * 4 + corner.Item1;
                    triangles.Add(vertices.Count);
                    vertices.Add(mesh.vertices[j]);
                    uv2.Add(mesh.uv2[j]);
                    colors.Add(paint);
                }
            }
        return (new Mesh { vertices = [.. vertices], colors = [.. colors], uv2 = [.. uv2], triangles = [.. triangles] }, atlas);
    }

    static float Area(Mesh mesh, int? paint = null)
    {
        var area = 0f;
        for (var t = 0; t < mesh.triangles.Length; t += 3)
        {
            // Any non-null paint counts just the triangles whose first corner is coloured UnitX.
            if (paint is not null && mesh.colors[mesh.triangles[t]] != Vector4.UnitX) continue;
            var (a, b, c) = (mesh.vertices[mesh.triangles[t]], mesh.vertices[mesh.triangles[t + 1]], mesh.vertices[mesh.triangles[t + 2]]);
            area += Vector3.Cross(b - a, c - a).Length() / 2;
        }
        return area;
    }
}
