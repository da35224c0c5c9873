namespace Tarnwick.Game.Tests.CommandLine;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "positive whole number")]
    [InlineData(new[] { "--frames", "ten" }, "positive whole number")]
    [InlineData(new[] { "--screenshot", "--headless" }, "--screenshot needs a value")]
    [InlineData(new[] { "--server", "ftp://example.org/api/simple" }, "http or https")]
    [InlineData(new[] { "--offline", "--server", "http://127.0.0.1:5080/api/simple" }, "exclude each other")]
    [InlineData(new[] { "--fly" }, "unknown option '--fly'")]
    public void Wrong_arguments_are_refused_with_a_message(string[] args, string message)
    {
        Assert.Null(Tarnwick.CommandLine.Parse(args, out var error));
        Assert.Contains(message, error);
    }

    [Fact]
    public void Every_option_reaches_the_launch_options()
    {
        var o = Tarnwick.CommandLine.Parse(
            ["--headless", "--frames", "40", "--screenshot", "a.png", "--at-frame", "30", "--data-dir", "d", "--cache-dir", "c",
             "--autoplay", "forest01", "--vehicle", "jeep", "--server", "http://127.0.0.1:5080/api/simple/", "--url", "https://x/i/ABC"],
            out var error)!;
        Assert.Null(error);
        Assert.Equal((true, 40, "a.png", 30, "d", "c"), (o.headless, o.frames!.Value, o.screenshotPath!, o.screenshotFrame, o.dataDir!, o.cacheDir!));
        Assert.Equal(("forest01", "jeep", "http://127.0.0.1:5080/api/simple", "https://x/i/ABC"), (o.autoplayLevel!, o.vehicle!, o.serverUrl!, o.url!));
    }
}
