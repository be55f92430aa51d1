/*
 * Turns the lab's arguments into a LabOptions and starts the run with it. Run serves a user's
 * command line: it parses through the root command from Build, then either prints the errors and
 * returns 2 or invokes the action, which reads the options and calls the given function. Parse
 * serves arguments written by code: it returns the options without running anything and throws on
 * errors. The static Option fields are shared by both paths and also act as the keys by which Read
 * and CheckCombination look up results. Rules for a single value sit in the options' parsers,
 * rules between options in CheckCombination.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;
using Gameplay.Content;

namespace Mossgrove.Lab;

/// <summary>The lab's command line: options, their checks, and the run they start.</summary>
internal static class LabCommandLine
{
    /// <summary>
    /// BattleRunner appends this flag when it starts a worker process, so the option below must be
    /// registered under the same text.
    /// </summary>
    public const string WorkerFlag = "--worker";

    static readonly Option<string?> army = new("--army")
    {
        Description = "The player's army: a file listing squads as { \"kind\", \"level\", \"cell\": [column, row] } under \"squads\", row 0 the front. " +
                      "Without it the player fields what a launch starts with: the player's squads of game.json and the cards of inventory.json, " +
                      "merged where a merge adds figures and placed melee in front, ranged behind, from the middle out.",
        HelpName = "FILE",
    };

    /// <summary>
    /// The nullable type lets an absent option read as null. The parser refuses 0, which keeps the
    /// count starting at 1.
    /// </summary>
    static readonly Option<int?> level = new("--level")
    {
        Description = "Fight level N of the level table, counted from 1.",
        HelpName = "N",
        CustomParser = PositiveNumber<int>,
    };

    static readonly Option<string?> enemy = new("--enemy")
    {
        Description = "Fight the army in FILE (the format of --army) instead of a level.",
        HelpName = "FILE",
    };

    static readonly Option<string?> levels = new("--levels")
    {
        Description = "The level table to read (default: levels.json in the content folder).",
        HelpName = "FILE",
    };

    static readonly Option<string?> content = new("--content")
    {
        Description = "The content folder (default: the one beside the lab's build).",
        HelpName = "DIR",
    };

    static readonly Option<int?> seeds = new("--seeds")
    {
        Description = "Play N battles, one per seed (default 20).",
        HelpName = "N",
        CustomParser = PositiveNumber<int>,
    };

    /// <summary>
    /// No custom parser here: a seed may be zero or negative, and the library's own conversion
    /// refuses text that is not an integer.
    /// </summary>
    static readonly Option<int?> firstSeed = new("--first-seed")
    {
        Description = "The first seed; the others follow it (default 1).",
        HelpName = "N",
    };

    static readonly Option<int?> workers = new("--workers")
    {
        Description = "Play on N processes at once (default: one per core). The outcome does not depend on it.",
        HelpName = "N",
        CustomParser = PositiveNumber<int>,
    };

    /// <summary>
    /// The help text takes its default from the same constant that Read falls back to, so the two
    /// stay in step when the constant changes.
    /// </summary>
    static readonly Option<float?> step = new("--step")
    {
        Description = $"Game seconds per frame (default {BattleSettings.DefaultStep}).",
        HelpName = "S",
        CustomParser = PositiveNumber<float>,
    };

    static readonly Option<float?> timeLimit = new("--time-limit")
    {
        Description = $"Game seconds after which a battle with both sides standing is a draw (default {BattleSettings.DefaultTimeLimit}).",
        HelpName = "S",
        CustomParser = PositiveNumber<float>,
    };

    /// <summary>
    /// Zero has to be accepted here, unlike for the step and the time limit, because it is the
    /// value that makes LabBattle skip the scatter.
    /// </summary>
    static readonly Option<float?> spread = new("--spread")
    {
        Description = $"Each seed moves every figure up to M metres off its formation square before the war, so seeds differ (default {BattleSettings.DefaultSpread}; 0 plays the exact layout, the same battle for every seed).",
        HelpName = "M",
        CustomParser = NonNegativeNumber<float>,
    };

    static readonly Option<string?> csv = new("--csv")
    {
        Description = "Also write the rows to FILE as CSV.",
        HelpName = "FILE",
    };

    static readonly Option<string?> json = new("--json")
    {
        Description = "Also write the rows to FILE as JSON.",
        HelpName = "FILE",
    };

    static readonly Option<int?> soak = new("--soak")
    {
        Description = "Play N wars back to back in one engine, the armies rebuilt after each as in the game, and fail if live scene objects, " +
                      "unmanaged allocations or managed memory keep growing.",
        HelpName = "N",
        CustomParser = PositiveNumber<int>,
    };

    /// <summary>
    /// The default of 100 is only described here and not set on the option; Read supplies the
    /// fallback from LabOptions.
    /// </summary>
    static readonly Option<int?> reportEvery = new("--report-every")
    {
        Description = "With --soak: report the live figures after every N wars (default 100).",
        HelpName = "N",
        CustomParser = PositiveNumber<int>,
    };

    static readonly Option<bool> ladder = new("--ladder")
    {
        Description = "Play every level of the level table against the player's army and print each level's win rate.",
    };

    /// <summary>
    /// Hidden keeps the flag out of the help while it still parses like the others.
    /// </summary>
    static readonly Option<bool> worker = new(WorkerFlag) { Hidden = true };

    public const string About =
        "Mossgrove battle lab: plays battles headless on the game's own systems and content and prints, per seed, the winner, " +
        "the survivors of each side, the battle's length in game seconds and the kills each squad kind made; then the player's " +
        "win rate with its 95% confidence interval and the median length. The same seeds, content and options give the same " +
        "outcome bit for bit (the fingerprint column), on any number of workers.";

    /// <summary>The root command; its action hands the checked options to <paramref name="run"/>.</summary>
    public static RootCommand Build(Func<LabOptions, int> run)
    {
        var root = new RootCommand(About)
        {
            army, level, enemy, levels, content, seeds, firstSeed, workers, step, timeLimit, spread, csv, json, soak, reportEvery, ladder, worker,
        };
        // Validators run while parsing, so a bad combination lands in the same error list as a bad
        // value, before the action can start.
        root.Validators.Add(CheckCombination);
        root.SetAction(result => run(Read(result)));
        return root;
    }

    /// <summary>Parses and runs; a bad command line gets its messages and exit code 2, not the whole help.</summary>
    public static int Run(string[] args, Func<LabOptions, int> run, TextWriter output, TextWriter error)
    {
        // The raw arguments are added to the options because BattleRunner hands them to its worker
        // processes, which parse them again and so arrive at the same plan. Read alone doesn't
        // fill them in.
        var result = Build(options => run(options with { Arguments = args })).Parse(args);
        // Invoke runs the action set in Build, and the number that run returns becomes the exit
        // code.
        if (result.Errors.Count == 0) return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
        foreach (var problem in result.Errors) error.WriteLine(problem.Message);
        error.WriteLine("Run with --help for the options.");
        return 2;
    }

    /// <summary>The options of a command line that code writes (the bench); a bad one is a programming error.</summary>
    public static LabOptions Parse(string[] args)
    {
        // The action is a dummy: this path only parses and never invokes the command.
        var result = Build(_ => 0).Parse(args);
        if (result.Errors.Count > 0) throw new ArgumentException(string.Join(" ", result.Errors.Select(e => e.Message)));
        return Read(result) with { Arguments = args };
    }

    static LabOptions Read(ParseResult result)
    {
        // An instance with the default values comes first, so that the fallbacks below can take
        // them from LabOptions instead of repeating them.
        var defaults = new LabOptions { ContentRoot = ContentFolder.Root };
        // Options with a default use ?? to replace null. The file names, the level and the soak
        // count keep their null, which tells later code that they were not given.
        return defaults with
        {
            ArmyFile = result.GetValue(army),
            Level = result.GetValue(level),
            EnemyFile = result.GetValue(enemy),
            LevelsFile = result.GetValue(levels),
            ContentRoot = result.GetValue(content) ?? defaults.ContentRoot,
            Seeds = result.GetValue(seeds) ?? defaults.Seeds,
            FirstSeed = result.GetValue(firstSeed) ?? defaults.FirstSeed,
            Workers = result.GetValue(workers) ?? defaults.Workers,
            Battle = new BattleSettings(
                result.GetValue(step) ?? BattleSettings.DefaultStep,
                result.GetValue(timeLimit) ?? BattleSettings.DefaultTimeLimit,
                result.GetValue(spread) ?? BattleSettings.DefaultSpread),
            CsvFile = result.GetValue(csv),
            JsonFile = result.GetValue(json),
            Soak = result.GetValue(soak),
            ReportEvery = result.GetValue(reportEvery) ?? defaults.ReportEvery,
            Ladder = result.GetValue(ladder),
            Worker = result.GetValue(worker),
        };
    }

    static void CheckCombination(CommandResult result)
    {
        // A result the parser made up by itself is marked implicit; only an option that was really
        // typed counts as given.
        bool Given(Option option) => result.GetResult(option) is { Implicit: false };
        if (Given(ladder))
        {
            if (Given(level) || Given(enemy)) result.AddError("--ladder plays every level: give it neither --level nor --enemy.");
            if (Given(soak)) result.AddError("--ladder and --soak cannot be combined.");
            // Returning here skips the demand for an enemy below, which a ladder, given neither
            // --level nor --enemy, would otherwise fail.
            return;
        }
        // Equality catches both mistakes at once: neither option given (false and false) and both
        // given (true and true).
        if (Given(level) == Given(enemy)) result.AddError("Name the enemy: give either --level N or --enemy FILE.");
        if (Given(reportEvery) && !Given(soak)) result.AddError("--report-every goes with --soak.");
    }

    static T? PositiveNumber<T>(ArgumentResult result) where T : struct, INumber<T> => Number<T>(result, value => value > T.Zero, "a positive number");

    static T? NonNegativeNumber<T>(ArgumentResult result) where T : struct, INumber<T> => Number<T>(result, value => value >= T.Zero, "zero or a positive number");

    /// <summary>
    /// Shared by the two parsers above, which differ only in the accepted range and its wording. On
    /// failure it records an error and returns null; both Run and Parse stop on errors before Read,
    /// so that null is not mistaken for an absent option.
    /// </summary>
    static T? Number<T>(ArgumentResult result, Func<T, bool> accepted, string expected) where T : struct, INumber<T>
    {
        var text = result.Tokens.Count == 0 ? "" : result.Tokens[0].Value;
        // The invariant culture reads "0.02" the same on a system that writes decimal commas. The
        // finite check is needed for floats: "Infinity" parses and is greater than zero, so the
        // range test alone would let it through, while NaN already fails that comparison.
        if (T.TryParse(text, CultureInfo.InvariantCulture, out var value) && accepted(value) && T.IsFinite(value)) return value;
        // The argument's parent is the option it belongs to, so the message can name it: "--seeds
        // 0" gives "--seeds must be a positive number, not '0'."
        var name = (result.Parent as OptionResult)?.Option.Name ?? "the option";
        result.AddError($"{name} must be {expected}, not '{text}'.");
        return null;
    }
}
