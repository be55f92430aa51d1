using System.Numerics;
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
    float PostAttackDelay);

/// <summary>A squad of an army: its unit and its cell, a column across the front and a row back from it (0 is the front).</summary>
public sealed record SquadPlacement(string Unit, int Column, int Row);

/// <summary>A squad's figures in rows and columns, and how the squads of an army stand apart.</summary>
public sealed record FormationSettings(int Columns, int Rows, float Spacing, float SquadSpacing, float FrontLine);

/// <summary>One side: its name, its colour, the way it faces (degrees about y) and its model for each unit.</summary>
public sealed record SideSettings(string Name, Vector4 Color, float Facing, IReadOnlyDictionary<string, CharacterModel> Models);

/// <summary>The flight of an arrow: arc height and flight time per metre of shot.</summary>
public sealed record ArrowTuning(float ArcPerMeter, float SecondsPerMeter);

/// <summary>A preset camera view: the ground point it centres on and the angles it looks from.</summary>
public sealed record CameraView(Vector2 LookAt, float Pitch, float Yaw);

/// <summary>The battle camera: lens, sky, wheel zoom, glide speed, pan bounds of the centred ground point, and its two preset views.</summary>
public sealed record CameraSettings(
    float FieldOfView,
    Vector4 Sky,
    float ZoomSpeed,
    float GlideSpeed,
    Vector2 PanMinimum,
    Vector2 PanMaximum,
    CameraView Overview,
    CameraView ArmyView);

/// <summary>Everything the demo battle is tuned by.</summary>
public sealed record DemoBattleSettings(
    float StartDelay,
    Vector2 FieldSize,
    FormationSettings Formation,
    IReadOnlyDictionary<string, UnitTuning> Units,
    IReadOnlyList<SquadPlacement> Squads,
    IReadOnlyList<SideSettings> Sides,
    ArrowTuning Arrow,
    CameraSettings Camera);
