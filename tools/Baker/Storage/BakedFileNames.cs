/*
 * Builds the names that BakedModelWriter stores files under and records in its JSON, so both
 * agree. Apart from Index and Folder, the names are relative to the model's own folder.
 */
namespace Mossgrove.Baker;

/// <summary>Where the files of one baked model go, relative to the output folder.</summary>
public static class BakedFileNames
{
    public const string Index = "models.json";
    public const string AnimationsFolder = "animations";

    public static string Folder(string model) => model;
    public static string Atlas(string model) => model + ".atlas";
    public static string Mesh(string model) => model + ".mesh";
    public static string FarMesh(string model) => model + ".far.mesh";
    public static string FarAtlas(string model) => model + ".far.atlas";
    public static string Material(string model) => model + ".material.json";
    public static string Manifest(string model) => model + ".model.json";
    public static string Portrait(string model) => model + ".portrait.png";
    /// <summary>
    /// Keeps '/' on every platform because the result goes into JSON and dictionary keys: "walk"
    /// gives "animations/walk.json".
    /// </summary>
    public static string Animation(string clip) => AnimationsFolder + "/" + clip + ".json";
}
