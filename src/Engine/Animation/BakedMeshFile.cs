/*
 * Turns a mesh into a tagged, compressed binary form and back, keeping positions, triangles and
 * whichever of normals, colours and second texture coordinates are complete. The path overloads
 * open a file and hand its stream to the stream overloads, which leave framing and compression to
 * CompressedPayload. Both directions must agree on header order, attribute order and value sizes,
 * because the payload carries no markers between its arrays. Reading checks the header before it
 * makes any array, then checks each triangle index against the vertex count.
 */
using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>
/// Stores a drawable mesh: tag "MGMESH01", int32 vertex count V, int32 index count I, int32
/// attribute flags (1 normals, 2 colours, 4 second texture coordinates), int32 compressed length,
/// then a zlib stream of little-endian values: V positions (3 × float32), the flagged attributes
/// in that order (normals 3 × float32, colours RGBA 4 × float32, uv2 2 × float32, V of each), and
/// I int32 triangle indices. Vertex order is kept, so vertex j of the file is vertex j of the mesh.
/// </summary>
public static class BakedMeshFile
{
    public const string Tag = "MGMESH01";
    const int NormalsFlag = 1;
    const int ColorsFlag = 2;
    const int Uv2Flag = 4;
    /// <summary>
    /// 16,777,216; Read holds both counts to this, which bounds the arrays it makes for a damaged
    /// header.
    /// </summary>
    const int MaxCount = 1 << 24;

    public static void Write(Mesh mesh, Stream output)
    {
        var v = mesh.VertexCount;
        // An attribute is stored only when it has one entry per vertex; a partial array is left
        // out, since Read takes exactly V entries for each flag. A mesh with no vertices sets all
        // three flags, as 0 equals 0, and they add no bytes.
        var flags = (mesh.normals.Length == v ? NormalsFlag : 0) | (mesh.colors.Length == v ? ColorsFlag : 0) | (mesh.uv2.Length == v ? Uv2Flag : 0);
        // Read picks these three header values by position, so their order is part of the format.
        CompressedPayload.Write(output, Tag, [v, mesh.triangles.Length, flags], payload =>
        {
            foreach (var p in mesh.vertices) WriteVector(payload, p);
            if ((flags & NormalsFlag) != 0) foreach (var n in mesh.normals) WriteVector(payload, n);
            if ((flags & ColorsFlag) != 0)
                foreach (var c in mesh.colors) { payload.Write(c.X); payload.Write(c.Y); payload.Write(c.Z); payload.Write(c.W); }
            if ((flags & Uv2Flag) != 0) foreach (var uv in mesh.uv2) { payload.Write(uv.X); payload.Write(uv.Y); }
            foreach (var index in mesh.triangles) payload.Write(index);
        });
    }

    public static void Write(Mesh mesh, string path)
    {
        using var file = File.Create(path);
        Write(mesh, file);
    }

    /// <summary>Reads a mesh; a malformed file gives an <see cref="AssetFileError"/> naming <paramref name="what"/> and the field at fault.</summary>
    public static Mesh Read(Stream input, string what)
    {
        try
        {
            // The stream belongs to the caller, so disposing the reader leaves it open.
            using var reader = new BinaryReader(input, System.Text.Encoding.ASCII, leaveOpen: true);
            var header = CompressedPayload.ReadHeader(reader, Tag, 3, what);
            var v = CompressedPayload.InRange(header[0], "vertexCount", 0, MaxCount, "the most vertices a stored mesh may have", what);
            var indexCount = CompressedPayload.InRange(header[1], "indexCount", 0, MaxCount, "the most indices a stored mesh may have", what);
            if (indexCount % 3 != 0) throw new AssetFileError(what, "indexCount", $"is {indexCount}, not three indices a triangle");
            var flags = CompressedPayload.InRange(header[2], "flags", 0, NormalsFlag | ColorsFlag | Uv2Flag, "1 normals, 2 colours, 4 uv2", what);
            // The expected size follows from the three header values, so they must be checked
            // first.
            using var payload = CompressedPayload.ReadPayload(reader, PayloadBytes(v, indexCount, flags), "vertexCount, indexCount and flags", what);
            // The name isn't stored; it comes from the source's name, so "models/tree.bin" gives
            // "tree".
            var mesh = new Mesh { Name = Path.GetFileNameWithoutExtension(what) };
            // These reads must follow the order of the writes; swapping two would take one
            // attribute's floats for another's.
            mesh.vertices = ReadVectors(payload, v);
            if ((flags & NormalsFlag) != 0) mesh.normals = ReadVectors(payload, v);
            if ((flags & ColorsFlag) != 0) mesh.colors = ReadColors(payload, v);
            if ((flags & Uv2Flag) != 0) mesh.uv2 = ReadUvs(payload, v);
            mesh.triangles = ReadIndices(payload, indexCount, v, what);
            return mesh;
        }
        catch (EndOfStreamException)
        {
            // Running out of bytes in the header or the payload surfaces as the same kind of error
            // as other malformed input.
            throw AssetFileError.Truncated(what);
        }
    }

    public static Mesh Read(string path)
    {
        using var file = File.OpenRead(path);
        return Read(file, path);
    }

    /// <summary>
    /// Every stored value takes 4 bytes. Three vertices with normals only and three indices give 4
    /// * (9 + 9 + 3) = 84. The long factors keep the sum out of int arithmetic.
    /// </summary>
    static long PayloadBytes(int v, int indexCount, int flags) =>
        4L * (v * 3L + ((flags & NormalsFlag) != 0 ? v * 3L : 0) + ((flags & ColorsFlag) != 0 ? v * 4L : 0)
              + ((flags & Uv2Flag) != 0 ? v * 2L : 0) + indexCount);

    static void WriteVector(BinaryWriter payload, Vector3 value)
    {
        payload.Write(value.X);
        payload.Write(value.Y);
        payload.Write(value.Z);
    }

    static Vector3[] ReadVectors(BinaryReader payload, int count)
    {
        var result = new Vector3[count];
        // Arguments are evaluated left to right, so X, Y and Z are read in the order WriteVector
        // wrote them.
        for (var i = 0; i < count; i++) result[i] = new(payload.ReadSingle(), payload.ReadSingle(), payload.ReadSingle());
        return result;
    }

    static Vector4[] ReadColors(BinaryReader payload, int count)
    {
        var result = new Vector4[count];
        for (var i = 0; i < count; i++) result[i] = new(payload.ReadSingle(), payload.ReadSingle(), payload.ReadSingle(), payload.ReadSingle());
        return result;
    }

    static Vector2[] ReadUvs(BinaryReader payload, int count)
    {
        var result = new Vector2[count];
        for (var i = 0; i < count; i++) result[i] = new(payload.ReadSingle(), payload.ReadSingle());
        return result;
    }

    static int[] ReadIndices(BinaryReader payload, int count, int vertexCount, string what)
    {
        var result = new int[count];
        for (var i = 0; i < count; i++)
        {
            result[i] = payload.ReadInt32();
            // The unsigned comparison catches negatives too: -1 becomes 4294967295, which is past
            // any vertex count. With no vertices, every index is rejected.
            if ((uint)result[i] >= (uint)vertexCount)
                throw new AssetFileError(what, $"triangles[{i}]", $"is {result[i]}, outside the {vertexCount} vertices");
        }
        return result;
    }
}
