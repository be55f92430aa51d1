using System.Numerics;
using GameWorld.Characters;

namespace Gameplay.Content;

/// <summary>Reads the demo battle's tuning file; every model it names must be one of the loaded ones.</summary>
public static class DemoBattleSettingsReader
{
    public const string FileName = "demo-battle.json";
    public const int SideCount = 2;

    public static DemoBattleSettings Read(string path, CharacterModelLibrary models)
    {
        var root = ContentNode.Load(path);
        var units = ReadUnits(root["units"]);
        var startDelay = root["startDelay"].AsFloat(0, 60);
        var fieldSize = ReadVector2(root["field"]["size"], 1);
        var formation = ReadFormation(root["formation"]);
        var squads = ReadSquads(root["squads"], units, formation);
        var sides = ReadSides(root["sides"], units, models);
        CheckOnField(root["squads"], squads, sides, formation, fieldSize);
        return new DemoBattleSettings(
            startDelay,
            fieldSize,
            formation,
            units,
            squads,
            sides,
            new ArrowTuning(root["arrow"]["arcPerMeter"].AsFloat(0, 10), root["arrow"]["secondsPerMeter"].AsFloat(0.001f, 10)),
            ReadCamera(root["camera"]));
    }

    static Dictionary<string, UnitTuning> ReadUnits(ContentNode list)
    {
        var units = new Dictionary<string, UnitTuning>();
        foreach (var node in list.Items)
        {
            var name = node["name"];
            if (units.ContainsKey(name.AsString())) throw name.Fail($"repeats unit {name.AsString()}");
            units[name.AsString()] = new UnitTuning(
                name.AsString(),
                ReadAttack(node["attack"]),
                node["health"].AsFloat(0.001f),
                node["damage"].AsFloat(0),
                node["speed"].AsFloat(0.001f, 100),
                node["radius"].AsFloat(0.01f, 10),
                node["range"].AsFloat(0.001f, 1000),
                node["preAttackDelay"].AsFloat(0, 60),
                node["postAttackDelay"].AsFloat(0, 60));
        }
        if (units.Count == 0) throw list.Fail("must list at least one unit");
        return units;
    }

    static CharacterBlueprint.AttackKind ReadAttack(ContentNode field) => field.AsString() switch
    {
        "melee" => CharacterBlueprint.AttackKind.Melee,
        "ranged" => CharacterBlueprint.AttackKind.Ranged,
        var other => throw field.Fail($"is {other}, which is neither melee nor ranged"),
    };

    static FormationSettings ReadFormation(ContentNode node) => new(
        node["columns"].AsInt(1, 10),
        node["rows"].AsInt(1, 10),
        node["spacing"].AsFloat(0.1f, 10),
        node["squadSpacing"].AsFloat(0.1f, 100),
        node["frontLine"].AsFloat(0, 100));

    static List<SquadPlacement> ReadSquads(ContentNode list, Dictionary<string, UnitTuning> units, FormationSettings formation)
    {
        var perSquad = formation.Columns * formation.Rows;
        ContentLimits.CheckFiguresPerSide(list, (long)list.Count * perSquad, $"lists {list.Count} squads of {perSquad} figures");
        var squads = new List<SquadPlacement>();
        foreach (var node in list.Items)
        {
            var unit = node["unit"];
            if (!units.ContainsKey(unit.AsString())) throw unit.Fail($"is {unit.AsString()}, which is not one of the units");
            var cell = node["cell"];
            if (cell.Count != 2) throw cell.Fail("must be a list of two whole numbers: column and row");
            var (column, row) = (cell.Items.First().AsInt(-20, 20), cell.Items.Last().AsInt(0, 20));
            if (squads.Exists(s => s.Column == column && s.Row == row)) throw cell.Fail("is taken by an earlier squad");
            squads.Add(new SquadPlacement(unit.AsString(), column, row));
        }
        if (squads.Count == 0) throw list.Fail("must list at least one squad");
        return squads;
    }

    /// <summary>Every figure of every squad, laid out as each side faces, must stand on the field.</summary>
    static void CheckOnField(ContentNode list, List<SquadPlacement> squads, List<SideSettings> sides, FormationSettings formation, Vector2 fieldSize)
    {
        var half = fieldSize / 2;
        var index = 0;
        foreach (var node in list.Items)
        {
            foreach (var side in sides)
                foreach (var place in ArmyLayout.Places(formation, [squads[index]], side.Facing))
                    if (MathF.Abs(place.Position.X) > half.X || MathF.Abs(place.Position.Z) > half.Y)
                        throw node["cell"].Fail($"puts {side.Name}'s squad off the {fieldSize.X} x {fieldSize.Y} field, a figure at ({place.Position.X:0.##}, {place.Position.Z:0.##})");
            index++;
        }
    }

    static List<SideSettings> ReadSides(ContentNode list, Dictionary<string, UnitTuning> units, CharacterModelLibrary library)
    {
        if (list.Count != SideCount) throw list.Fail($"must list exactly {SideCount} sides");
        var sides = new List<SideSettings>();
        foreach (var node in list.Items)
        {
            var name = node["name"];
            if (sides.Exists(s => s.Name == name.AsString())) throw name.Fail($"repeats side {name.AsString()}");
            sides.Add(new SideSettings(name.AsString(), node["color"].AsColor(), node["facing"].AsFloat(-360, 360), ReadModels(node["models"], units, library)));
        }
        return sides;
    }

    /// <summary>A model for every unit, of that unit.</summary>
    static Dictionary<string, CharacterModel> ReadModels(ContentNode node, Dictionary<string, UnitTuning> units, CharacterModelLibrary library)
    {
        var models = new Dictionary<string, CharacterModel>();
        foreach (var unit in units.Keys)
        {
            var field = node[unit];
            var model = library.Find(field.AsString()) ?? throw field.Fail($"is {field.AsString()}, which is not a loaded model");
            if (model.Unit != unit) throw field.Fail($"is {model.Name}, a model of a {model.Unit}");
            models[unit] = model;
        }
        return models;
    }

    static CameraSettings ReadCamera(ContentNode node)
    {
        var pan = node["pan"];
        var minimum = ReadVector2(pan["minimum"]);
        var maximum = ReadVector2(pan["maximum"]);
        if (maximum.X < minimum.X || maximum.Y < minimum.Y) throw pan["maximum"].Fail("must not be below the minimum");
        return new CameraSettings(
            node["fieldOfView"].AsFloat(5, 120),
            node["sky"].AsColor(),
            node["zoomSpeed"].AsFloat(0, 10000),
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
        if (node.Count != 2) throw node.Fail("must be a list of two numbers");
        return new Vector2(node.Items.First().AsFloat(min), node.Items.Last().AsFloat(min));
    }
}
