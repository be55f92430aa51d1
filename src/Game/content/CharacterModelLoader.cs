using GameWorld.Characters;
using Mossgrove.Engine;

namespace Gameplay.Content;

/// <summary>
/// Loads the baked character models from their folder: the index lists one manifest per model;
/// a manifest names the model's mesh, atlas and material record, how it takes a side's tint, and
/// the game's kind of animation of each clip with whether it repeats. Every file is checked
/// against the others before any asset is handed out, so a model loads whole or not at all.
/// </summary>
public static class CharacterModelLoader
{
    public const string IndexFile = "models.json";

    /// <summary>The only tint mask the renderer applies: the vertex colour's alpha.</summary>
    public const string TintMask = "color.a";

    public static CharacterModelLibrary Load(string folder)
    {
        var entries = ContentNode.Load(Path.Combine(folder, IndexFile))["models"];
        if (entries.Count == 0) throw entries.Fail("must list at least one model");
        var kinds = new CharacterAnimationKinds();
        var models = new List<CharacterModel>();
        foreach (var entry in entries.Items)
        {
            var model = ReadModel(ContentFiles.Resolve(entry, folder), kinds);
            if (models.Exists(m => m.Name == model.Name)) throw entry.Fail($"lists model {model.Name} a second time");
            models.Add(model);
        }
        return new CharacterModelLibrary(kinds, models);
    }

    static CharacterModel ReadModel(string manifestPath, CharacterAnimationKinds kinds)
    {
        var manifest = ContentNode.Load(manifestPath);
        var folder = Path.GetDirectoryName(manifestPath)!;
        var name = manifest["name"].AsString();
        var meshPath = ContentFiles.Resolve(manifest["mesh"], folder);
        var atlasPath = ContentFiles.Resolve(manifest["atlas"], folder);
        var record = ContentFiles.LoadNamed(manifest["material"], folder);
        var tintProperty = ReadTint(manifest["tint"]);
        var mesh = ContentFiles.ReadMesh(meshPath);
        var atlas = ContentFiles.ReadFloatTexture(atlasPath);
        BakedModelChecks.CheckAtlas(atlasPath, atlas);
        var shader = BakedModelChecks.CheckRecord(record, manifest, mesh, atlas);
        BakedModelChecks.CheckMesh(meshPath, mesh, atlas);
        var animations = ReadAnimations(manifest["animations"], folder, kinds, atlas.height);
        mesh.Name = name;
        atlas.Name = name;
        var material = new Material { Name = name, shaderName = shader, mainTexture = atlas };
        return new CharacterModel(name, manifest["unit"].AsString(), manifest["look"].AsString(), mesh, material, tintProperty, animations);
    }

    static string ReadTint(ContentNode tint)
    {
        var mask = tint["mask"];
        if (mask.AsString() != TintMask) throw mask.Fail($"must be {TintMask}, the only mask the renderer applies");
        return tint["property"].AsString();
    }

    static List<CharacterAnimation> ReadAnimations(ContentNode list, string folder, CharacterAnimationKinds kinds, int atlasHeight)
    {
        var animations = new List<CharacterAnimation>();
        foreach (var entry in list.Items)
        {
            var kindField = entry["kind"];
            var kind = kinds.Find(kindField.AsString())
                ?? throw kindField.Fail($"is {kindField.AsString()}, which is not one of {string.Join(", ", CharacterAnimationKinds.Names)}");
            if (animations.Exists(a => a.type == kind)) throw kindField.Fail($"repeats kind {kind.Name}");
            animations.Add(ReadAnimation(entry, folder, kind, atlasHeight));
        }
        foreach (var name in CharacterAnimationKinds.Names)
            if (!animations.Exists(a => a.type == kinds.Find(name))) throw list.Fail($"has no {name} animation");
        return animations;
    }

    /// <summary>The clip's slice comes from its record; whether it repeats is the manifest's say.</summary>
    static CharacterAnimation ReadAnimation(ContentNode entry, string folder, CharacterAnimationType kind, int atlasHeight)
    {
        var clip = entry["clip"].AsString();
        var loop = entry["loop"].AsBool();
        var record = ContentFiles.LoadNamed(entry["file"], folder);
        var name = record["name"];
        if (name.AsString() != clip) throw name.Fail($"is {name.AsString()}, but the manifest names clip {clip}");
        var slice = record["slice"];
        var start = RowFraction(slice["startFrame"], atlasHeight);
        var end = RowFraction(slice["endFrame"], atlasHeight);
        if (end <= start) throw slice["endFrame"].Fail("must be above startFrame");
        return new CharacterAnimation
        {
            Name = clip,
            type = kind,
            slice = new CharacterAnimation.AnimationTextureSlice
            {
                startFrame = start,
                endFrame = end,
                duration = slice["duration"].AsFloat(0),
                loop = loop,
            },
        };
    }

    /// <summary>A slice bound: a row index over the atlas height, so it must fall on a whole row.</summary>
    static float RowFraction(ContentNode field, int atlasHeight)
    {
        var value = field.AsFloat(0, 1);
        var row = value * atlasHeight;
        if (MathF.Abs(row - MathF.Round(row)) > 1e-3f) throw field.Fail($"does not fall on a row of the {atlasHeight}-row atlas");
        return value;
    }
}
