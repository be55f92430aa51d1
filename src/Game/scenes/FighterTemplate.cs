using GameWorld.Characters;
using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>A fighter of one side: a character template of a unit's tuning, drawn with the side's model in the side's colour.</summary>
public static class FighterTemplate
{
    public static Character Build(UnitTuning unit, UnitType type, CharacterModel model, CharacterAnimationKinds kinds, Ballistic arrow, SideGroups side, System.Numerics.Vector4 color)
    {
        var template = new CharacterBlueprint
        {
            name = $"{side.Own.Name} {unit.Name}",
            unitType = type,
            startHealth = unit.Health,
            speed = unit.Speed,
            radius = unit.Radius,
            attack = unit.Attack,
            damage = unit.Damage,
            attackRange = unit.Range,
            preAttackDelay = unit.PreAttackDelay,
            postAttackDelay = unit.PostAttackDelay,
            arrowTemplate = arrow,
            runAnimation = kinds.Run,
            attackAnimation = kinds.Attack,
            deathAnimation = kinds.Death,
            mesh = model.Mesh,
            material = model.Material,
            animations = [.. model.Animations],
        }.Build();
        template.groups.Add(side.Own);
        template.GetComponent<AttackAbility>()!.agressableCharacters.Add(side.Enemy);
        var tint = template.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.SceneObject.AddComponent<TeamTint>();
        tint.propertyName = model.TintProperty;
        tint.color = color;
        return template;
    }
}

/// <summary>A side's own group and the group it fights.</summary>
public readonly record struct SideGroups(CharactersGroup Own, CharactersGroup Enemy);
