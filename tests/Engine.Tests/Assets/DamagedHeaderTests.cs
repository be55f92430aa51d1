/*
 * Writes a small valid mesh or atlas file in memory, overwrites one header integer and checks that
 * the reader refuses it with an AssetFileError naming the right field. Each row of Headers gives
 * the kind of file, the byte offset, the bad value and the field to be blamed. The test also
 * measures how much memory the reader took, so a huge size must be rejected before a buffer is
 * made for it. A separate test reads the unchanged files back, which shows that the refusals come
 * from the changed value.
 */
using System.Buffers.Binary;
using System.Numerics;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Assets;

/// <summary>Header values that lie about a stored file's sizes are refused by name, before their sizes are allocated.</summary>
public sealed class DamagedHeaderTests : HeadlessTest
{
    /// <summary>
    /// Blamed when each value is acceptable by itself but together they do not fit the stored data,
    /// as with 5 vertices in a file that holds 4.
    /// </summary>
    const string MeshSizes = "vertexCount, indexCount and flags";
    const string TextureSizes = "width and height";
    const string Length = CompressedPayload.CompressedLengthField;
    const int LengthOffset = 20;
    /// <summary>
    /// A marker, not a length: the test replaces it with a value one byte too large for the file at
    /// hand.
    /// </summary>
    const int Past = -2;

    // Header int32 offsets: 8, 12, 16 are the format's three values, 20 the compressed length.
    public static TheoryData<string, int, int, string> Headers => new()
    {
        { "mesh", 8, -1, "vertexCount" },
        { "mesh", 8, 0, MeshSizes },
        { "mesh", 8, 5, MeshSizes },
        { "mesh", 8, int.MaxValue, "vertexCount" },
        { "mesh", 12, -1, "indexCount" },
        { "mesh", 12, 0, MeshSizes },
        { "mesh", 12, 7, "indexCount" },
        { "mesh", 12, 9, MeshSizes },
        { "mesh", 12, int.MaxValue, "indexCount" },
        { "mesh", 16, -1, "flags" },
        { "mesh", 16, 8, "flags" },
        { "mesh", LengthOffset, -1, Length },
        { "mesh", LengthOffset, 0, Length },
        { "mesh", LengthOffset, Past, Length },
        { "mesh", LengthOffset, int.MaxValue, Length },
        { "atlas", 8, -1, "width" },
        { "atlas", 8, 0, "width" },
        { "atlas", 8, 5, TextureSizes },
        { "atlas", 8, int.MaxValue, "width" },
        { "atlas", 12, -1, "height" },
        { "atlas", 12, 0, "height" },
        { "atlas", 12, 3, TextureSizes },
        { "atlas", 12, int.MaxValue, "height" },
        { "atlas", 16, -1, "channels" },
        { "atlas", 16, 0, "channels" },
        { "atlas", 16, 5, "channels" },
        { "atlas", 16, int.MaxValue, "channels" },
        { "atlas", LengthOffset, -1, Length },
        { "atlas", LengthOffset, 0, Length },
        { "atlas", LengthOffset, Past, Length },
        { "atlas", LengthOffset, int.MaxValue, Length },
        // Sides a texture may have, but a payload no file may hold, or more than this small file can.
        { "atlas", 8, FloatTextureFile.MaxSide, TextureSizes },
        { "atlas", 12, FloatTextureFile.MaxSide, TextureSizes },
    };

    /// <summary>
    /// The mesh has 4 vertices and 6 indices, the atlas is 4 by 2. An indexCount of 7 is blamed on
    /// its own, as it makes no whole number of triangles; 9 makes three triangles and is refused
    /// only against the other sizes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Headers))]
    public void A_header_value_out_of_step_with_the_file_is_refused_naming_the_field(string kind, int offset, int value, string field)
    {
        var bytes = kind == "mesh" ? StoredMesh() : StoredAtlas();
        // The length field itself takes 4 bytes, so bytes.Length - 20 - 4 bytes follow it. In a
        // file of 100 bytes that is 76, and the value written is 77.
        var written = value == Past ? bytes.Length - LengthOffset - 4 + 1 : value;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(offset), written);
        var what = $"model.{kind}";
        // Counts this thread's allocations only, so work on other threads does not disturb the
        // measurement.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

        var error = Record.Exception(() => Read(kind, bytes, what));

        // Taken before the asserts, so that what they allocate is not counted against the reader.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var refusal = Assert.IsType<AssetFileError>(error);
        Assert.True(field == refusal.Field, $"blamed {refusal.Field}: {refusal.Message}");
        Assert.StartsWith($"{what}: {field}: ", refusal.Message);
        // The limit is 262144 bytes, far below what a size near int.MaxValue would ask for.
        Assert.True(allocated < 1 << 18, $"{allocated} bytes were allocated before the refusal");
    }

    [Fact]
    public void An_undamaged_file_reads_back_as_written()
    {
        var mesh = BakedMeshFile.Read(new MemoryStream(StoredMesh()), "model.mesh");
        var atlas = FloatTextureFile.Read(new MemoryStream(StoredAtlas()), "model.atlas");

        Assert.Equal((4, 6, 4), (mesh.VertexCount, mesh.triangles.Length, mesh.uv2.Length));
        // Texel (3, 1) is number 1 * 4 + 3 = 7 in row order, and StoredAtlas writes that number
        // into the first channel.
        Assert.Equal((4, 2, new Vector4(7, 1, 0, 1)), (atlas.width, atlas.height, atlas.GetPixel(3, 1)));
    }

    /// <summary>
    /// Returns object so that both readers fit one call; the theory only cares about the exception.
    /// </summary>
    static object Read(string kind, byte[] bytes, string what) =>
        kind == "mesh" ? BakedMeshFile.Read(new MemoryStream(bytes), what) : FloatTextureFile.Read(new MemoryStream(bytes), what);

    static byte[] StoredMesh()
    {
        var mesh = new Mesh
        {
            vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One],
            normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            colors = [Vector4.One, Vector4.One, Vector4.One, Vector4.One],
            uv2 = [new(0, 0), new(0, 1), new(0, 2), new(0, 3)],
            triangles = [0, 1, 2, 1, 3, 2],
        };
        var stream = new MemoryStream();
        BakedMeshFile.Write(mesh, stream);
        return stream.ToArray();
    }

    static byte[] StoredAtlas()
    {
        var atlas = new FloatTexture(4, 2);
        // A texel is four floats, so i / 4 is its number. The third channel is not written and is
        // expected to read back as 0.
        for (var i = 0; i < atlas.texels.Length; i += 4) (atlas.texels[i], atlas.texels[i + 1], atlas.texels[i + 3]) = (i / 4, 1, 1);
        var stream = new MemoryStream();
        FloatTextureFile.Write(atlas, stream);
        return stream.ToArray();
    }
}
