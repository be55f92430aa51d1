/*
 * Loads baked models back from disk into a BakedModel. ReadIndex yields manifest paths, and Read
 * takes one of them, parses that manifest and follows the file names inside it to the atlas, mesh,
 * material and animation files. The private helpers turn parsed JSON into records, and their field
 * names must match those BakedModelWriter writes.
 */
using Mossgrove.Engine;

namespace Mossgrove.Baker;

/// <summary>A baked model as read back from its files.</summary>
public sealed record BakedModel(
    ModelManifest Manifest,
    FloatTexture Atlas,
    Mesh Mesh,
    string Shader,
    IReadOnlyList<Material> SourceMaterials,
    IReadOnlyList<CharacterAnimationRecord> Animations);

/// <summary>Reads what <see cref="BakedModelWriter"/> wrote; a malformed file is refused naming the file and field.</summary>
public static class BakedModelReader
{
    public static IReadOnlyList<string> ReadIndex(string outputFolder) =>
        JsonFields.Parse(Path.Combine(outputFolder, BakedFileNames.Index)).Strings("models");

    /// <summary>Reads the model whose manifest is at <paramref name="manifestPath"/> (relative to <paramref name="outputFolder"/>).</summary>
    public static BakedModel Read(string outputFolder, string manifestPath)
    {
        var manifestFile = Path.Combine(outputFolder, manifestPath);
        // File names inside a manifest are relative to the manifest's own folder, not to the
        // output folder. For "knight/knight.model.json", the atlas is looked up under "knight".
        var folder = Path.GetDirectoryName(manifestFile)!;
        var manifestJson = JsonFields.Parse(manifestFile);
        var manifest = Manifest(manifestJson);
        var material = JsonFields.Parse(Path.Combine(folder, manifestJson.String("material")));
        // Keeps the manifest's order, which also sets the row order of the preview sheets. ToList
        // opens the files here rather than on a later enumeration.
        var animations = manifestJson.Objects("animations")
            .Select(a => Animation(JsonFields.Parse(Path.Combine(folder, a.String("file")))))
            .ToList();
        return new BakedModel(
            manifest,
            FloatTextureFile.Read(Path.Combine(folder, manifestJson.String("atlas"))),
            BakedMeshFile.Read(Path.Combine(folder, manifestJson.String("mesh"))),
            material.String("shader"),
            material.Objects("materials").Select(SourceMaterial).ToList(),
            animations);
    }

    /// <summary>
    /// Leaves out the manifest's file references, which ModelManifest is not given; Read takes
    /// those from the JSON directly.
    /// </summary>
    static ModelManifest Manifest(JsonFields json)
    {
        var tint = json.Object("tint");
        return new ModelManifest(json.String("name"), json.String("unit"), json.String("look"),
            new TintScheme(tint.String("property"), tint.String("mask")),
            json.Objects("animations").Select(a => new AnimationAssignment(a.String("kind"), a.String("clip"), a.Bool("loop"))).ToList());
    }

    /// <summary>
    /// The type may be null, as the writer stores an explicit null for a clip without one.
    /// </summary>
    static CharacterAnimationRecord Animation(JsonFields json)
    {
        var slice = json.Object("slice");
        return new CharacterAnimationRecord(json.String("name"), json.StringOrNull("type"),
            new AnimationTextureSlice(slice.Float("startFrame"), slice.Float("endFrame"), slice.Float("duration"), slice.Bool("loop")));
    }

    static Material SourceMaterial(JsonFields json) =>
        new() { Name = json.String("name"), shaderName = json.String("shader"), color = json.Color("color") };
}
