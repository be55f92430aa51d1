/*
 * Checks how ContentNode reads typed values out of JSON and how it words its refusals. Valid and
 * faulty reads share one parsed text, Root, because a wrong value is refused when it is read, not
 * when the text is parsed. Only malformed JSON fails in Parse itself.
 */
using Gameplay.Content;
using Xunit;

namespace Mossgrove.Game.Tests.Content;

public sealed class ContentNodeTests
{
    /// <summary>
    /// The first squad is valid, while the second has an empty kind and a fractional level for the
    /// refusals.
    /// </summary>
    const string Squads = """
        { "squads": [ { "kind": "sword", "level": 2, "color": [1, 0.5, 0] }, { "kind": "", "level": 9.5 } ] }
        """;

    static readonly ContentNode Root = ContentNode.Parse("squads.json", Squads);

    [Fact]
    public void Reads_nested_values()
    {
        var first = Root["squads"].Items.First();
        Assert.Equal("sword", first["kind"].AsString());
        Assert.Equal(2, first["level"].AsInt(1, 5));
        // Three components are enough for a colour; the alpha is then filled in as 1.
        Assert.Equal(new System.Numerics.Vector4(1, 0.5f, 0, 1), first["color"].AsColor());
    }

    /// <summary>
    /// Each row pairs a read with its whole message. Level 2 is a valid number, but refused when
    /// the caller asks for 3 to 5.
    /// </summary>
    public static TheoryData<Func<ContentNode, object>, string> Refusals => new()
    {
        { r => r["army"], "squads.json: army: is missing" },
        { r => r["squads"].Items.ElementAt(1)["kind"].AsString(), "squads.json: squads[1].kind: must not be empty" },
        { r => r["squads"].Items.ElementAt(1)["level"].AsInt(), "squads.json: squads[1].level: must be a whole number" },
        { r => r["squads"].Items.First()["level"].AsInt(3, 5), "squads.json: squads[0].level: must be between 3 and 5" },
        { r => r["squads"].Items.First()["kind"].AsFloat(), "squads.json: squads[0].kind: must be a number" },
        { r => r["squads"].AsString(), "squads.json: squads: must be a text" },
        { r => r["squads"].Items.First()["color"].AsInt(), "squads.json: squads[0].color: must be a number" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refusals_name_the_file_and_the_field(Func<ContentNode, object> read, string message)
    {
        var error = Record.Exception(() => read(Root));
        Assert.Equal(message, Assert.IsType<ContentError>(error).Message);
    }

    [Fact]
    public void Broken_json_is_refused_with_its_line()
    {
        var error = Assert.Throws<ContentError>(() => ContentNode.Parse("levels.json", "{\n  \"a\": [1, 2\n"));
        // Checks no more than the prefix, leaving the line number open.
        Assert.StartsWith("levels.json: line ", error.Message);
    }
}
