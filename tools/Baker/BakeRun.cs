using Mossgrove.Baker.Models;
using Mossgrove.Engine;

namespace Mossgrove.Baker;

/// <summary>The outcome of baking a set of models: every file to write, or why nothing may be written.</summary>
public sealed record BakeOutcome(SortedDictionary<string, byte[]> Files, string? Refusal);

/// <summary>
/// Bakes built-in models on a fresh engine, all in memory first: one model that cannot be baked
/// means no file at all is written.
/// </summary>
public static class BakeRun
{
    public static BakeOutcome Bake(IReadOnlyList<string> models, string outputFolder)
    {
        Runtime.Reset();
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var model in models)
        {
            if (!BuiltInModels.Names.Contains(model))
                return Refused($"There is no built-in model {model}; the models are {string.Join(", ", BuiltInModels.Names)}");
            var baker = BuiltInModels.Build(model);
            baker.assetsPath = outputFolder;
            var bake = baker.BakeAtlas();
            if (bake is null) return Refused($"{model} could not be baked");
            foreach (var (path, bytes) in BakedModelWriter.Files(bake, BuiltInModels.Manifest(model))) files[path] = bytes;
        }
        files[BakedFileNames.Index] = BakedModelWriter.IndexJson(models);
        return new BakeOutcome(files, null);
    }

    static BakeOutcome Refused(string message) => new(new SortedDictionary<string, byte[]>(StringComparer.Ordinal), message);
}
