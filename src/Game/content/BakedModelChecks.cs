using System.Globalization;
using Mossgrove.Engine;

namespace Gameplay.Content;

/// <summary>What a baked model's material record, mesh and atlas must agree on for the model to draw right.</summary>
internal static class BakedModelChecks
{
    /// <summary>The rate the playback shader steps through a clip's rows.</summary>
    public const int PosesPerSecond = 20;

    /// <summary>The mesh attribute that holds each vertex's atlas column (its y).</summary>
    public const string AtlasColumnAttribute = "uv2";

    /// <summary>Checks the material record against the manifest and the files; returns the playback shader's name.</summary>
    public static string CheckRecord(ContentNode record, ContentNode manifest, Mesh mesh, FloatTexture atlas)
    {
        SameFile(record["mesh"], manifest["mesh"]);
        SameFile(record["atlas"], manifest["atlas"]);
        SameCount(record["vertexCount"], mesh.VertexCount, "the mesh has {0} vertices");
        SameCount(record["atlasWidth"], atlas.width, "the atlas is {0} texels wide");
        SameCount(record["atlasHeight"], atlas.height, "the atlas is {0} rows high");
        var rate = record["posesPerSecond"];
        if (rate.AsInt() != PosesPerSecond) throw rate.Fail($"must be {PosesPerSecond}, the rate clips are played at");
        var column = record["atlasColumn"];
        if (column.AsString() != AtlasColumnAttribute) throw column.Fail($"must be {AtlasColumnAttribute}, where the mesh keeps each vertex's atlas column");
        return record["shader"].AsString();
    }

    /// <summary>Every vertex needs a colour (its alpha masks the tint) and an atlas column inside the atlas.</summary>
    public static void CheckMesh(string meshPath, Mesh mesh, FloatTexture atlas)
    {
        var count = mesh.VertexCount;
        if (count == 0) throw new ContentError(meshPath, ContentFiles.WholeFile, "has no vertices");
        if (mesh.colors.Length != count) throw new ContentError(meshPath, "colors", "are missing: the side tint is masked by the vertex colours' alpha");
        if (mesh.uv2.Length != count) throw new ContentError(meshPath, AtlasColumnAttribute, "is missing: it holds each vertex's atlas column");
        for (var j = 0; j < count; j++)
        {
            var column = mesh.uv2[j].Y;
            if (column >= 0 && column < atlas.width && column == MathF.Floor(column)) continue;
            throw new ContentError(meshPath, $"{AtlasColumnAttribute}[{j}]", $"atlas column {column} is not one of the atlas's {atlas.width} columns");
        }
    }

    /// <summary>A texel that is not a finite number would put its vertex nowhere: the figure would not be drawn.</summary>
    public static void CheckAtlas(string atlasPath, FloatTexture atlas)
    {
        var texels = atlas.texels;
        for (var i = 0; i < texels.Length; i++)
        {
            if (float.IsFinite(texels[i])) continue;
            var (texel, channel) = Math.DivRem(i, 4);
            var (row, column) = Math.DivRem(texel, atlas.width);
            throw new ContentError(atlasPath, $"texel ({column}, {row}).{"rgba"[channel]}", $"is {texels[i].ToString(CultureInfo.InvariantCulture)}, not a finite number: the vertex would be drawn nowhere");
        }
    }

    static void SameFile(ContentNode recorded, ContentNode named)
    {
        if (recorded.AsString() != named.AsString())
            throw recorded.Fail($"is {recorded.AsString()}, but the manifest names {named.AsString()}");
    }

    static void SameCount(ContentNode recorded, int actual, string what)
    {
        if (recorded.AsInt() != actual) throw recorded.Fail($"is {recorded.AsInt()}, but {string.Format(what, actual)}");
    }
}
