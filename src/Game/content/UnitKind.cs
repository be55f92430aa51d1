using GameWorld.Characters;

namespace Gameplay.Content;

/// <summary>How one kind of unit fights.</summary>
public sealed record UnitTuning(
    string Name,
    CharacterBlueprint.AttackKind Attack,
    float Health,
    float Damage,
    float Speed,
    float Radius,
    float Range,
    float PreAttackDelay,
    float PostAttackDelay,
    ArrowTuning? Arrow);

/// <summary>The flight of an arrow: arc height and flight time per metre of shot.</summary>
public sealed record ArrowTuning(float ArcPerMeter, float SecondsPerMeter);

/// <summary>A kind of unit: its tuning, its unit type and the character template its squads are made of (without a model: styles give it).</summary>
public sealed record UnitKind(UnitTuning Tuning, UnitType Type, Character Template);
