/*
 * Checks the compute path of the baker from three sides: the byte layout of a vertex record, the
 * textures that Bake returns, and the kernel's own refusals. The bake test runs a small TestModel
 * whose clip moves one unit per second, so expected texels follow from the row number. The last
 * test drives the kernel directly, without a baker.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Baker.Tests;

public sealed class ComputeBakeTests : HeadlessTest
{
    [Fact]
    public void Vertex_records_are_three_packed_vectors_of_36_bytes()
    {
        // Three vectors of three 4-byte floats give 3 × 12 = 36 bytes, with offsets 0, 12 and 24;
        // padding or a reordered field would shift them.
        Assert.Equal(36, Marshal.SizeOf<AnimationClipTextureBaker.VertInfo>());
        Assert.Equal(12, (int)Marshal.OffsetOf<AnimationClipTextureBaker.VertInfo>("normal"));
        Assert.Equal(24, (int)Marshal.OffsetOf<AnimationClipTextureBaker.VertInfo>("tangent"));
    }

    [Fact]
    public void Each_clip_gets_three_named_half_float_textures_sampled_evenly_over_the_clip()
    {
        var baker = TestModel.Build(vertexCount: 3, clips: [TestModel.SlidingClip("Walk", 1.0f)]);
        // Taken before the bake so that the comparison at the end shows that no buffer outlives
        // it.
        var buffersBefore = ComputeBuffer.LiveCount;

        var textures = Assert.Single(baker.Bake()!);

        Assert.Equal(["Model.Walk.posTex", "Model.Walk.normTex", "Model.Walk.tanTex"], new[] { textures.Position.Name, textures.Normal.Name, textures.Tangent.Name });
        Assert.All(new[] { textures.Position, textures.Normal, textures.Tangent }, t =>
        {
            Assert.Equal(RenderTextureFormat.ArgbHalf, t.format);
            // Three vertices occupy columns 0 to 2 of 4, so column 3 stays zero, as checked below.
            Assert.Equal((4, 32), (t.width, t.height));
            Assert.True(t.AllowsRandomWrite);
        });
        // Row f is sampled at f/32 s, where the arm has slid f/32 units; row 8 reads 0.25.
        for (var f = 0; f < 32; f++)
            Assert.Equal((float)(Half)(f / 32f), textures.Position.GetTexel(2, f).X);
        Assert.Equal((float)(Half)0.02f, textures.Position.GetTexel(2, 0).Y);
        Assert.Equal(new Vector4(0, 1, 0, 1), textures.Normal.GetTexel(1, 7));
        Assert.Equal(new Vector4(1, 0, 0, 1), textures.Tangent.GetTexel(1, 7));
        Assert.Equal(Vector4.Zero, textures.Position.GetTexel(3, 7));
        Assert.Equal(buffersBefore, ComputeBuffer.LiveCount);
        Assert.Null(RenderTarget.Active);
    }

    [Fact]
    public void A_kernel_refuses_textures_that_do_not_allow_random_writes()
    {
        var program = VertInfoKernel.Create();
        var kernel = program.FindKernel(VertInfoKernel.KernelName);
        var target = new RenderTexture(4, 4, 0, RenderTextureFormat.ArgbFloat);
        target.Create();
        program.SetTexture(kernel, "OutPosition", target);

        // The target never had random writes allowed, so Dispatch must log an error, not throw.
        program.Dispatch(kernel, 1, 1, 1);

        Assert.Contains(Errors, e => e.Message.Contains("random write"));
        Assert.Equal(-1, program.FindKernel("Missing"));
    }
}
