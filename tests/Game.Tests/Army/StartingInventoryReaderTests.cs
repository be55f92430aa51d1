/*
 * Checks how the starting inventory is read from JSON: valid files give squads in order, and
 * malformed ones raise a ContentError naming the file and the field. Each test passes its text to
 * Read, which writes it to a temporary file and runs the reader on that path.
 */
using Gameplay;
using Gameplay.Content;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Game.Tests.Army;

public sealed class StartingInventoryReaderTests : HeadlessTest
{
    /// <summary>
    /// A new name for each test instance, so tests running side by side do not overwrite each
    /// other's file.
    /// </summary>
    readonly string path = Path.Combine(Path.GetTempPath(), $"inventory-{Guid.NewGuid():N}.json");
    /// <summary>
    /// The only kinds the reader can resolve; "Knights" is left out, and a case below relies on
    /// that.
    /// </summary>
    readonly Dictionary<string, ItemInfo> kinds = new()
    {
        ["Swordsmen"] = DataAsset.Create<ItemInfo>("Swordsmen"),
        ["Archers"] = DataAsset.Create<ItemInfo>("Archers"),
    };

    List<Squad> Read(string json)
    {
        File.WriteAllText(path, json);
        return StartingInventoryReader.Read(path, kinds);
    }

    /// <summary>
    /// Entries of the same kind are kept apart, and each refers to the ItemInfo from the
    /// dictionary, not to a copy.
    /// </summary>
    [Fact]
    public void Squads_are_read_in_file_order_with_their_kind_and_level()
    {
        var squads = Read("""{ "squads": [ { "kind": "Archers", "level": 2 }, { "kind": "Swordsmen", "level": 0 }, { "kind": "Archers", "level": 0 } ] }""");

        Assert.Equal([("Archers", 2), ("Swordsmen", 0), ("Archers", 0)], squads.Select(s => (s.itemInfo!.Name, s.level)));
        Assert.Same(kinds["Archers"], squads[0].itemInfo);
    }

    /// <summary>
    /// Positions in field names count from 0, so a bad second entry is squads[1]. Levels of -1, 31
    /// and 1.5 are refused, as is a missing one. The last case is broken JSON, closed with the
    /// wrong bracket, so the refusal names a line instead of a field.
    /// </summary>
    [Theory]
    [InlineData("""{ "squad": [] }""", "squads")]
    [InlineData("""{ "squads": { "kind": "Archers" } }""", "squads")]
    [InlineData("""{ "squads": [ { "kind": "Archers", "level": 0 }, { "kind": "Knights", "level": 0 } ] }""", "squads[1].kind")]
    [InlineData("""{ "squads": [ { "kind": "", "level": 0 } ] }""", "squads[0].kind")]
    [InlineData("""{ "squads": [ { "kind": "Archers" } ] }""", "squads[0].level")]
    [InlineData("""{ "squads": [ { "kind": "Archers", "level": -1 } ] }""", "squads[0].level")]
    [InlineData("""{ "squads": [ { "kind": "Archers", "level": 31 } ] }""", "squads[0].level")]
    [InlineData("""{ "squads": [ { "kind": "Archers", "level": 1.5 } ] }""", "squads[0].level")]
    [InlineData("""{ "squads": [ { "kind": "Archers", "level": 0 }, ] ]""", "line 1")]
    public void A_malformed_inventory_is_refused_naming_the_file_and_the_field(string json, string field)
    {
        // IsType demands exactly ContentError, so a raw JSON exception fails the test, and so does
        // no exception at all.
        var refusal = Assert.IsType<ContentError>(Record.Exception(() => Read(json)));

        Assert.Equal((path, field), (refusal.File, refusal.Field));
    }

    /// <summary>
    /// File.Delete does nothing when the file is missing, so this also works for a test that never
    /// wrote one.
    /// </summary>
    public override void Dispose()
    {
        File.Delete(path);
        base.Dispose();
    }
}
