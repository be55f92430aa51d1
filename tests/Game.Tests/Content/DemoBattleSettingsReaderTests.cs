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
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_wrong_value_is_refused_naming_the_field(string breakage, Action<JsonNode> breakIt, string field)
    {
        using var content = new ContentCopy();
        content.Edit(File, breakIt);

        var error = Record.Exception(() => Read(content.Root));

        var refusal = Assert.IsType<ContentError>(error);
        Assert.True((content.PathOf(File), field) == (refusal.File, refusal.Field), $"{breakage}: {refusal.Message}");
    }
}
