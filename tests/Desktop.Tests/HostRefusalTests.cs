/*
 * Starts the host as a separate process with something it must refuse, then checks the exit status
 * and the exact shape of the error text. Content tests work on a ContentCopy, break one thing in
 * it and point the host there with --content. With no display to open, a check that came too late
 * would be hidden behind the display message, so seeing the expected message also proves the order
 * of the checks. The remaining tests cover the display itself and the screenshot path.
 */
using System.Buffers.Binary;
using Gameplay.Content;

namespace Mossgrove.Desktop.Tests;

/// <summary>
/// What the host cannot work with it refuses at start, with one message and exit status 1. These
/// runs take the display away, so a refusal made before any window opens is all that can pass.
/// </summary>
public sealed class HostRefusalTests
{
    const string Atlas = "characters/archer_hunter/archer_hunter.atlas";
    const string NoDisplay = "No display to open the window on (";

    /// <summary>
    /// A null value stands for a variable that is not set, which is different from one set to empty
    /// text.
    /// </summary>
    static readonly Dictionary<string, string?> WithoutDisplay = new() { ["DISPLAY"] = null };

    /// <summary>
    /// Each row holds a name for failure messages, the action that breaks the copy, and the part of
    /// the message that must appear. The atlas row overwrites bytes 20 to 23, the length that the
    /// reader reports as compressedLength, with the largest int.
    /// </summary>
    public static TheoryData<string, Action<ContentCopy>, string> BrokenContent => new()
    {
        { "a squad of no kind", c => c.Edit(DemoBattleSettingsReader.FileName, j => j["sides"]![0]!["squads"]![0]!["kind"] = "dragons"),
            $"{DemoBattleSettingsReader.FileName}: sides[0].squads[0].kind: is dragons, which is not one of the" },
        { "an atlas claiming the largest payload", c => PatchInt(c.PathOf(Atlas), 20, int.MaxValue),
            $"{Atlas}: compressedLength: is 2147483647, but the file holds" },
        { "no content at all", c => Directory.Delete(c.Characters, recursive: true),
            $"{CharacterModelLoader.IndexFile}: (file): does not exist" },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void Content_that_cannot_be_used_is_refused_with_one_message_before_any_window(string breakage, Action<ContentCopy> breakIt, string message)
    {
        // Every case breaks a copy of its own, so no damage carries over to the next.
        using var content = new ContentCopy();
        breakIt(content);

        var run = HostProcess.RunWith(WithoutDisplay, "--content", content.Root, "--frames", "5");

        Assert.True(run.ExitCode == 1, $"{breakage}: exit {run.ExitCode}: {run.Errors}");
        // Exactly one line may be printed, so a stack trace or a second error fails the test even
        // if the right message is there.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
        Assert.StartsWith("[Error] " + content.Root, line);
    }

    /// <summary>
    /// Reuses the cases of the game's content tests, so a kind of breakage added there is tried
    /// against the host as well.
    /// </summary>
    public static TheoryData<Mossgrove.Game.Tests.Content.BrokenContent.Case> EveryKindOfBrokenFile => [.. Mossgrove.Game.Tests.Content.BrokenContent.Cases];

    [Theory]
    [MemberData(nameof(EveryKindOfBrokenFile))]
    public void Every_kind_of_broken_file_stops_the_host_with_one_line_naming_the_file_and_the_field(Mossgrove.Game.Tests.Content.BrokenContent.Case broken)
    {
        using var content = new ContentCopy();
        broken.Break(content);

        var run = HostProcess.RunWith(WithoutDisplay, "--content", content.Root, "--frames", "5");

        Assert.True(run.ExitCode == 1, $"{broken}: exit {run.ExitCode}: {run.Errors}");
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The line has to open with the full path of the broken file and then the field.
        Assert.StartsWith($"[Error] {content.PathOf(broken.File)}: {broken.Field}: ", line);
    }

    /// <summary>
    /// Unset and empty count as the same, while a display that is named but does not answer is
    /// quoted in the message.
    /// </summary>
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":4711", "DISPLAY is :4711, which cannot be opened")]
    public void Without_a_display_that_answers_the_host_says_so_and_exits_instead_of_crashing(string? display, string reason)
    {
        var run = HostProcess.RunWith(new Dictionary<string, string?> { ["DISPLAY"] = display }, "--frames", "5");

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Equal($"{NoDisplay}{reason}); run under a virtual display, for example xvfb-run -a.", run.Errors.Trim());
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_refused_with_the_reason_before_the_run()
    {
        using var folder = new TemporaryFolder();
        // A plain file now has the name that the screenshot path uses as a folder, so nothing can
        // be written below it.
        File.WriteAllText(folder.File("taken"), "a file, not a folder");

        var run = HostProcess.RunWith(WithoutDisplay, "--screenshot", folder.File("taken/shot.png"));

        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith($"Cannot write the screenshot '{folder.File("taken/shot.png")}': ", run.Errors);
        // The display is missing as well, so the absence of its message shows that the path is
        // checked first.
        Assert.DoesNotContain(NoDisplay, run.Errors);
    }

    /// <summary>
    /// Overwrites four bytes in place, lowest byte first, and leaves the file's length and all
    /// other bytes as they were.
    /// </summary>
    static void PatchInt(string path, int offset, int value)
    {
        var bytes = File.ReadAllBytes(path);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(offset), value);
        File.WriteAllBytes(path, bytes);
    }
}
