/*
 * Turns a battlefield's tuning file into DemoBattleSettings, holding its numbers to ranges and its
 * names to the loaded army content. Read takes the army grid first, because squad placements are
 * read against it, then the sides, and then checks that each side's grid fits the ground. Styles,
 * locations and camera follow. The first value that fails throws a ContentError, so settings are
 * returned only when the whole file passes.
 */
using System.Numerics;

namespace Gameplay.Content;

/// <summary>Reads a battlefield's tuning file (the demo's or the game's); every squad kind, style and location it names must be one of the loaded ones.</summary>
public static class DemoBattleSettingsReader
{
    public const string FileName = "demo-battle.json";
    /// <summary>
    /// The demo's level is built from Sides[1], so code elsewhere relies on this count.
    /// </summary>
    public const int SideCount = 2;

    /// <summary>Only the demo starts its battles by itself; the game waits for the player.</summary>
    public const float DefaultStartDelay = 1f;

    public static DemoBattleSettings Read(string path, ArmyContent army)
    {
        var root = ContentNode.Load(path);
        var field = ReadArmyField(root["armyField"]);
        var size = ReadVector2(root["field"]["size"], 1);
        var sides = ReadSides(root["sides"], army.SquadKinds, field);
        CheckFieldsFit(root["armyField"], field, sides, size);
        return new DemoBattleSettings(
            root.Has("startDelay") ? root["startDelay"].AsFloat(0, 60) : DefaultStartDelay,
            size,
            field,
            ReadChoices(root["styles"], army.Styles),
            ReadChoices(root["locations"], army.Locations),
            sides,
            ReadCamera(root["camera"]));
    }

    /// <summary>
    /// These ranges alone do not make a grid fit: 20 rows of size 20 behind a front line at 100
    /// reach 500 back. CheckFieldsFit compares the result with the real field.
    /// </summary>
    static ArmyFieldSettings ReadArmyField(ContentNode node) => new(
        node["columns"].AsInt(1, 20),
        node["rows"].AsInt(1, 20),
        node["cellSize"].AsFloat(0.5f, 20),
        node["frontLine"].AsFloat(0, 100));

    /// <summary>The entries a list names, in its order; it must name at least one.</summary>
    static List<T> ReadChoices<T>(ContentNode list, ContentCatalog<T> catalog)
    {
        if (list.Count == 0) throw list.Fail("must name at least one");
        var choices = new List<T>();
        foreach (var item in list.Items)
        {
            // The catalog's indexer refuses an unknown name, listing the known ones. File order is
            // kept because the first choice is the starting one.
            var choice = catalog[item];
            if (choices.Contains(choice)) throw item.Fail($"names {item.AsString()} a second time");
            choices.Add(choice);
        }
        return choices;
    }

    static List<SideSettings> ReadSides(ContentNode list, ContentCatalog<ItemInfo> kinds, ArmyFieldSettings field)
    {
        if (list.Count != SideCount) throw list.Fail($"must list exactly {SideCount} sides");
        var sides = new List<SideSettings>();
        foreach (var node in list.Items)
        {
            var name = node["name"];
            // Names are compared exactly, so "Red" and "red" count as two sides.
            if (sides.Exists(s => s.Name == name.AsString())) throw name.Fail($"repeats side {name.AsString()}");
            sides.Add(new SideSettings(name.AsString(), node["facing"].AsFloat(-360, 360), SquadPlacementReader.Read(node["squads"], kinds, field)));
        }
        return sides;
    }

    /// <summary>Each side's army field, behind its front line as the side faces, must lie on the ground.</summary>
    static void CheckFieldsFit(ContentNode node, ArmyFieldSettings field, List<SideSettings> sides, Vector2 size)
    {
        // The ground is centred on the origin, so a point lies on it when each coordinate is
        // within half the size.
        var half = size / 2;
        var across = field.Columns * field.CellSize / 2;
        foreach (var side in sides)
        {
            var turn = side.Facing * MathF.PI / 180;
            // Facing 0 gives forward (0, 1) and right (1, 0); facing 90 gives forward (1, 0) and
            // right (0, -1).
            var (forward, right) = (new Vector2(MathF.Sin(turn), MathF.Cos(turn)), new Vector2(MathF.Cos(turn), -MathF.Sin(turn)));
            foreach (var back in new[] { field.FrontLine, field.FrontLine + field.Rows * field.CellSize })
                foreach (var sideways in new[] { -across, across })
                {
                    var corner = -forward * back + right * sideways;
                    // The 0.01 allowance absorbs rounding in the sines and cosines, so a grid that
                    // exactly reaches the edge still passes.
                    if (MathF.Abs(corner.X) > half.X + 0.01f || MathF.Abs(corner.Y) > half.Y + 0.01f)
                        throw node.Fail($"puts {side.Name}'s cells off the {size.X} x {size.Y} field, a corner at ({corner.X:0.##}, {corner.Y:0.##})");
                }
        }
    }

    /// <summary>The camera's bound on one zoom input when the file sets none.</summary>
    const float DefaultZoomInputLimit = 8;

    static CameraSettings ReadCamera(ContentNode node)
    {
        var pan = node["pan"];
        var minimum = ReadVector2(pan["minimum"]);
        var maximum = ReadVector2(pan["maximum"]);
        // One axis out of order is enough to refuse. Equal bounds pass and leave no room to pan
        // along that axis.
        if (maximum.X < minimum.X || maximum.Y < minimum.Y) throw pan["maximum"].Fail("must not be below the minimum");
        return new CameraSettings(
            node["fieldOfView"].AsFloat(5, 120),
            node["zoomSpeed"].AsFloat(0, 10000),
            node.Has("zoomInputLimit") ? node["zoomInputLimit"].AsFloat(0, 1000) : DefaultZoomInputLimit,
            node["glideSpeed"].AsFloat(0.01f, 100),
            minimum,
            maximum,
            ReadView(node["overview"]),
            ReadView(node["armyView"]));
    }

    static CameraView ReadView(ContentNode node) =>
        new(ReadVector2(node["lookAt"]), node["pitch"].AsFloat(5, 89), node["yaw"].AsFloat(-360, 360));

    static Vector2 ReadVector2(ContentNode node, float min = float.MinValue)
    {
        // Counting first ensures that First and Last below are two different entries; with one
        // number they would both read it. The minimum applies to each component.
        if (node.Count != 2) throw node.Fail("must be a list of two numbers");
        return new Vector2(node.Items.First().AsFloat(min), node.Items.Last().AsFloat(min));
    }
}
