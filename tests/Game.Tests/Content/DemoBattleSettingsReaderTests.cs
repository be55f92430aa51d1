/*
 * Checks the demo battle's settings as loaded with the rest of its content, so names of squad
 * kinds, styles and locations are resolved against real files. One test pins the shipped tuning;
 * the others edit the settings file in a ContentCopy and expect a refusal that names the field.
 * Some rules span several fields, so the blamed field is not always the edited one.
 */
using System.Text.Json.Nodes;
using Gameplay.Content;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Game.Tests.Content;

public sealed class DemoBattleSettingsReaderTests : HeadlessTest
{
    const string File = DemoBattleSettingsReader.FileName;

    static DemoBattleSettings Read(string contentRoot) => DemoBattleContent.Load(contentRoot).Settings;

    [Fact]
    public void The_shipped_tuning_sets_two_sides_of_six_full_squads_two_styles_and_two_locations()
    {
        var settings = Read(ContentCopy.Shipped);

        Assert.Equal(["Player", "Enemy"], settings.Sides.Select(s => s.Name));
        Assert.All(settings.Sides, side => Assert.Equal(6, side.Squads.Count));
        // Levels count from 0, so 4 is the fifth and last, where a squad has all nine figures.
        Assert.All(settings.Sides.SelectMany(s => s.Squads), squad => Assert.Equal(4, squad.Level));
        Assert.Equal(["Swordsmen", "Archers"], settings.Sides[0].Squads.Select(s => s.Kind.Name).Distinct());
        Assert.Equal(["Classic against legion", "Hunters against classic"], settings.Styles.Select(s => s.Name));
        Assert.Equal(["Meadow", "Frostpine"], settings.Locations.Select(l => l.Name));
        Assert.Equal((7, 7), (settings.ArmyField.Columns, settings.ArmyField.Rows));
    }

    /// <summary>
    /// Cells are [column, row] from 0, so in seven columns, column 7 is the first one outside.
    /// Shrinking the ground or turning a side is blamed on "armyField", whose cells no longer fit.
    /// The case of 300 squads first enlarges the field to 20 by 20, or 400 cells, so that the
    /// number of figures is the only fault. With 50,000 squads many cells are outside too, yet the
    /// list is blamed, so its size must be checked before its cells.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> Refusals => new()
    {
        { "start delay out of range", j => j["startDelay"] = -1, "startDelay" },
        { "squad of an unknown kind", j => j["sides"]![0]!["squads"]![2]!["kind"] = "knights", "sides[0].squads[2].kind" },
        { "two squads in one cell", j => j["sides"]![1]!["squads"]![1]!["cell"] = new JsonArray(2, 0), "sides[1].squads[1].cell" },
        { "cell past the field", j => j["sides"]![1]!["squads"]![0]!["cell"] = new JsonArray(7, 0), "sides[1].squads[0].cell[0]" },
        { "three sides", j => j["sides"]!.AsArray().Add(j["sides"]![0]!.DeepClone()), "sides" },
        { "unknown style", j => j["styles"]![1] = "gothic", "styles[1]" },
        { "style named twice", j => j["styles"]![1] = "classic-against-legion", "styles[1]" },
        { "no location", j => j["locations"] = new JsonArray(), "locations" },
        { "pan bounds crossed", j => j["camera"]!["pan"]!["maximum"] = new JsonArray(-20, 0), "camera.pan.maximum" },
        { "negative zoom input bound", j => j["camera"]!["zoomInputLimit"] = -1, "camera.zoomInputLimit" },
        { "view from below the ground", j => j["camera"]!["overview"]!["pitch"] = -30, "camera.overview.pitch" },
        { "cells off the ground", j => j["field"]!["size"] = new JsonArray(30, 26), "armyField" },
        { "cells off a flank", j => j["armyField"]!["columns"] = 10, "armyField" },
        { "one side's cells turned off the ground", j => j["sides"]![1]!["facing"] = 0, "armyField" },
        { "more figures than a side may field", j => { j["armyField"]!["columns"] = 20; j["armyField"]!["rows"] = 20; j["sides"]![0]!["squads"] = Squads(300); }, "sides[0].squads" },
        { "tens of thousands of squads", j => j["sides"]![0]!["squads"] = Squads(50_000), "sides[0].squads" },
    };

    /// <summary>
    /// Fills rows of 20, giving each squad a cell of its own: squad 45 gets column 5, row 2.
    /// </summary>
    static JsonArray Squads(int count) =>
        [.. Enumerable.Range(0, count).Select(i => (JsonNode)new JsonObject { ["kind"] = "swordsmen", ["level"] = 0, ["cell"] = new JsonArray(i % 20, i / 20) })];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_wrong_value_is_refused_naming_the_field(string breakage, Action<JsonNode> breakIt, string field)
    {
        using var content = new ContentCopy();
        content.Edit(File, breakIt);

        var error = Record.Exception(() => Read(content.Root));

        var refusal = Assert.IsType<ContentError>(error);
        Assert.True((content.PathOf(File), field) == (refusal.File, refusal.Field), $"{breakage}: {refusal.Message}");
        // Keeps .NET type names out of the message, as would appear if the text of a runtime
        // exception were passed on.
        Assert.DoesNotContain("System.", refusal.Message);
    }
}
