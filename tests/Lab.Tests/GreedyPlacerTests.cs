/*
 * Checks which squads the greedy placer merges and which cells it gives them. Squads and
 * placements are written as short text, such as "S2 3,0" for level 2 swordsmen in column 3, row 0;
 * Squad parses the input form and Text prints the result, so expected armies compare as strings,
 * order included.
 */
using Gameplay;
using Gameplay.Content;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Lab.Tests;

/// <summary>
/// The placer on the shipped squad kinds. Swordsmen formations hold 1, 3, 7, 8, 9 figures and
/// archers 1, 3, 6, 8, 9, so a merge keeps or adds figures for both up to level 2.
/// </summary>
public sealed class GreedyPlacerTests : HeadlessTest
{
    static readonly LabContent Content = LabContent.Load(ContentCopy.Shipped, null);

    /// <summary>
    /// Eight S0 pair into four S1, then two S2. They stop there because two S2 hold 14 figures and
    /// one S3 only 8.
    /// </summary>
    public static TheoryData<string, string[], string[]> Armies => new()
    {
        { "the launch's field and inventory", ["S4", "S4", "S4", "A4", "A4", "A4", "S0", "S0", "A0", "A0", "S1", "A1"],
            ["S4 3,0", "S4 2,0", "S4 4,0", "S2 1,0", "A4 3,1", "A4 2,1", "A4 4,1", "A2 1,1"] },
        { "swordsmen merge up to level 2", ["S0", "S0", "S0", "S0", "S0", "S0", "S0", "S0"], ["S2 3,0", "S2 2,0"] },
        { "archers merge up to level 2", ["A0", "A0", "A0", "A0", "A0", "A0", "A0", "A0"], ["A2 3,0", "A2 2,0"] },
        { "ranged alone take the front row", ["A4", "A1"], ["A4 3,0", "A1 2,0"] },
        { "a second row of melee pushes the ranged behind it", [.. Enumerable.Repeat("S4", 8), "A4"],
            [.. new[] { "3,0", "2,0", "4,0", "1,0", "5,0", "0,0", "6,0", "3,1" }.Select(c => "S4 " + c), "A4 3,2"] },
    };

    [Theory]
    [MemberData(nameof(Armies))]
    public void Squads_merge_when_it_adds_figures_and_stand_melee_in_front_from_the_middle_out(string why, string[] squads, string[] expected)
    {
        var placed = GreedyPlacer.Place(squads.Select(Squad), Content.Field, Content.IsRanged);

        Assert.True(expected.SequenceEqual(placed.Select(Text)), $"{why}: {string.Join(", ", placed.Select(Text))}");
    }

    [Fact]
    public void A_full_field_forces_a_merge_even_when_it_loses_figures()
    {
        // The field has 49 cells, so 50 squads need exactly one merge: 48 S4 remain beside one S5,
        // which is placed first.
        var placed = GreedyPlacer.Place(Enumerable.Repeat("S4", 50).Select(Squad), Content.Field, Content.IsRanged);

        Assert.Equal(49, placed.Count);
        Assert.Equal("S5 3,0", Text(placed[0]));
    }

    [Fact]
    public void Squads_that_cannot_merge_into_the_field_are_refused()
    {
        // No two squads share a level, so there is no equal pair to merge and 50 squads cannot fit
        // 49 cells.
        var distinct = Enumerable.Range(0, 50).Select(level => Squad($"S{level}"));

        var error = Assert.Throws<LabError>(() => GreedyPlacer.Place(distinct, Content.Field, Content.IsRanged));
        Assert.Contains("50 squads", error.Message);
    }

    static Squad Squad(string text) =>
        new() { itemInfo = Content.SquadKinds.Get(text[0] == 'S' ? "swordsmen" : "archers"), level = int.Parse(text[1..]) };

    static string Text(SquadPlacement p) => $"{(p.Kind.Name == "Swordsmen" ? 'S' : 'A')}{p.Level} {p.Column},{p.Row}";
}
