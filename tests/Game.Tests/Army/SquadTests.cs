/*
 * Checks squads on their own, without a screen or pointer: when two merge, which formation a level
 * uses, and what CreateSquad builds from it. Formations are flat lists of flags read as rows of
 * three, and the tests compare them with the local positions of the characters created. A level
 * may exceed the number of formations; the level itself is kept and only the choice of formation
 * is clamped.
 */
using System.Numerics;
using Gameplay;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Game.Tests.Army;

public sealed class SquadTests : ArmyTest
{
    /// <summary>
    /// A refused merge returns false and leaves the level alone. The step from 7 to 8 with three
    /// formations shows that merging is not capped by the formations there are.
    /// </summary>
    [Theory]
    // kinds and levels of the squad and of the one merged into it; 3 formations
    [InlineData("Knight", 0, "Knight", 0, true, 1)]
    [InlineData("Knight", 1, "Knight", 0, false, 1)]
    [InlineData("Knight", 0, "Knight", 1, false, 0)]
    [InlineData("Knight", 0, "Archer", 0, false, 0)]
    [InlineData("Knight", 2, "Knight", 2, true, 3)]
    [InlineData("Knight", 7, "Knight", 7, true, 8)]
    [InlineData("Knight", 0, "none", 0, false, 0)]
    public void Only_a_squad_of_the_same_kind_and_level_merges_raising_the_level_by_one(
        string kind, int level, string otherKind, int otherLevel, bool merges, int levelAfter)
    {
        // "none" maps to null, which gives a squad without a kind to merge in.
        var kinds = new Dictionary<string, ItemInfo?> { ["Knight"] = Kind("Knight", Centre, Centre, Full), ["Archer"] = Kind("Archer", Centre), ["none"] = null };
        var squad = new Squad { itemInfo = kinds[kind], level = level };
        var other = new Squad { itemInfo = kinds[otherKind], level = otherLevel };

        Assert.Equal(merges, squad.Upgrade(other));

        Assert.Equal(levelAfter, squad.level);
        // Upgrade changes only the squad it is called on; the one merged in keeps its kind and
        // level.
        Assert.Equal((kinds[otherKind], otherLevel), (other.itemInfo, other.level));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(9, 2)]
    public void The_formation_used_is_that_of_the_level_clamped_to_the_formations_there_are(int level, int used)
    {
        // Each formation fills a different column of the first row, so the filled square tells
        // which one was read. Level 9 clamps to 2, and grid[0, 2] is set only in the third.
        bool[] first = [true, false, false, false, false, false, false, false, false];
        bool[] second = [false, true, false, false, false, false, false, false, false];
        bool[] third = [false, false, true, false, false, false, false, false, false];
        var squad = SquadOf(Kind("Knight", first, second, third), level);

        Assert.Equal(used, squad.LastLevel);
        var grid = squad.GetSquadBuild();
        Assert.True(grid[0, used], $"level {level} did not read formation {used}");
    }

    /// <summary>
    /// Flag i stands at x = i % 3 - 1 and z = i / 3 - 1. The expected places fit a square whose
    /// side is the flag count divided by 3, rounded down: 8 flags give 2, 3 give 1, 2 give 0 and 11
    /// give 3. Rows stay three flags apart even in a smaller square, so with eight flags the square
    /// at (0,0) is flag 4, and flag 2 is skipped.
    /// </summary>
    public static TheoryData<string, bool[], string> Layouts => new()
    {
        { "centre only", Centre, "(0,0)" },
        { "full", Full, "(-1,-1) (0,-1) (1,-1) (-1,0) (0,0) (1,0) (-1,1) (0,1) (1,1)" },
        { "front row and right column", [true, true, true, false, false, true, false, false, true], "(-1,-1) (0,-1) (1,-1) (1,0) (1,1)" },
        { "none set", new bool[9], "" },
        { "eight flags: the top-left 2 x 2 only", [true, false, true, false, true, true, true, true], "(-1,-1) (0,0)" },
        { "three flags: one square", [true, true, true], "(-1,-1)" },
        { "two flags: nothing", [true, true], "" },
        { "eleven flags: the first nine", [false, false, false, false, false, false, false, true, false, true, true], "(0,1)" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_squad_stands_a_character_on_each_filled_square_one_unit_apart_around_its_centre(string layout, bool[] flags, string places)
    {
        var squad = SquadOf(Kind("Knight", flags)).CreateSquad(null);

        // Children are read in creation order, so the expected text also fixes that order: along x
        // first, then along z.
        var children = Enumerable.Range(0, squad.Transform.ChildCount).Select(i => squad.Transform.GetChild(i)).ToList();
        Assert.True(children.All(c => c.Position.Y == 0), layout);
        Assert.Equal(places, string.Join(" ", children.Select(c => $"({c.LocalPosition.X},{c.LocalPosition.Z})")));
    }

    /// <summary>
    /// With two formations, level 5 builds the last one, yet the name shows the real level.
    /// </summary>
    [Fact]
    public void A_squad_is_named_after_its_kind_and_level_even_past_the_last_formation()
    {
        Assert.Equal("Knight [5]", SquadOf(Kind("Knight", Centre, Full), 5).CreateSquad(null).Name);
    }

    [Fact]
    public void A_squad_goes_under_its_parent_at_the_parents_place_keeping_its_world_orientation()
    {
        var parent = new SceneObject("Parent").Transform;
        // The parent is moved and turned by 90 degrees so that taking over its place can be told
        // apart from taking over its rotation.
        parent.SetPositionAndRotation(new Vector3(5, 0, 3), MathX.Euler(0, 90, 0));

        var squad = SquadOf(Kind("Knight", Full)).CreateSquad(parent).Transform;

        Assert.Same(parent, squad.Parent);
        Assert.Equal(Vector3.Zero, squad.LocalPosition);
        // For unit quaternions a dot product of 1 means the same orientation, so the squad has not
        // turned with its parent.
        Assert.True(Quaternion.Dot(Quaternion.Identity, squad.Rotation) > 0.9999f, $"turned to {squad.Rotation}");
        var root = SquadOf(Kind("Knight", Full)).CreateSquad(null);
        Assert.Null(root.Parent);
        Assert.Equal(Vector3.Zero, root.Transform.Position);
    }

    /// <summary>
    /// Making such a kind and squad raises nothing; the exception comes only when CreateSquad reads
    /// the formation.
    /// </summary>
    [Fact]
    public void A_kind_without_formations_is_refused_when_its_formation_is_read()
    {
        var squad = SquadOf(Kind("Knight"));

        var error = Assert.Throws<InvalidOperationException>(() => squad.CreateSquad(null));

        Assert.Equal("Knight has no formations to build from", error.Message);
        // The refusal must leave no half-built squad object in the scene.
        Assert.DoesNotContain(Runtime.FindAll<Transform>(), t => t.Name == "Knight [0]");
    }
}
