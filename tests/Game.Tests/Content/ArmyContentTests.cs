/*
 * Loads content through GameContent and examines its army part: squad kinds, units, army styles
 * and the pairings of styles. The shipped content is checked for its exact values, while the
 * refusal tests damage a ContentCopy and expect a ContentError that names the damaged file and
 * field. Both go through Load, so a fault anywhere in the content, such as in a location, surfaces
 * here too.
 */
using System.Text.Json.Nodes;
using GameWorld.Characters;
using Gameplay;
using Gameplay.Content;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Game.Tests.Content;

public sealed class ArmyContentTests : HeadlessTest
{
    static ArmyContent Load(string contentRoot) => GameContent.Load(contentRoot).Army;

    [Fact]
    public void The_shipped_squad_kinds_grow_from_one_character_to_a_full_three_by_three_of_their_unit_and_two_low_squads_merge_into_more_figures()
    {
        var army = Load(ContentCopy.Shipped);

        var expected = new Dictionary<string, (string Unit, int[] Characters)>
        {
            // Figures per squad level, counted from level 0. Two level 0 archer squads hold 1 + 1
            // = 2 figures, while one level 1 squad holds 3; the last level fills all 9 places of
            // the grid.
            ["archers"] = ("archer", [1, 3, 6, 8, 9]),
            ["spearmen"] = ("spearman", [1, 3, 6, 8, 9]),
            ["swordsmen"] = ("swordsman", [1, 3, 7, 8, 9]),
        };

        Assert.Equal(expected.Keys, army.SquadKinds.Keys);
        foreach (var (key, (unit, characters)) in expected)
        {
            var kind = army.SquadKinds.Get(key);
            Assert.Equal(characters, Enumerable.Range(0, characters.Length).Select(level => Filled(new Squad { itemInfo = kind, level = level })));
            Assert.Equal(unit, kind.template!.unitType!.Name);
            // The unit's template must carry no animator, even on an inactive child: the animator
            // template belongs to the army style's entry for that unit, as the next test checks.
            Assert.Null(kind.template.GetComponentInChildren<AnimatorAbility>(includeInactive: true));
        }
    }

    [Fact]
    public void Every_army_style_dresses_every_unit_and_its_entries_are_labelled_with_unit_and_model()
    {
        var army = Load(ContentCopy.Shipped);

        var legion = army.Armies.Get("legion-red");
        Assert.Equal(["swordsman: Legion red swordsman_legion", "archer: Legion red archer_hunter", "spearman: Legion red spearman_legion"], legion.setup.Select(s => s.name));
        // Tries each style with each unit. The null-conditional turns a missing entry into null,
        // so it fails the same check as an entry without a template.
        Assert.All(army.Armies.Items, style => Assert.All(army.Units.Items, unit => Assert.NotNull(style.Find(unit.Type)?.animatorTemplate)));
        var hunters = army.Styles.Get("hunters-against-classic");
        Assert.Equal(("Hunters green", "Classic purple"), (hunters.playerArmyStyle!.Name, hunters.botArmyStyle!.Name));
    }

    static int Filled(Squad squad)
    {
        var grid = squad.GetSquadBuild();
        // Flattens the grid into single flags and counts the set ones, so a full three by three
        // gives 9.
        return grid.Cast<bool>().Count(filled => filled);
    }

    /// <summary>
    /// Each row holds a file, the damage and the field to be blamed. In legion-red, setup[0]
    /// dresses the swordsman, so an archer's model is refused there although that model exists;
    /// archer_legion is refused because no such model is listed. Dropping a whole entry leaves no
    /// index to blame, so the list "setup" is named.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> Refusals => new()
    {
        { "squads/swordsmen.json", j => j.AsObject().Remove("squadLevels"), "squadLevels" },
        { "squads/swordsmen.json", j => j["squadLevels"] = new JsonArray(), "squadLevels" },
        { "squads/archers.json", j => j["squadLevels"]![1]!["squadBuilding"] = new JsonArray(0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0), "squadLevels[1].squadBuilding" },
        { "squads/archers.json", j => j["squadLevels"]![0]!["squadBuilding"]![4] = 2, "squadLevels[0].squadBuilding[4]" },
        { "squads/archers.json", j => j["unit"] = "knight", "unit" },
        { "units/archer.json", j => j.AsObject().Remove("arrow"), "arrow" },
        { "units/swordsman.json", j => j["attack"] = "magic", "attack" },
        { "armies/legion-red.json", j => j["setup"]![0]!["model"] = "archer_hunter", "setup[0].model" },
        { "armies/classic-blue.json", j => j["setup"]![1]!["model"] = "archer_legion", "setup[1].model" },
        { "armies/classic-purple.json", j => j["setup"]!.AsArray().RemoveAt(1), "setup" },
        { "styles/hunters-against-classic.json", j => j["bot"] = "gothic-grey", "bot" },
        { "locations/frostpine.json", j => j["trees"]!["leaves"] = new JsonArray(0.1, 1.5, 0.2), "trees.leaves[1]" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_wrong_value_is_refused_naming_the_file_and_the_field(string file, Action<JsonNode> breakIt, string field)
    {
        using var content = new ContentCopy();
        content.Edit(file, breakIt);

        var refusal = Assert.IsType<ContentError>(Record.Exception(() => Load(content.Root)));

        // Compares file and field as one pair, and shows the refusal's own message when they
        // differ.
        Assert.True((content.PathOf(file), field) == (refusal.File, refusal.Field), refusal.Message);
    }

    [Fact]
    public void A_folder_without_files_is_refused_by_its_name()
    {
        using var content = new ContentCopy();
        // With both locations gone there is no file or field to blame, so the folder's path and
        // "(folder)" take their places in the message.
        content.Delete("locations/meadow.json");
        content.Delete("locations/frostpine.json");

        var refusal = Assert.IsType<ContentError>(Record.Exception(() => Load(content.Root)));

        Assert.Equal($"{content.PathOf("locations")}: (folder): holds no locations", refusal.Message);
    }
}
