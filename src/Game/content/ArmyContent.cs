namespace Gameplay.Content;

/// <summary>What armies are made of and dressed in: units, squad kinds, army styles, game styles and locations, each from its folder.</summary>
public sealed record ArmyContent(
    ContentCatalog<UnitKind> Units,
    ContentCatalog<ItemInfo> SquadKinds,
    ContentCatalog<ArmyStyle> Armies,
    ContentCatalog<GameStyle> Styles,
    ContentCatalog<LocationSettings> Locations)
{
    /// <summary>Squad kinds and army styles show sprites of <paramref name="ui"/> on their cards.</summary>
    public static ArmyContent Load(string contentRoot, CharacterModelLibrary models, UiContent ui)
    {
        var units = UnitReader.LoadAll(contentRoot, models.Kinds);
        var armies = ArmyStyleReader.LoadAll(contentRoot, units, models, ui.Sprites);
        return new ArmyContent(
            units,
            SquadKindReader.LoadAll(contentRoot, units, ui.Sprites),
            armies,
            GameStyleReader.LoadAll(contentRoot, armies),
            LocationReader.LoadAll(contentRoot));
    }
}
