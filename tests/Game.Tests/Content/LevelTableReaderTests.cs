/*
 * Checks how levels.json becomes a LevelTable in which each level has a fixed row of cells, some
 * holding squads. The shipped table is tested for its rising difficulty, and the small table from
 * TwoLevels for exact placement and refusals. Read writes a table into a ContentCopy and loads the
 * whole content, because squad kinds must be found in the army's catalog.
 */
using System.Text.Json.Nodes;
using Gameplay;
using Gameplay.Content;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Game.Tests.Content;

public sealed class LevelTableReaderTests : HeadlessTest
{
    const string File = "levels.json";

    /// <summary>
    /// Parses a new tree on each call, so a case can break its own without affecting others. Meadow
    /// leaves out "cells" to get the default count; Ridge sets 5 and lists cell 4 before cell 0, so
    /// that list order and cell order differ.
    /// </summary>
    static JsonNode TwoLevels() => JsonNode.Parse("""
        {
          "currentLevel": 1,
          "levels": [
            { "name": "Meadow", "squads": [ { "cell": 3, "kind": "swordsmen", "level": 0 } ] },
            { "name": "Ridge", "cells": 5, "squads": [ { "cell": 4, "kind": "archers", "level": 2 }, { "cell": 0, "kind": "swordsmen", "level": 1 } ] }
          ]
        }
        """)!;

    /// <summary>The shipped content with <paramref name="json"/> as its level table.</summary>
    static (LevelTable Levels, ContentCatalog<ItemInfo> Kinds) Read(ContentCopy content, JsonNode json)
    {
        // The full name is needed because the constant File hides the class here.
        System.IO.File.WriteAllText(content.PathOf(File), json.ToJsonString());
        var loaded = GameContent.Load(content.Root);
        // Returns the kinds of the same load, so the test can compare a squad's itemInfo with the
        // catalog's entry.
        return (loaded.Levels, loaded.Army.SquadKinds);
    }

    [Fact]
    public void The_shipped_levels_are_at_least_twelve_and_each_fields_more_figures_than_the_one_before()
    {
        var table = GameContent.Load(ContentCopy.Shipped).Levels;

        Assert.Equal(0, table.CurrentLevel);
        var figures = table.Levels.Select(l => l.squads.Where(s => s.HoldsSquad()).Sum(s => s.GetSquadBuild().Cast<bool>().Count(f => f))).ToList();
        // Zipping the list with itself shifted by one pairs neighbours: 3, 5, 9 gives (3, 5) and
        // (5, 9). Equal neighbours fail as well.
        Assert.True(figures.Count >= 12 && figures.Zip(figures.Skip(1)).All(p => p.First < p.Second), $"figures per level: {string.Join(", ", figures)}");
        Assert.All(table.Levels, l => Assert.Equal(LevelInfo.DefaultSquadCount, l.squads.Length));
    }

    [Fact]
    public void Each_level_puts_its_squads_on_their_cells_and_leaves_the_rest_of_its_table_empty()
    {
        using var content = new ContentCopy();
        var (table, kinds) = Read(content, TwoLevels());

        Assert.Equal(1, table.CurrentLevel);
        Assert.Equal(["Meadow", "Ridge"], table.Levels.Select(l => l.Name));
        Assert.Equal(LevelInfo.DefaultSquadCount, table.Levels[0].squads.Length);
        Assert.Equal([3], Filled(table.Levels[0]));
        var ridge = table.Levels[1].squads;
        Assert.Equal(5, ridge.Length);
        Assert.Equal([0, 4], Filled(table.Levels[1]));
        Assert.Equal((kinds.Get("archers"), 2), (ridge[4].itemInfo, ridge[4].level));
        Assert.Equal((kinds.Get("swordsmen"), 1), (ridge[0].itemInfo, ridge[0].level));
    }

    /// <summary>
    /// Lists the indices of occupied cells in ascending order, whatever order the file gave them
    /// in.
    /// </summary>
    static int[] Filled(LevelInfo level) => [.. Enumerable.Range(0, level.squads.Length).Where(i => level.squads[i].HoldsSquad())];

    /// <summary>
    /// The limits follow from TwoLevels: with two levels, currentLevel 2 is one past the end, and
    /// with Ridge's five cells so is cell 5. Moving Ridge's second squad to cell 4 collides with
    /// its first, and the later squad is blamed.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> Refusals => new()
    {
        { "no levels", j => j["levels"] = new JsonArray(), "levels" },
        { "no starting level", j => j.AsObject().Remove("currentLevel"), "currentLevel" },
        { "starting level past the last", j => j["currentLevel"] = 2, "currentLevel" },
        { "negative starting level", j => j["currentLevel"] = -1, "currentLevel" },
        { "unknown kind", j => j["levels"]![0]!["squads"]![0]!["kind"] = "Dragon", "levels[0].squads[0].kind" },
        { "cell past the table", j => j["levels"]![1]!["squads"]![0]!["cell"] = 5, "levels[1].squads[0].cell" },
        { "two squads on one cell", j => j["levels"]![1]!["squads"]![1]!["cell"] = 4, "levels[1].squads[1].cell" },
        { "table longer than a field", j => j["levels"]![1]!["cells"] = 50, "levels[1].cells" },
        { "negative squad level", j => j["levels"]![0]!["squads"]![0]!["level"] = -1, "levels[0].squads[0].level" },
        { "unnamed level", j => j["levels"]![0]!.AsObject().Remove("name"), "levels[0].name" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_wrong_value_is_refused_naming_the_file_and_the_field(string breakage, Action<JsonNode> breakIt, string field)
    {
        using var content = new ContentCopy();
        var json = TwoLevels();
        // The damage is done in memory, before Read writes the table out.
        breakIt(json);

        var refusal = Assert.IsType<ContentError>(Record.Exception(() => Read(content, json)));

        Assert.True((content.PathOf(File), field) == (refusal.File, refusal.Field), $"{breakage}: {refusal.Message}");
    }
}
