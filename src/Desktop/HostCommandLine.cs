using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;

namespace Mossgrove.Desktop;

/// <summary>The host's command line: options, their checks, and the run they start.</summary>
internal static class HostCommandLine
{
    static readonly Option<int?> frames = new("--frames")
    {
        Description = "Quit after N frames.",
        HelpName = "N",
        CustomParser = PositiveNumber<int>,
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
    };

    static readonly Option<float?> fixedStep = new("--fixed-step")
    {
        Description = "Advance every frame by S seconds instead of real time, for repeatable runs.",
        HelpName = "S",
        CustomParser = PositiveNumber<float>,
    };

    /// <summary>The root command; its action hands the parsed options to <paramref name="run"/>.</summary>
    public static RootCommand Build(Func<HostOptions, int> run)
    {
        var root = new RootCommand("Mossgrove Legions: an army-merge battle game.") { frames, screenshot, seed, fixedStep };
        root.SetAction(result => run(Read(result)));
        return root;
    }

    public static HostOptions Read(ParseResult result) => new(
        result.GetValue(frames),
        result.GetValue(screenshot),
        result.GetValue(seed),
        result.GetValue(fixedStep));

    static T? PositiveNumber<T>(ArgumentResult result) where T : struct, INumber<T>
    {
        var text = result.Tokens.Count == 0 ? "" : result.Tokens[0].Value;
        if (T.TryParse(text, CultureInfo.InvariantCulture, out var value) && value > T.Zero && T.IsFinite(value)) return value;
        var name = (result.Parent as OptionResult)?.Option.Name ?? "the option";
        result.AddError($"{name} must be a positive number, not '{text}'.");
        return null;
    }

    static void MustBePng(OptionResult result)
    {
        var path = result.GetValueOrDefault<string?>();
        if (string.IsNullOrWhiteSpace(path) || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            result.AddError($"--screenshot needs a file name ending in .png, not '{path}'.");
    }
}
