/*
 * Checks how command-line words become the HostOptions a host is run with, and in which words a
 * bad value is refused. The accepted cases go through Parse, whose handler only records the
 * options it is given, so they are compared without running a host. The refusal cases build their
 * own command, because Parse insists that there are no errors.
 */
using Mossgrove.Desktop.Rendering;
namespace Mossgrove.Desktop.Tests;

public sealed class CommandLineTests
{
    static HostOptions Parse(params string[] args)
    {
        // Stays null until Invoke below runs the handler; parsing alone does not fill it, so the
        // return needs both steps.
        HostOptions? seen = null;
        var result = HostCommandLine.Build(options => { seen = options; return 0; }).Parse(args);
        Assert.Empty(result.Errors);
        Assert.Equal(0, result.Invoke());
        return seen!;
    }

    [Fact]
    public void Every_option_reaches_the_host()
    {
        // A folder that surely exists while the tests run, since a --content value that is not a
        // folder is refused.
        var content = AppContext.BaseDirectory;
        // The seed -7 begins with a dash and must still be read as a value, and Victory:3 is
        // capitalised to show that case does not matter.
        var options = Parse("--frames", "12", "--screenshot", "out/last.PNG", "--seed", "-7", "--fixed-step", "0.025", "--content", content, "--scene", "DemoBattle",
            "--autoplay", "--autoplay-until", "Victory:3", "--figures", "far-meshes");

        Assert.Equal(new HostOptions(12, "out/last.PNG", -7, 0.025f, content, "DemoBattle", Autoplay: true, AutoplayUntil: new AutoplayStop(Gameplay.AutoplayMoment.Victory, 3), Figures: FigureDetail.FarMeshes), options);
        Assert.Equal(content, options.ContentRoot);
        Assert.Equal(Gameplay.Content.ContentFolder.Root, Parse().ContentRoot);
    }

    /// <summary>
    /// The values sit at the edges: 2147483648 is one more than an int holds, NaN is a float yet
    /// not positive, and a bare 1 is a number that .NET's enum parsing would accept as a moment.
    /// </summary>
    [Theory]
    [InlineData("--seed", "abc", "--seed must be a whole number between -2147483648 and 2147483647, not 'abc'.")]
    [InlineData("--seed", "2147483648", "--seed must be a whole number between -2147483648 and 2147483647, not '2147483648'.")]
    [InlineData("--frames", "1.5", "--frames must be a whole number between 1 and 2147483647, not '1.5'.")]
    [InlineData("--fixed-step", "NaN", "--fixed-step must be a positive number, not 'NaN'.")]
    [InlineData("--content", "no/such/folder", "--content needs a folder of content, but 'no/such/folder' is not one.")]
    [InlineData("--scene", "Shop", "--scene must be one of Game, DemoBattle, not 'Shop'.")]
    [InlineData("--autoplay-until", "1", "--autoplay-until must be one of carrying, battle, victory, defeat, alone or with :N for its N-th time (N from 1), not '1'.")]
    [InlineData("--autoplay-until", "dawn", "--autoplay-until must be one of carrying, battle, victory, defeat, alone or with :N for its N-th time (N from 1), not 'dawn'.")]
    [InlineData("--autoplay-until", "battle:0", "--autoplay-until must be one of carrying, battle, victory, defeat, alone or with :N for its N-th time (N from 1), not 'battle:0'.")]
    [InlineData("--figures", "sprites", "--figures must be one of stand-ins, far-meshes, full, not 'sprites'.")]
    [InlineData("--autoplay-until", "battle:2:3", "--autoplay-until must be one of carrying, battle, victory, defeat, alone or with :N for its N-th time (N from 1), not 'battle:2:3'.")]
    public void A_bad_value_is_refused_in_words_naming_the_option(string option, string value, string message)
    {
        var result = HostCommandLine.Build(_ => 0).Parse([option, value]);

        // Single also fails when one bad value is reported twice.
        Assert.Equal(message, Assert.Single(result.Errors).Message);
    }

    [Fact]
    public void Small_figures_are_drawn_from_stand_ins_unless_asked_otherwise()
    {
        Assert.Equal(FigureDetail.StandIns, Parse().Figures);
        Assert.Equal(FigureDetail.Full, Parse("--figures", "full").Figures);
    }

    /// <summary>
    /// An explicit --frames wins, so 30 stays 30 with a screenshot. Without it a screenshot means 1
    /// frame, even under --autoplay, while --autoplay-until lifts the limit to null.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--screenshot", "a.png" }, 1)]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "30" }, 30)]
    [InlineData(new[] { "--frames", "30" }, 30)]
    [InlineData(new[] { "--screenshot", "a.png", "--autoplay-until", "battle" }, null)]
    [InlineData(new[] { "--screenshot", "a.png", "--autoplay" }, 1)]
    public void A_screenshot_alone_stops_after_the_first_frame_and_one_of_a_moment_waits_for_it(string[] args, int? frameLimit)
    {
        Assert.Equal(frameLimit, Parse(args).FrameLimit);
    }
}
