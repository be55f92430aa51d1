/*
 * Checks the engine-wide overlay lines by setting and removing them by key and reading them back
 * by index. The lines outlive a single call and last until they are removed or Runtime.Reset
 * clears them.
 */
namespace Mossgrove.Desktop.Tests;

public sealed class OverlayTests : HeadlessTest
{
    static string[] Lines() => Enumerable.Range(0, Overlay.Count).Select(Overlay.GetLine).ToArray();

    [Fact]
    public void Lines_keep_the_order_their_keys_were_first_set_in()
    {
        Overlay.SetLine("players", "Players: 9");
        Overlay.SetLine("enemies", "Enemies: 9");
        // Setting a known key replaces its text in place, so players stays ahead of enemies.
        Overlay.SetLine("players", "Players: 8");
        Overlay.RemoveLine("nobody");

        Assert.Equal(["Players: 8", "Enemies: 9"], Lines());
        Overlay.RemoveLine("players");
        Assert.Equal(["Enemies: 9"], Lines());
    }

    [Fact]
    public void A_line_without_a_text_is_refused_and_changes_nothing()
    {
        Overlay.SetLine("players", "Players: 9");

        Overlay.SetLine("players", null!);
        Overlay.SetLine(null!, "nameless");

        Assert.Equal(["Players: 9"], Lines());
        // Each refused call logs one error, with the same message whether the key or the text is
        // null.
        Assert.Equal(2, Logs.OfLevel(LogLevel.Error).Count(e => e.Message == "An overlay line needs a key and a text"));
    }

    [Fact]
    public void A_fresh_engine_shows_no_lines()
    {
        Overlay.SetLine("players", "Players: 9");

        Runtime.Reset();

        Assert.Equal(0, Overlay.Count);
    }
}
