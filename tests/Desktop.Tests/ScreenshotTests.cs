/*
 * Checks Screenshot.WriteProblem, which answers null for a path that can be written and a message
 * for one that cannot. Each case prepares its own temporary folder, asks about one path and
 * compares what is there before and after.
 */
namespace Mossgrove.Desktop.Tests;

public sealed class ScreenshotTests
{
    public static TheoryData<string, Action<string>, string, string?> Places => new()
    {
        { "a new file in new folders", _ => { }, "new/folders/shot.png", null },
        { "a file already there", f => File.WriteAllText(Path.Combine(f, "shot.png"), "kept"), "shot.png", null },
        { "under a file", f => File.WriteAllText(Path.Combine(f, "taken"), "a file"), "taken/shot.png", "Cannot write the screenshot" },
        { "onto a folder", f => Directory.CreateDirectory(Path.Combine(f, "shot.png")), "shot.png", "Cannot write the screenshot" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Whether_a_screenshot_can_be_written_is_found_out_without_leaving_a_file_or_losing_one(
        string place, Action<string> prepare, string name, string? problem)
    {
        using var folder = new TemporaryFolder();
        prepare(folder.Path);
        var path = folder.File(name);
        // File.Exists is false for a folder, so the case with a folder in the way compares null
        // with null.
        var before = File.Exists(path) ? File.ReadAllText(path) : null;

        var found = Screenshot.WriteProblem(path);

        if (problem is null) Assert.True(found is null, $"{place}: {found}");
        else Assert.StartsWith($"{problem} '{path}': ", found);
        // One comparison covers both promises: a leftover file would turn null into text, and an
        // overwritten one would no longer read "kept".
        Assert.Equal(before, File.Exists(path) ? File.ReadAllText(path) : null);
    }
}
