/*
 * Turns the command line into a HostOptions and hands it to the run function given to Build, whose
 * return value becomes the command's result. Number, moment and figure options convert and check
 * their text in a custom parser, while path and scene options keep the string and only have a
 * validator check it. Either kind refuses by adding an error to the parse result, and
 * System.CommandLine then reports the errors instead of calling the action. Read looks values up
 * by the same static option objects that Build registers, so a new option has to be added in both.
 */
using Mossgrove.Desktop.Rendering;
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Gameplay;

namespace Mossgrove.Desktop;

/// <summary>The host's command line: options, their checks, and the run they start.</summary>
internal static class HostCommandLine
{
    static readonly Option<int?> frames = new("--frames")
    {
        Description = "Quit after N frames.",
        HelpName = "N",
        CustomParser = result => WholeNumber(result, 1, int.MaxValue),
    };

    static readonly Option<string?> screenshot = new("--screenshot")
    {
        Description = "Write a PNG of the last frame to FILE, then quit (alone: after the first frame).",
        HelpName = "FILE",
        Validators = { MustBePng },
    };

    static readonly Option<int?> seed = new("--seed")
    {
        Description = "Seed the game's random generator with N.",
        HelpName = "N",
        CustomParser = result => WholeNumber(result, int.MinValue, int.MaxValue),
    };

    /// <summary>
    /// FrameClock returns this step as it is, without the 0.1 second cap it puts on real time.
    /// Setting it also makes DesktopHost drop vertical sync and the navigation's real-time budget.
    /// </summary>
    static readonly Option<float?> fixedStep = new("--fixed-step")
    {
        Description = "Advance every frame by S seconds instead of real time, for repeatable runs.",
        HelpName = "S",
        CustomParser = PositiveNumber,
    };

    static readonly Option<string?> content = new("--content")
    {
        Description = "Play the content in folder DIR instead of the built-in content.",
        HelpName = "DIR",
        Validators = { MustBeFolder },
    };

    static readonly Option<string?> scene = new("--scene")
    {
        Description = $"Play the scene NAME instead of the game: one of {string.Join(", ", Gameplay.SceneCatalog.Playable)}.",
        HelpName = "NAME",
        Validators = { MustBePlayable },
    };

    static readonly Option<bool> autoplay = new("--autoplay")
    {
        Description = "Play by itself through the pointer: build the army, fight, continue, level after level.",
    };

    /// <summary>
    /// Turns autoplay on by itself, through HostOptions.PlaysItself. If --frames runs out or the
    /// window closes before the moment comes, the run ends with status 1.
    /// </summary>
    static readonly Option<AutoplayStop?> autoplayUntil = new("--autoplay-until")
    {
        Description = $"Play by itself until MOMENT ({MomentNames}), or until its N-th time with MOMENT:N, then quit; with --screenshot, a picture of it.",
        HelpName = "MOMENT[:N]",
        CustomParser = Stop,
    };

    static readonly Option<FigureDetail> figures = new("--figures")
    {
        Description = "How figures small on screen are drawn: stand-ins (pictures of their poses, the default), far-meshes (fewer triangles), or full (every figure from its whole mesh).",
        HelpName = "stand-ins|far-meshes|full",
        CustomParser = Detail,
    };

    /// <summary>The root command; its action hands the parsed options to <paramref name="run"/>.</summary>
    public static RootCommand Build(Func<HostOptions, int> run)
    {
        var root = new RootCommand("Mossgrove Legions: an army-merge battle game.") { frames, screenshot, seed, fixedStep, content, scene, autoplay, autoplayUntil, figures };
        root.SetAction(result => run(Read(result)));
        return root;
    }

    /// <summary>
    /// The arguments are positional, and ContentPath and Scene are both strings, so swapping them
    /// would still compile. All of them are passed, so the record's own defaults never apply here:
    /// an option left out arrives as its type's default value.
    /// </summary>
    public static HostOptions Read(ParseResult result) => new(
        result.GetValue(frames),
        result.GetValue(screenshot),
        result.GetValue(seed),
        result.GetValue(fixedStep),
        result.GetValue(content),
        result.GetValue(scene),
        result.GetValue(autoplay),
        result.GetValue(autoplayUntil),
        result.GetValue(figures));

    /// <summary>
    /// Static fields initialise from top to bottom, so this is still null while the options above
    /// are built; that works because Detail reads it only during parsing. Keys match by exact case.
    /// </summary>
    static readonly Dictionary<string, FigureDetail> detailNames = new()
    {
        ["stand-ins"] = FigureDetail.StandIns,
        ["far-meshes"] = FigureDetail.FarMeshes,
        ["full"] = FigureDetail.Full,
    };

    static FigureDetail Detail(ArgumentResult result)
    {
        var text = TokenOf(result);
        if (detailNames.TryGetValue(text, out var detail)) return detail;
        result.AddError($"{NameOf(result)} must be one of {string.Join(", ", detailNames.Keys)}, not '{text}'.");
        // The added error is what refuses the input; this value only satisfies the return type.
        return default;
    }

    static int? WholeNumber(ArgumentResult result, int min, int max)
    {
        var text = TokenOf(result);
        // Only a leading sign is allowed, so "1,000", "2.0" and " 5" are refused, as is a number
        // too large for an int.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max) return value;
        result.AddError($"{NameOf(result)} must be a whole number between {min} and {max}, not '{text}'.");
        return null;
    }

    static float? PositiveNumber(ArgumentResult result)
    {
        var text = TokenOf(result);
        // "Infinity" parses and is above zero, so only the finite check stops it; NaN already
        // fails the comparison.
        if (float.TryParse(text, CultureInfo.InvariantCulture, out var value) && value > 0 && float.IsFinite(value)) return value;
        result.AddError($"{NameOf(result)} must be a positive number, not '{text}'.");
        return null;
    }

    /// <summary>
    /// A property rather than a field, because the autoplayUntil initialiser above uses it before a
    /// field declared here would be set.
    /// </summary>
    static string MomentNames => string.Join(", ", Enum.GetValues<AutoplayMoment>().Select(AutoplayStop.NameOf));

    static AutoplayStop? Stop(ArgumentResult result)
    {
        var text = TokenOf(result);
        var parts = text.Split(':');
        var occurrence = 1;
        // "name" alone keeps occurrence 1 and "name:3" gives 3. "name:0", "name:+3" and "name:1:2"
        // all fall through to the error.
        if (parts.Length <= 2 && (parts.Length == 1 || int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out occurrence) && occurrence >= 1))
            foreach (var moment in Enum.GetValues<AutoplayMoment>())
                if (string.Equals(AutoplayStop.NameOf(moment), parts[0], StringComparison.OrdinalIgnoreCase)) return new AutoplayStop(moment, occurrence);
        result.AddError($"{NameOf(result)} must be one of {MomentNames}, alone or with :N for its N-th time (N from 1), not '{text}'.");
        return null;
    }

    /// <summary>
    /// Without a token the empty string goes on to the parsers, which all refuse it with their
    /// usual message.
    /// </summary>
    static string TokenOf(ArgumentResult result) => result.Tokens.Count == 0 ? "" : result.Tokens[0].Value;

    /// <summary>
    /// WholeNumber serves both --frames and --seed, so the name in its message has to come from the
    /// result.
    /// </summary>
    static string NameOf(ArgumentResult result) => (result.Parent as OptionResult)?.Option.Name ?? "the option";

    static void MustBePng(OptionResult result)
    {
        var path = result.GetValueOrDefault<string?>();
        // Checks the name alone; whether the file can be written is asked in DesktopHost.Run,
        // before the window opens.
        if (string.IsNullOrWhiteSpace(path) || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            result.AddError($"--screenshot needs a file name ending in .png, not '{path}'.");
    }

    static void MustBePlayable(OptionResult result)
    {
        var name = result.GetValueOrDefault<string?>();
        if (name is null || !Gameplay.SceneCatalog.Playable.Contains(name))
            result.AddError($"--scene must be one of {string.Join(", ", Gameplay.SceneCatalog.Playable)}, not '{name}'.");
    }

    static void MustBeFolder(OptionResult result)
    {
        var path = result.GetValueOrDefault<string?>();
        // Only existence is checked here. A folder whose content does not load ends the run later,
        // in DesktopHost.Run, with status 1.
        if (string.IsNullOrWhiteSpace(path) || !Directory.Exists(path))
            result.AddError($"--content needs a folder of content, but '{path}' is not one.");
    }
}
