using System.Numerics;

namespace Gameplay.Content;

/// <summary>A squad a side starts with: its kind and level, on the cell of a column across the front and a row back from it (0 is the front).</summary>
public sealed record SquadPlacement(ItemInfo Kind, int Level, int Column, int Row);

/// <summary>How an army field is laid out: columns across, rows back, the size of a square cell, and how far its front stands behind the middle line.</summary>
public sealed record ArmyFieldSettings(int Columns, int Rows, float CellSize, float FrontLine);

/// <summary>One side: its name, the way it faces (degrees about y) and the squads it starts with.</summary>
public sealed record SideSettings(string Name, float Facing, IReadOnlyList<SquadPlacement> Squads);

/// <summary>A preset camera view: the ground point it centres on and the angles it looks from.</summary>
public sealed record CameraView(Vector2 LookAt, float Pitch, float Yaw);

/// <summary>The battle camera: lens, wheel zoom and the bound on one zoom input, glide speed, pan bounds of the centred ground point, and its two preset views.</summary>
public sealed record CameraSettings(
    float FieldOfView,
    float ZoomSpeed,
    float ZoomInputLimit,
    float GlideSpeed,
    Vector2 PanMinimum,
    Vector2 PanMaximum,
    CameraView Overview,
    CameraView ArmyView);

/// <summary>Everything the demo battle is tuned by; the first style and the first location are the starting ones.</summary>
public sealed record DemoBattleSettings(
    float StartDelay,
    Vector2 FieldSize,
    ArmyFieldSettings ArmyField,
    IReadOnlyList<GameStyle> Styles,
    IReadOnlyList<LocationSettings> Locations,
    IReadOnlyList<SideSettings> Sides,
    CameraSettings Camera);
