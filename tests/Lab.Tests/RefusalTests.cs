/*
 * Feeds the lab wrong input and checks the exit code and message that come back. Each theory row
 * holds a label for failure messages, the arguments and a piece of the expected error text.
 * Mistakes visible in the arguments alone exit with 2; those found on opening or writing a file,
 * or looking up a level, exit with 1. File rows get their paths from a LabFiles made for that
 * test.
 */
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Lab.Tests;

/// <summary>Bad arguments and bad files get one clear message on the error stream and a non-zero exit, and no battle is played.</summary>
public sealed class RefusalTests : HeadlessTest
{
    const int BadCommandLine = 2;
    const int BadRequest = 1;

    /// <summary>
    /// These rows need no files: a name such as e.json is never created, because the command line
    /// is refused for its options.
    /// </summary>
    public static TheoryData<string, string[], string> BadArguments => new()
    {
        { "no enemy", [], "Name the enemy: give either --level N or --enemy FILE." },
        { "two enemies", ["--level", "1", "--enemy", "e.json"], "Name the enemy: give either --level N or --enemy FILE." },
        { "level zero", ["--level", "0"], "--level must be a positive number, not '0'." },
        { "seeds not a number", ["--level", "1", "--seeds", "many"], "--seeds must be a positive number, not 'many'." },
        { "negative spread", ["--level", "1", "--spread", "-1"], "--spread must be zero or a positive number, not '-1'." },
        { "ladder with a level", ["--ladder", "--level", "2"], "--ladder plays every level: give it neither --level nor --enemy." },
        { "ladder soaked", ["--ladder", "--soak", "10"], "--ladder and --soak cannot be combined." },
        { "report without soak", ["--level", "1", "--report-every", "5"], "--report-every goes with --soak." },
        { "unknown option", ["--level", "1", "--colour", "red"], "Unrecognized command or argument '--colour'." },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void A_bad_command_line_is_refused_with_its_message(string why, string[] args, string message)
    {
        var run = LabRun.Of(args);

        Assert.True(run.ExitCode == BadCommandLine, $"{why}: exit {run.ExitCode}");
        Assert.Contains(message, run.Error);
        // Nothing may reach the normal output, so a script reading it never mistakes a refusal for
        // a result.
        Assert.Equal("", run.Output);
    }

    /// <summary>
    /// The arguments are functions because their paths exist only once the test has made its
    /// scratch folder. Calling one also writes the bad file it names. Positions in the messages
    /// count from 0, so the second squad on a cell is squads[1].
    /// </summary>
    public static TheoryData<string, Func<LabFiles, string[]>, string> BadFiles => new()
    {
        { "enemy file missing", f => ["--enemy", f.PathOf("none.json")], "none.json: (file): does not exist" },
        { "army not JSON", f => ["--army", f.WriteText("army.json", "{ squads: ["), "--enemy", Good(f)], "army.json: line 1: is not valid JSON" },
        { "unknown squad kind", f => ["--enemy", f.Army("enemy", ("knights", 1, 3, 0))], "enemy.json: squads[0].kind: is knights, which is not one of the squad kinds" },
        { "cell off the field", f => ["--enemy", f.Army("enemy", ("archers", 1, 7, 0))], "enemy.json: squads[0].cell[0]: must be between 0 and 6" },
        { "cell taken twice", f => ["--enemy", f.Army("enemy", ("archers", 1, 3, 0), ("swordsmen", 1, 3, 0))], "enemy.json: squads[1].cell: is taken by an earlier squad" },
        { "no level table", f => ["--level", "1", "--levels", f.PathOf("levels.json")], "levels.json: (file): does not exist" },
        { "level past the table", f => ["--level", "3", "--levels", f.Levels(("Only", [("archers", 0, 3)]))], "--level 3: " },
        { "level of an unknown kind", f => ["--ladder", "--levels", f.Levels(("Odd", [("dragons", 0, 3)]))], "levels.json: levels[0].squads[0].kind: is dragons, which is not one of the squad kinds" },
        { "content folder missing", f => ["--enemy", Good(f), "--content", f.PathOf("nowhere")], "nowhere: the content folder does not exist." },
        { "csv not writable", f => ["--enemy", Good(f), "--seeds", "1", "--csv", f.PathOf("missing/out.csv")], "out.csv: cannot be written" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_naming_the_file_and_the_field(string why, Func<LabFiles, string[]> args, string message)
    {
        using var files = new LabFiles();
        string[] given = [.. args(files)];
        // The private content copy is added only when the row names no folder itself; otherwise
        // the missing-folder row would be given the option twice.
        if (!given.Contains("--content")) given = [.. given, "--content", files.Content.Root];

        var run = LabRun.Of([.. given, "--workers", "1"]);

        Assert.True(run.ExitCode == BadRequest, $"{why}: exit {run.ExitCode}, {run.Error}");
        Assert.Contains(message, run.Error);
        // Trimming removes the final line break, so a single piece after the split means a
        // one-line message, with no stack trace behind it.
        Assert.Single(run.Error.Trim().Split('\n'));
    }

    /// <summary>
    /// A valid army, so that the other argument in the row is the only thing wrong.
    /// </summary>
    static string Good(LabFiles files) => files.Army("good", ("archers", 0, 3, 0));
}
