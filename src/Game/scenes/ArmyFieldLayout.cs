using System.Numerics;
using GameWorld.Characters;
using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// Lays out one side's army field: the side unit behind the middle line facing the enemy, a
/// checkered plate under its grid of cells, and on each cell a box for the pointer, a frame
/// marker and the squad the side starts with there; the player's cells also get a glowing frame
/// that lights while a carried squad could merge with theirs. Row 0 is the front.
/// </summary>
public static class ArmyFieldLayout
{
    const float ColliderHeight = 0.2f;
    const float FrameThickness = 0.08f;
    const float FrameInset = 0.2f;
    static readonly Vector4 EvenTile = new(0.58f, 0.54f, 0.43f, 1f);
    static readonly Vector4 OddTile = new(0.62f, 0.58f, 0.47f, 1f);
    static readonly Vector4 FrameColor = new(0.96f, 0.93f, 0.80f, 1f);
    static readonly Vector4 MergeGlow = new(1f, 0.82f, 0.18f, 1f);
    const float GlowThickness = 0.22f;
    const float GlowLift = 0.08f;

    /// <summary>The side's cells are interactable only for the player; the enemy's stay configured off.</summary>
    public static ArmyFieldAbility Build(SideSettings side, ArmyFieldSettings layout, CharactersGroup team, CharactersGroup enemy, bool isPlayer)
    {
        var root = new SceneObject($"{side.Name} side");
        root.SetActive(false);
        var facing = MathX.Euler(0, side.Facing, 0);
        var back = layout.FrontLine + layout.Rows * layout.CellSize / 2;
        root.Transform.SetPositionAndRotation(-Vector3.Transform(Vector3.UnitZ, facing) * back, facing);
        root.AddComponent<TeamCharacter>();
        var field = root.AddComponent<ArmyFieldAbility>();
        field.team = team;
        field.attackTeam = [enemy];
        field.width = layout.Columns;
        field.height = layout.Rows;
        var plate = MeshShapes.Checker("Field plate", layout.Columns, layout.Rows, layout.CellSize, EvenTile, OddTile);
        SceneryPieces.AddRenderer("Plate", root, plate, SceneryPieces.Colored("Field plate", Vector4.One), new Vector3(0, 0.02f, 0));
        var frame = MeshShapes.Frame("Cell frame", layout.CellSize - FrameInset, FrameThickness);
        var frameMaterial = SceneryPieces.Colored("Cell frame", FrameColor);
        var glow = MeshShapes.Frame("Merge glow", layout.CellSize - FrameInset, GlowThickness);
        var glowMaterial = SceneryPieces.Colored("Merge glow", MergeGlow);
        for (var row = 0; row < layout.Rows; row++)
            for (var column = 0; column < layout.Columns; column++)
            {
                var cell = AddCell(root, CellPlace(layout, column, row), layout.CellSize, frame, frameMaterial);
                cell.idCell = row * layout.Columns + column;
                cell.interactable = isPlayer;
                cell.currentSquad = StartingSquad(side, column, row);
                if (isPlayer) cell.upgradeEffect = MergeHighlight(cell, glow, glowMaterial);
            }
        root.SetActive(true);
        return field;
    }

    static Vector3 CellPlace(ArmyFieldSettings layout, int column, int row) =>
        new((column - (layout.Columns - 1) / 2f) * layout.CellSize, 0, ((layout.Rows - 1) / 2f - row) * layout.CellSize);

    static ArmyCell AddCell(SceneObject root, Vector3 place, float size, Mesh frame, Material frameMaterial)
    {
        var obj = new SceneObject("Cell", root);
        obj.Transform.LocalPosition = place;
        var box = obj.AddComponent<BoxCollider>();
        box.size = new Vector3(size, ColliderHeight, size);
        SceneryPieces.AddRenderer("Marker", obj, frame, frameMaterial, new Vector3(0, 0.04f, 0));
        return obj.AddComponent<ArmyCell>();
    }

    /// <summary>Added after the marker, so the cell still takes the marker for its view.</summary>
    static SceneObject MergeHighlight(ArmyCell cell, Mesh glow, Material material)
    {
        var highlight = SceneryPieces.AddRenderer("Merge highlight", cell.SceneObject, glow, material, new Vector3(0, GlowLift, 0)).SceneObject;
        highlight.SetActive(false);
        return highlight;
    }

    static Squad? StartingSquad(SideSettings side, int column, int row)
    {
        foreach (var squad in side.Squads)
            if (squad.Column == column && squad.Row == row) return new Squad { itemInfo = squad.Kind, level = squad.Level };
        return null;
    }
}
