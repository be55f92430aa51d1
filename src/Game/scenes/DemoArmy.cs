using GameWorld.Characters;
using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>One side of the demo battle: its name, a fighter template per unit (in the side's group) and where each figure stands.</summary>
public sealed class DemoArmy(string name, IReadOnlyDictionary<string, Character> templates, IReadOnlyList<FigurePlace> places)
{
    public string Name { get; } = name;

    /// <summary>Puts every figure on the field; the war manager holds them until the war starts.</summary>
    public void Spawn(Action<Character> spawned)
    {
        foreach (var place in places) spawned(Runtime.Instantiate(templates[place.Unit], place.Position, place.Facing));
    }

    /// <summary>Both sides as the settings describe them, the first side's group marking the player's side.</summary>
    public static List<DemoArmy> BuildAll(DemoBattleSettings settings, CharacterModelLibrary library, IReadOnlyList<CharactersGroup> groups)
    {
        var arrow = ArrowTemplate.Build(settings.Arrow);
        var unitTypes = settings.Units.Keys.ToDictionary(name => name, name => DataAsset.Create<UnitType>(name));
        var armies = new List<DemoArmy>();
        for (var i = 0; i < settings.Sides.Count; i++)
        {
            var side = settings.Sides[i];
            var groupsOfSide = new SideGroups(groups[i], groups[(i + 1) % groups.Count]);
            var templates = settings.Units.Values.ToDictionary(
                unit => unit.Name,
                unit => FighterTemplate.Build(unit, unitTypes[unit.Name], side.Models[unit.Name], library.Kinds, arrow, groupsOfSide, side.Color));
            armies.Add(new DemoArmy(side.Name, templates, ArmyLayout.Places(settings.Formation, settings.Squads, side.Facing)));
        }
        return armies;
    }
}
