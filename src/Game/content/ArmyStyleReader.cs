using Mossgrove.Engine;

namespace Gameplay.Content;

/// <summary>
/// Reads an army style: for every unit, the baked model its characters are drawn with, the side's
/// colour on it, and the model's portrait for the cards when the interface lists it.
/// </summary>
public static class ArmyStyleReader
{
    public const string Folder = "armies";

    public static ContentCatalog<ArmyStyle> LoadAll(
        string contentRoot, ContentCatalog<UnitKind> units, CharacterModelLibrary models, IReadOnlyDictionary<string, Sprite> sprites) =>
        ContentCatalog<ArmyStyle>.Load(Path.Combine(contentRoot, Folder), "army styles", node => Read(node, units, models, sprites));

    static ArmyStyle Read(ContentNode node, ContentCatalog<UnitKind> units, CharacterModelLibrary models, IReadOnlyDictionary<string, Sprite> sprites)
    {
        var style = Mossgrove.Engine.DataAsset.Create<ArmyStyle>(node["name"].AsString());
        var list = node["setup"];
        foreach (var entry in list.Items) style.setup.Add(ReadSetup(entry, style.Name, units, models, sprites));
        // The manager trusts a style to dress every unit, so a style that misses one is refused here.
        foreach (var unit in units.Items)
            if (style.Find(unit.Type) is null) throw list.Fail($"has no model for unit {unit.Tuning.Name}");
        style.StampNames();
        return style;
    }

    static ArmySetup ReadSetup(
        ContentNode entry, string styleName, ContentCatalog<UnitKind> units, CharacterModelLibrary models, IReadOnlyDictionary<string, Sprite> sprites)
    {
        var unit = units[entry["unit"]];
        var field = entry["model"];
        var model = models.Find(field.AsString()) ?? throw field.Fail($"is {field.AsString()}, which is not a loaded model");
        if (model.Unit != unit.Tuning.Name) throw field.Fail($"is {model.Name}, a model of a {model.Unit}");
        return new ArmySetup
        {
            unitType = unit.Type,
            animatorTemplate = ModelTemplate.Build($"{styleName} {model.Name}", model, entry["color"].AsColor()),
            portrait = sprites.GetValueOrDefault(model.PortraitSprite),
        };
    }
}
