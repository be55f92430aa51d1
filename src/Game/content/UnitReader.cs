/*
 * Builds a UnitKind from each unit file in three steps: the tuning from the file's numbers, a
 * UnitType named after the file, and a character template that FighterTemplate makes from both.
 * Out-of-range numbers are refused while reading, before any template is built.
 */
using GameWorld.Characters;
using Mossgrove.Engine;

namespace Gameplay.Content;

/// <summary>Reads a unit file (named after the unit): how the unit fights, and for a ranged one how its arrows fly.</summary>
public static class UnitReader
{
    public const string Folder = "units";

    public static ContentCatalog<UnitKind> LoadAll(string contentRoot, CharacterAnimationKinds kinds) =>
        ContentCatalog<UnitKind>.Load(Path.Combine(contentRoot, Folder), "units", node => Read(node, kinds));

    static UnitKind Read(ContentNode node, CharacterAnimationKinds kinds)
    {
        // The attack is read first because it decides whether an arrow is read at all; a melee
        // unit's Arrow is null.
        var attack = ReadAttack(node["attack"]);
        var tuning = new UnitTuning(
            Path.GetFileNameWithoutExtension(node.File),
            attack,
            node["health"].AsFloat(0.001f),
            node["damage"].AsFloat(0),
            node["speed"].AsFloat(0.001f, 100),
            node["radius"].AsFloat(0.01f, 10),
            node["range"].AsFloat(0.001f, 1000),
            node["preAttackDelay"].AsFloat(0, 60),
            node["postAttackDelay"].AsFloat(0, 60),
            attack == CharacterBlueprint.AttackKind.Ranged ? ReadArrow(node["arrow"]) : null);
        var type = DataAsset.Create<UnitType>(tuning.Name);
        // The template is built with the same tuning and type instances that the UnitKind holds.
        return new UnitKind(tuning, type, FighterTemplate.Build(tuning, type, kinds));
    }

    static CharacterBlueprint.AttackKind ReadAttack(ContentNode field) => field.AsString() switch
    {
        "melee" => CharacterBlueprint.AttackKind.Melee,
        "ranged" => CharacterBlueprint.AttackKind.Ranged,
        var other => throw field.Fail($"is {other}, which is neither melee nor ranged"),
    };

    /// <summary>
    /// The arc may be 0, but flight time must be positive: at 0.05 seconds per metre, a 20 metre
    /// shot takes 1 second.
    /// </summary>
    static ArrowTuning ReadArrow(ContentNode node) => new(node["arcPerMeter"].AsFloat(0, 10), node["secondsPerMeter"].AsFloat(0.001f, 10));
}
