namespace Mossgrove.Desktop.Tests;

public sealed class CommandLineTests
{
    static HostOptions Parse(params string[] args)
    {
        HostOptions? seen = null;
        var result = HostCommandLine.Build(options => { seen = options; return 0; }).Parse(args);
        Assert.Empty(result.Errors);
        Assert.Equal(0, result.Invoke());
        return seen!;
    }

    [Fact]
    public void Every_option_reaches_the_host()
    {
        var options = Parse("--frames", "12", "--screenshot", "out/last.PNG", "--seed", "-7", "--fixed-step", "0.025");

        Assert.Equal(new HostOptions(12, "out/last.PNG", -7, 0.025f), options);
    }

    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--screenshot", "a.png" }, 1)]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "30" }, 30)]
    [InlineData(new[] { "--frames", "30" }, 30)]
    public void A_screenshot_alone_stops_after_the_first_frame(string[] args, int? frameLimit)
    {
        Assert.Equal(frameLimit, Parse(args).FrameLimit);
    }
}
