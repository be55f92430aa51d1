/*
 * Builds the complete set of files for a baked model as byte arrays and, as a separate step,
 * writes such a set to disk. Files gathers the binary atlases and meshes, the JSON documents and
 * the portrait under names from BakedFileNames; WriteAll then creates folders and saves them.
 * IndexJson makes the list of manifests that BakedModelReader.ReadIndex starts from. The JSON
 * field names form a contract with that reader, so a renamed field must change on both sides.
 */
using System.Text.Json;
using Mossgrove.Baker.Preview;
using Mossgrove.Engine;

namespace Mossgrove.Baker;

/// <summary>
/// Turns one model's bake and manifest into its files, in memory, keyed by their path relative to
/// the output folder with '/' separators, so a whole run can be checked before anything is written.
/// </summary>
public static class BakedModelWriter
{
    /// <summary>
    /// Recorded in the material JSON; changing it here alters that number, and nothing in this
    /// class resamples the poses to match.
    /// </summary>
    public const int PosesPerSecond = 20;

    public static SortedDictionary<string, byte[]> Files(AtlasBake bake, ModelManifest manifest)
    {
        var folder = BakedFileNames.Folder(manifest.name) + "/";
        // The far mesh comes with its own atlas, so the two are stored as a pair beside the
        // full-detail files.
        var far = LowDetailMesh.Of(bake.BakedMesh, bake.Atlas);
        // Ordinal ordering makes the sequence of files independent of the machine's culture.
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            [folder + BakedFileNames.Atlas(manifest.name)] = Binary(s => FloatTextureFile.Write(bake.Atlas, s)),
            [folder + BakedFileNames.Mesh(manifest.name)] = Binary(s => BakedMeshFile.Write(bake.BakedMesh, s)),
            [folder + BakedFileNames.FarMesh(manifest.name)] = Binary(s => BakedMeshFile.Write(far.Mesh, s)),
            [folder + BakedFileNames.FarAtlas(manifest.name)] = Binary(s => FloatTextureFile.Write(far.Atlas, s)),
            [folder + BakedFileNames.Material(manifest.name)] = MaterialJson(bake, manifest.name),
            [folder + BakedFileNames.Manifest(manifest.name)] = ManifestJson(manifest),
            [folder + BakedFileNames.Portrait(manifest.name)] = Portrait.Png(bake),
        };
        // Files are named after the baked animation's name, while the manifest refers to them by
        // clip, so the two must be equal for the reader to find them. Two animations with the same
        // name share a key, and the later one replaces the earlier.
        foreach (var animation in bake.Animations)
            files[folder + BakedFileNames.Animation(animation.name)] = AnimationJson(animation);
        return files;
    }

    /// <summary>The list of every model's manifest, in bake order.</summary>
    public static byte[] IndexJson(IEnumerable<string> models) => StableJson.Write(w =>
    {
        w.WriteStartObject();
        w.WriteStartArray("models");
        foreach (var model in models) w.WriteStringValue(BakedFileNames.Folder(model) + "/" + BakedFileNames.Manifest(model));
        w.WriteEndArray();
        w.WriteEndObject();
    });

    /// <summary>Writes every file under <paramref name="outputFolder"/>, making folders as needed.</summary>
    public static void WriteAll(IReadOnlyDictionary<string, byte[]> files, string outputFolder)
    {
        // Files already at these paths are overwritten, and other files in the folder are left
        // alone.
        foreach (var (relative, bytes) in files)
        {
            var path = Path.Combine(outputFolder, relative.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
    }

    /// <summary>
    /// Lets writers that expect a stream produce an array, which is copied out once the callback
    /// has returned.
    /// </summary>
    static byte[] Binary(Action<Stream> write)
    {
        var stream = new MemoryStream();
        write(stream);
        return stream.ToArray();
    }

    static byte[] AnimationJson(CharacterAnimationRecord animation) => StableJson.Write(w =>
    {
        w.WriteStartObject();
        w.WriteString("name", animation.name);
        // Null is written explicitly so that the field is present in every record.
        if (animation.type is null) w.WriteNull("type");
        else w.WriteString("type", animation.type);
        w.WriteStartObject("slice");
        // Start and end are fractions of the atlas height, not row numbers. PreviewSheets
        // multiplies them by the height and rounds, so 0.25 in an atlas 200 rows high means row
        // 50.
        w.WriteNumber("startFrame", animation.slice.startFrame);
        w.WriteNumber("endFrame", animation.slice.endFrame);
        w.WriteNumber("duration", animation.slice.duration);
        w.WriteBoolean("loop", animation.slice.loop);
        w.WriteEndObject();
        w.WriteEndObject();
    });

    /// <summary>
    /// BakedModelReader takes just the shader and the materials from this document; the atlas and
    /// mesh it loads are the ones named in the manifest.
    /// </summary>
    static byte[] MaterialJson(AtlasBake bake, string model) => StableJson.Write(w =>
    {
        w.WriteStartObject();
        w.WriteString("name", model);
        w.WriteString("shader", bake.PlaybackMaterial.shaderName);
        w.WriteString("atlas", BakedFileNames.Atlas(model));
        w.WriteString("mesh", BakedFileNames.Mesh(model));
        w.WriteNumber("vertexCount", bake.VertexCount);
        w.WriteNumber("atlasWidth", bake.Atlas.width);
        w.WriteNumber("atlasHeight", bake.Atlas.height);
        w.WriteNumber("posesPerSecond", PosesPerSecond);
        w.WriteString("atlasColumn", "uv2");
        w.WriteStartArray("materials");
        foreach (var material in bake.SourceMaterials) WriteSourceMaterial(w, material);
        w.WriteEndArray();
        w.WriteEndObject();
    });

    /// <summary>
    /// Mirrors SourceMaterial in BakedModelReader, which expects these same three fields.
    /// </summary>
    static void WriteSourceMaterial(Utf8JsonWriter w, Material material)
    {
        w.WriteStartObject();
        w.WriteString("name", material.Name);
        w.WriteString("shader", material.shaderName);
        StableJson.WriteColor(w, "color", material.color);
        w.WriteEndObject();
    }

    static byte[] ManifestJson(ModelManifest manifest) => StableJson.Write(w =>
    {
        w.WriteStartObject();
        w.WriteString("name", manifest.name);
        w.WriteString("unit", manifest.unit);
        w.WriteString("look", manifest.look);
        // Bare file names suffice from here on, because the manifest lies in the same folder as
        // the files it names.
        w.WriteString("mesh", BakedFileNames.Mesh(manifest.name));
        w.WriteString("farMesh", BakedFileNames.FarMesh(manifest.name));
        w.WriteString("farAtlas", BakedFileNames.FarAtlas(manifest.name));
        w.WriteString("atlas", BakedFileNames.Atlas(manifest.name));
        w.WriteString("material", BakedFileNames.Material(manifest.name));
        w.WriteStartObject("tint");
        w.WriteString("property", manifest.tint.property);
        w.WriteString("mask", manifest.tint.mask);
        w.WriteEndObject();
        w.WriteStartArray("animations");
        foreach (var animation in manifest.animations)
        {
            w.WriteStartObject();
            w.WriteString("kind", animation.kind);
            w.WriteString("clip", animation.clip);
            // Must give the same path as the key made in Files, since the reader opens the clip
            // through this field rather than rebuilding the name.
            w.WriteString("file", BakedFileNames.Animation(animation.clip));
            w.WriteBoolean("loop", animation.loop);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    });
}
