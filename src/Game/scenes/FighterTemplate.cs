using GameWorld.Characters;
using Gameplay.Content;

namespace Gameplay;

/// <summary>
/// The character a unit's squads are made of: its tuning, without a model (the current style
/// gives it one) and without a side (the army field stamps it).
/// </summary>
public static class FighterTemplate
{
    public static Character Build(UnitTuning unit, UnitType type, CharacterAnimationKinds kinds) => new CharacterBlueprint
    {
        name = unit.Name,
        unitType = type,
        startHealth = unit.Health,
        speed = unit.Speed,
        radius = unit.Radius,
        attack = unit.Attack,
        damage = unit.Damage,
        attackRange = unit.Range,
        preAttackDelay = unit.PreAttackDelay,
        postAttackDelay = unit.PostAttackDelay,
        arrowTemplate = unit.Arrow is { } arrow ? ArrowTemplate.Build(arrow) : null,
        runAnimation = kinds.Run,
        attackAnimation = kinds.Attack,
        deathAnimation = kinds.Death,
        hasModel = false,
    }.Build();
}
