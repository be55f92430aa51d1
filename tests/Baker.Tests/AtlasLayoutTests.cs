/*
 * Pins the texture layout of baked vertex animations, where a row is a pose and a column a vertex.
 * After a check of the row arithmetic alone, the tests build small models, bake them and compare
 * sizes, slices and single pixels with values worked out by hand. In the atlas each clip's poses
 * lie between two padding rows, and clips are stacked in the order given.
 */
using System.Numerics;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Baker.Tests;

public sealed class AtlasLayoutTests : HeadlessTest
{
    /// <summary>
    /// Compute rows round the pose count, not the padded rows, up to a power of two: 0.05 s gives 1
    /// pose and stays at 1, though its 3 rows would round to 4.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 20, 22, 32)]
    [InlineData(0.5f, 10, 12, 16)]
    [InlineData(0.05f, 1, 3, 1)]
    [InlineData(0.6f, 12, 14, 16)]
    public void A_clip_takes_20_poses_a_second_plus_two_padding_rows(float length, int poses, int rows, int computeRows)
    {
        Assert.Equal(poses, AtlasLayout.PoseCount(length));
        Assert.Equal(rows, AtlasLayout.RowsOf(length));
        Assert.Equal(computeRows, AtlasLayout.ComputeRowCount(length));
    }

    [Fact]
    public void Two_clips_share_one_atlas_with_slices_past_their_padding_rows()
    {
        var baker = TestModel.Build(clips: [TestModel.SlidingClip("Long", 1.0f), TestModel.SlidingClip("Short", 0.5f)]);

        var bake = baker.BakeAtlas()!;

        // 22 + 12 rows make 34, rounded up to 64.
        Assert.Equal(64, bake.Atlas.height);
        Assert.Equal(["Long", "Short"], bake.Animations.Select(a => a.name));
        // Long takes rows 0 to 21 with poses in 1 to 20, and a slice ends one row past the last
        // pose, so 1 to 21; Short starts at row 22, hence 23 to 33.
        Assert.Equal(new AnimationTextureSlice(1 / 64f, 21 / 64f, 5f, false), bake.Animations[0].slice);
        Assert.Equal(new AnimationTextureSlice(23 / 64f, 33 / 64f, 5f, false), bake.Animations[1].slice);
        Assert.All(bake.Animations, a => Assert.Null(a.type));
    }

    [Fact]
    public void Each_clip_is_framed_by_its_last_pose_before_and_its_first_pose_after()
    {
        var baker = TestModel.Build(vertexCount: 3, clips: [TestModel.SlidingClip("Long", 1.0f), TestModel.SlidingClip("Short", 0.5f)]);

        var atlas = baker.BakeAtlas()!.Atlas;

        // The arm slides one unit a second, so pose i of a clip sits at x = i × 0.05.
        float X(int row) => atlas.GetPixel(0, row).X;
        Assert.Equal(19 * 0.05f, X(0), 5);
        for (var i = 0; i < 20; i++) Assert.Equal(i * 0.05f, X(1 + i), 5);
        Assert.Equal(0f, X(21), 5);
        // Row 22 opens Short with its own last pose, 9, so the padding wraps within a clip and
        // never borrows from its neighbour.
        Assert.Equal(9 * 0.05f, X(22), 5);
        Assert.Equal(0f, X(23), 5);
        Assert.Equal(0f, X(33), 5);
        // Column 2 is the last of three vertices and row 33 the last used row; texels beyond
        // either stay zero.
        Assert.Equal(1f, atlas.GetPixel(2, 5).W);
        Assert.Equal(Vector4.Zero, atlas.GetPixel(3, 5));
        Assert.Equal(Vector4.Zero, atlas.GetPixel(0, 34));
    }

    [Fact]
    public void Seven_hundred_vertices_make_both_bakes_1024_columns_wide()
    {
        var baker = TestModel.Build(vertexCount: 700, clips: [TestModel.SlidingClip("Clip", 1.0f)]);

        Assert.Equal(1024, baker.BakeAtlas()!.Atlas.width);
        var textures = Assert.Single(baker.Bake()!);
        // The per-clip bake has no padding: its 20 poses alone round up to 32 rows.
        Assert.Equal((1024, 32), (textures.Position.width, textures.Position.height));
    }

    [Fact]
    public void Static_parts_follow_their_bone_in_every_pose_and_come_after_the_skinned_vertices()
    {
        var baker = TestModel.Build(vertexCount: 4, withStaticPart: true, clips: [TestModel.SlidingClip("Clip", 0.5f)]);

        var bake = baker.BakeAtlas()!;

        Assert.Equal(6, bake.VertexCount);
        Assert.Equal(8, bake.Atlas.width);
        for (var i = 0; i < 10; i++)
        {
            // Columns 0 to 3 are skinned, so the part's two vertices take 4 and 5; 1 + i skips the
            // leading padding row.
            Assert.Equal(new Vector3(i * 0.05f, 1, 0), Xyz(bake.Atlas.GetPixel(4, 1 + i)), new Vector3Comparer());
            Assert.Equal(new Vector3(i * 0.05f, 1, 1), Xyz(bake.Atlas.GetPixel(5, 1 + i)), new Vector3Comparer());
        }
        Assert.Equal(["Skin", "Part"], bake.SourceMaterials.Select(m => m.Name));
    }

    [Fact]
    public void The_baked_mesh_is_the_first_clip_at_its_start_and_names_each_vertex_column()
    {
        var baker = TestModel.Build(vertexCount: 4, withStaticPart: true, clips: [TestModel.SlidingClip("First", 0.5f), TestModel.SlidingClip("Second", 1f)]);

        var bake = baker.BakeAtlas()!;

        Assert.Same(bake.BakedMesh, baker.bakedMesh);
        Assert.Equal(new Vector3(0, 1, 0), bake.BakedMesh.vertices[4]);
        // uv2.x is the centre of the vertex's column, uv2.y its plain index: vertex 4 of 8 columns
        // gives (0.5625, 4).
        for (var j = 0; j < bake.BakedMesh.VertexCount; j++)
            Assert.Equal(new Vector2((j + 0.5f) / 8, j), bake.BakedMesh.uv2[j]);
        Assert.Equal("VertexAnimation", bake.PlaybackMaterial.shaderName);
        Assert.Same(bake.Atlas, bake.PlaybackMaterial.mainTexture);
    }

    static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}

internal sealed class Vector3Comparer : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-5f;

    /// <summary>
    /// Vectors within the tolerance count as equal and must hash alike, which only a constant
    /// guarantees.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
