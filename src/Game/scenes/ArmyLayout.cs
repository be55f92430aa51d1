using System.Numerics;
using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>Where a figure of an army stands and which way it faces.</summary>
public readonly record struct FigurePlace(string Unit, Vector3 Position, Quaternion Facing);

/// <summary>
/// Lays an army out in squads: each squad a block of figures, the squads in cells of columns
/// across the front and rows back from it, the front rank a given distance behind the middle
/// line of the field, everyone facing the enemy across it.
/// </summary>
public static class ArmyLayout
{
    public static List<FigurePlace> Places(FormationSettings formation, IReadOnlyList<SquadPlacement> squads, float facingDegrees)
    {
        var facing = MathX.Euler(0, facingDegrees, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, facing);
        var right = Vector3.Transform(Vector3.UnitX, facing);
        var halfDepth = (formation.Rows - 1) * formation.Spacing / 2;
        var places = new List<FigurePlace>();
        foreach (var squad in squads)
        {
            var centre = right * (squad.Column * formation.SquadSpacing)
                - forward * (formation.FrontLine + halfDepth + squad.Row * formation.SquadSpacing);
            for (var row = 0; row < formation.Rows; row++)
                for (var column = 0; column < formation.Columns; column++)
                {
                    var across = (column - (formation.Columns - 1) / 2f) * formation.Spacing;
                    var back = row * formation.Spacing - halfDepth;
                    places.Add(new FigurePlace(squad.Unit, centre + right * across - forward * back, facing));
                }
        }
        return places;
    }
}
