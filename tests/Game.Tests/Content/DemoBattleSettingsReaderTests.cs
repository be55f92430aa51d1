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
    public void The_shipped_tuning_sets_two_sides_of_six_squads_with_a_model_of_each_unit()
    {
        var settings = Read(ContentCopy.Shipped);

        Assert.Equal(6, settings.Squads.Count);
        Assert.Equal(["Blue", "Red"], settings.Sides.Select(s => s.Name));
        Assert.Equal(["swordsman_classic", "archer_classic"], settings.Sides[0].Models.Values.Select(m => m.Name));
        Assert.Equal(["swordsman_legion", "archer_hunter"], settings.Sides[1].Models.Values.Select(m => m.Name));
        Assert.All(settings.Sides.SelectMany(s => s.Models), pair => Assert.Equal(pair.Key, pair.Value.Unit));
    }

    public static TheoryData<string, Action<JsonNode>, string> Refusals => new()
    {
        { "no start delay", j => j.AsObject().Remove("startDelay"), "startDelay" },
        { "unknown attack", j => j["units"]![0]!["attack"] = "magic", "units[0].attack" },
        { "no health", j => j["units"]![1]!["health"] = 0, "units[1].health" },
        { "unit twice", j => j["units"]![1]!["name"] = "swordsman", "units[1].name" },
        { "squad of an unknown unit", j => j["squads"]![2]!["unit"] = "knight", "squads[2].unit" },
        { "two squads in one cell", j => j["squads"]![1]!["cell"] = new JsonArray(-1, 0), "squads[1].cell" },
        { "three sides", j => j["sides"]!.AsArray().Add(j["sides"]![0]!.DeepClone()), "sides" },
        { "model of another unit", j => j["sides"]![0]!["models"]!["archer"] = "swordsman_legion", "sides[0].models.archer" },
        { "unit without a model", j => j["sides"]![1]!["models"]!.AsObject().Remove("swordsman"), "sides[1].models.swordsman" },
        { "colour out of range", j => j["sides"]![0]!["color"] = new JsonArray(2, 0, 0), "sides[0].color[0]" },
        { "pan bounds crossed", j => j["camera"]!["pan"]!["maximum"] = new JsonArray(-20, 0), "camera.pan.maximum" },
        { "view from below the ground", j => j["camera"]!["overview"]!["pitch"] = -30, "camera.overview.pitch" },
        { "squad behind the field", j => j["squads"]![4]!["cell"] = new JsonArray(0, 5), "squads[4].cell" },
        { "squad off a flank", j => j["squads"]![2]!["cell"] = new JsonArray(3, 0), "squads[2].cell" },
        { "field too small for the squads", j => j["field"]!["size"] = new JsonArray(26, 8), "squads[0].cell" },
        { "one side turned off the field", j => { j["field"]!["size"] = new JsonArray(26, 14); j["sides"]![1]!["facing"] = 0; }, "squads[3].cell" },
        { "more figures than a side may field", j => { j["formation"]!["columns"] = 10; j["formation"]!["rows"] = 10; j["squads"] = Squads(26); }, "squads" },
        { "tens of thousands of squads", j => j["squads"] = Squads(50_000), "squads" },
    };

    static JsonArray Squads(int count) =>
        [.. Enumerable.Range(0, count).Select(i => (JsonNode)new JsonObject { ["unit"] = "swordsman", ["cell"] = new JsonArray(i % 41 - 20, i / 41) })];

    [Fact]
    public void An_army_of_as_many_figures_as_a_side_may_field_is_played()
    {
        using var content = new ContentCopy();
        content.Edit(File, j =>
        {
            j["field"]!["size"] = new JsonArray(90, 90);
            j["formation"]!["columns"] = 10;
            j["formation"]!["rows"] = 10;
            j["formation"]!["spacing"] = 0.3;
            j["squads"] = new JsonArray([.. Enumerable.Range(0, ContentLimits.MaxFiguresPerSide / 100)
                .Select(i => (JsonNode)new JsonObject { ["unit"] = "archer", ["cell"] = new JsonArray(i % 5 - 2, i / 5) })]);
        });

        var settings = Read(content.Root);

        Assert.Equal(ContentLimits.MaxFiguresPerSide, settings.Squads.Count * settings.Formation.Columns * settings.Formation.Rows);
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_wrong_value_is_refused_naming_the_field(string breakage, Action<JsonNode> breakIt, string field)
    {
        using var content = new ContentCopy();
        content.Edit(File, breakIt);

        var error = Record.Exception(() => Read(content.Root));

        var refusal = Assert.IsType<ContentError>(error);
        Assert.True((content.PathOf(File), field) == (refusal.File, refusal.Field), $"{breakage}: {refusal.Message}");
        Assert.DoesNotContain("System.", refusal.Message);
    }
}
