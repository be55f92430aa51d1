/*
 * Hands the locations folder to the catalog together with Read, which turns one parsed node into a
 * LocationSettings.
 */
namespace Gameplay.Content;

/// <summary>Reads a location: its name and the colours and counts of its scenery.</summary>
public static class LocationReader
{
    public const string Folder = "locations";

    public static ContentCatalog<LocationSettings> LoadAll(string contentRoot) =>
        ContentCatalog<LocationSettings>.Load(Path.Combine(contentRoot, Folder), "locations", Read);

    static LocationSettings Read(ContentNode node)
    {
        // The trees and rocks nodes are read in full whatever their counts, so a location with a
        // count of 0 still gives colours and crown sizes.
        var trees = node["trees"];
        var rocks = node["rocks"];
        return new LocationSettings(
            node["name"].AsString(),
            node["sky"].AsColor(),
            node["ground"].AsColor(),
            node["field"].AsColor(),
            new TreeSettings(trees["count"].AsInt(0, 200), trees["bark"].AsColor(), trees["leaves"].AsColor(), trees["crownRadius"].AsFloat(0.1f, 10), trees["crownHeight"].AsFloat(0.1f, 20)),
            new RockSettings(rocks["count"].AsInt(0, 200), rocks["color"].AsColor()));
    }
}
