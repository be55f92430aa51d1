/*
 * Checks that the starting inventory is read from the shipped content and that broken copies of it
 * are refused. Both paths go through GameContent.Load, so the reader is exercised as part of
 * loading the whole content folder. The refusal tests each damage a ContentCopy of their own, then
 * compare the file and field carried by the ContentError.
 */
using System.Text.Json.Nodes;
using Gameplay.Content;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Game.Tests.Content;

public sealed class StartingInventoryReaderTests : HeadlessTest
{
    const string File = StartingInventoryReader.FileName;

    [Fact]
    public void The_shipped_inventory_lists_squads_of_the_shipped_kinds_in_file_order()
    {
        var content = GameContent.Load(ContentCopy.Shipped);

        Assert.Equal(
            [.. Enumerable.Repeat(("Swordsmen", 0), 5), .. Enumerable.Repeat(("Archers", 0), 4), .. Enumerable.Repeat(("Spearmen", 0), 3)],
            content.Inventory.Select(s => (s.itemInfo!.Name, s.level)));
        // Index 5 is the first squad after the five swordsmen. Its kind must be the very object
        // the army content holds, not an equal one.
        Assert.Same(content.Army.SquadKinds.Get("archers"), content.Inventory[5].itemInfo);
        // Both are level 0 swordsmen, yet each entry must be its own squad object.
        Assert.NotSame(content.Inventory[0], content.Inventory[1]);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the edit that breaks the file, and the
    /// zero-based path of the field to be blamed.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> Refusals => new()
    {
        { "no list", j => j.AsObject().Remove("squads"), "squads" },
        { "not a list", j => j["squads"] = new JsonObject(), "squads" },
        { "unknown kind", j => j["squads"]![1]!["kind"] = "knights", "squads[1].kind" },
        { "no kind", j => j["squads"]![0]!.AsObject().Remove("kind"), "squads[0].kind" },
        { "no level", j => j["squads"]![2]!.AsObject().Remove("level"), "squads[2].level" },
        { "negative level", j => j["squads"]![0]!["level"] = -1, "squads[0].level" },
        { "level too high to count", j => j["squads"]![0]!["level"] = StartingInventoryReader.MaxLevel + 1, "squads[0].level" },
        { "fractional level", j => j["squads"]![3]!["level"] = 1.5, "squads[3].level" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_malformed_inventory_is_refused_naming_the_file_and_the_field(string breakage, Action<JsonNode> breakIt, string field)
    {
        using var content = new ContentCopy();
        content.Edit(File, breakIt);

        var refusal = Assert.IsType<ContentError>(Record.Exception(() => GameContent.Load(content.Root)));

        Assert.True((content.PathOf(File), field) == (refusal.File, refusal.Field), $"{breakage}: {refusal.Message}");
    }

    [Fact]
    public void A_missing_inventory_file_is_refused()
    {
        using var content = new ContentCopy();
        content.Delete(File);

        var refusal = Assert.IsType<ContentError>(Record.Exception(() => GameContent.Load(content.Root)));

        // With no file to look into, no single field can be blamed, so the refusal names the whole
        // file.
        Assert.Equal((content.PathOf(File), ContentFiles.WholeFile), (refusal.File, refusal.Field));
    }
}
