/*
 * Checks how army cells turn a Squad record into a formation of characters, and how a field stamps
 * those characters with its own groups and the groups they attack. Field, from the base class,
 * builds a side whose cells place their starting squads as soon as it is activated; later
 * placements go through ArmyCell.Setup. The last test follows the cells through a war, which
 * closes the player's cells at its start and opens them again once it is won.
 */
using System.Numerics;
using GameWorld.Characters;
using Gameplay;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Game.Tests.Army;

public sealed class ArmyCellTests : ArmyTest
{
    [Fact]
    public void A_cell_builds_its_starting_squad_on_itself_with_the_fields_side_when_created()
    {
        var knights = Kind("Knight", Full);

        // Squads are matched to cells by index, so the null leaves cell 0 empty. The kind has a
        // single formation, at index 0, yet level 2 still puts nine characters on the cell: a
        // level past the end of the list does not leave it bare.
        var field = Field(Players, Bots, Vector3.Zero, cells: 2, squads: [null, SquadOf(knights, 2)]);
        var cell = field.armyCells[1];

        Assert.Equal(2, field.armyCells.Length);
        Assert.Null(field.armyCells[0].currentSquadObject);
        var squad = cell.currentSquadObject!;
        Assert.Equal("Knight [2]", squad.Name);
        Assert.Same(cell.Transform, squad.Transform.Parent);
        Assert.Equal(cell.Transform.Position, squad.Transform.Position);
        var characters = CharactersOn(cell);
        Assert.Equal(9, characters.Count);
        Assert.All(characters, c => Assert.Equal([Players], c.groups));
        Assert.All(characters, c => Assert.Equal([Bots], c.GetAbility<IAgressiveAbility>()!.AgressableGroups));
        Step();
        Assert.Equal((9, 0), (War.PlayerCharacterCount, War.BotCharacterCount));
    }

    [Theory]
    // what the cell holds, what it is given, what it holds then ("" for nothing), whether its formation was rebuilt
    [InlineData("", "none", "", false)]
    [InlineData("", "empty record", "", false)]
    [InlineData("", "knights", "Knight [0]", true)]
    [InlineData("knights", "none", "", false)]
    [InlineData("knights", "empty record", "", false)]
    [InlineData("knights", "the same squad", "Knight [0]", true)]
    [InlineData("knights", "archers", "Archer [0]", true)]
    public void Setup_puts_a_squad_on_the_cell_rebuilt_from_scratch_or_empties_it(string holds, string given, string holdsAfter, bool built)
    {
        var (knights, archers) = (SquadOf(Kind("Knight", Full)), SquadOf(Kind("Archer", Centre)));
        var cell = Field(Players, Bots, new Vector3(3, 0, 1), cells: 1, squads: holds == "" ? [] : [knights]).armyCells[0];
        var before = cell.currentSquadObject;
        // The cell stands away from the origin and is turned by 90 degrees, so a formation left at
        // the origin or without rotation fails StandsOn.
        cell.Transform.Rotation = MathX.Euler(0, 90, 0);
        // "the same squad" falls through to the last arm and passes the very object the cell
        // already holds; even then the old formation is replaced by a new one.
        var argument = given switch
        {
            "none" => null,
            "empty record" => new Squad { level = 3 },
            "archers" => archers,
            _ => knights,
        };

        cell.Setup(argument);
        Step();

        Assert.Equal(holdsAfter, cell.currentSquadObject?.Name ?? "");
        Assert.Equal(holdsAfter != "", cell.currentSquad.HoldsSquad());
        if (before is not null) Assert.True(before.IsDestroyed, "the old formation is still there");
        if (built) Assert.True(StandsOn(cell.currentSquadObject!.Transform, cell.Transform), "the formation is not on the cell");
        // Counts the characters of the whole world against those on the cell, so leftovers of the
        // old formation are found wherever they are.
        Assert.Equal(CharactersOn(cell).Count, Runtime.FindAll<Character>().Count);
    }

    /// <summary>
    /// A dot product above 0.9999 allows a turn of about 1.6 degrees. The opposite quaternion
    /// describes the same rotation but gives -1, so the signs have to agree too.
    /// </summary>
    static bool StandsOn(Transform squad, Transform cell) =>
        Vector3.Distance(squad.Position, cell.Position) < 1e-4f && Quaternion.Dot(squad.Rotation, cell.Rotation) > 0.9999f;

    [Fact]
    public void Every_placement_restamps_the_whole_field_including_squads_placed_before()
    {
        var field = Field(Players, Bots, Vector3.Zero, cells: 2, squads: [SquadOf(Kind("Knight", Full))]);
        var (allies, others) = (Group("Allies"), Group("Others"));
        // The nine knights already carry the old side. If placing the archer stamped only its own
        // squad, they would keep it and the checks on all 9 + 1 = 10 characters would fail.
        field.team = allies;
        field.attackTeam = [Bots, others];

        field.armyCells[1].Setup(SquadOf(Kind("Archer", Centre)));

        var everyone = CharactersOn(field.armyCells[0]).Concat(CharactersOn(field.armyCells[1])).ToList();
        Assert.Equal(10, everyone.Count);
        Assert.All(everyone, c => Assert.Equal([allies], c.groups));
        Assert.All(everyone, c => Assert.Equal([Bots, others], c.GetAbility<IAgressiveAbility>()!.AgressableGroups));
    }

    [Fact]
    public void A_dev_army_stamps_its_hand_placed_characters_exactly_with_its_side()
    {
        var army = new SceneObject("Dev army").AddComponent<DevArmy>();
        army.team = Bots;
        army.attackTeam = [Players, Bots];
        var placed = Enumerable.Range(0, 3).Select(i => Runtime.Instantiate(Kind("Knight", Full).template!, parent: army.Transform)).ToList();
        // Leaves a doubled group and a foreign target behind, so that stamping passes only if it
        // replaces both lists instead of adding to them.
        placed[0].groups.AddRange([Players, Players]);
        placed[1].GetAbility<IAgressiveAbility>()!.AgressableGroups.Add(Group("Wolves"));

        army.SetupTeam();

        Assert.All(placed, c => Assert.Equal([Bots], c.groups));
        Assert.All(placed, c => Assert.Equal([Players, Bots], c.GetAbility<IAgressiveAbility>()!.AgressableGroups));
    }

    [Fact]
    public void The_players_cells_lock_for_a_war_and_unlock_after_it_collected_afresh_while_the_enemys_keep_theirs()
    {
        var player = Field(Players, Bots, new Vector3(-8, 0, 0), cells: 2, squads: [SquadOf(Kind("Knight", Centre))]);
        var enemy = Field(Bots, Players, new Vector3(8, 0, 0), cells: 2, squads: [SquadOf(Kind("Archer", Centre))]);
        Step();
        Assert.All(player.armyCells.Concat(enemy.armyCells), c => Assert.True(IsOpen(c)));

        War.StartWar();

        Assert.All(player.armyCells, c => Assert.False(IsOpen(c)));
        Assert.All(player.armyCells, c => Assert.False(c.interactable));
        Assert.All(enemy.armyCells, c => Assert.True(IsOpen(c)));
        // The cells change while the war runs: one is added closed, as the player's cells are at
        // that point, and one is destroyed. The list read after the win must hold the new cell and
        // drop the destroyed one, and the new cell must have been opened.
        var added = AddCell(player.SceneObject, new Vector3(0, 0, 4), interactable: false);
        Runtime.Destroy(player.armyCells[1].SceneObject);
        WipeOut(CharactersOn(enemy.armyCells[0]).ToArray());
        Assert.True(StepUntil(() => Wins.Any()), "the war was never won");

        Assert.Equal([player.armyCells[0], added], player.armyCells);
        Assert.All(player.armyCells, c => Assert.True(IsOpen(c)));
        Assert.All(enemy.armyCells, c => Assert.True(IsOpen(c)));
        Assert.Empty(Errors);
    }
}
