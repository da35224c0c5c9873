/*
 * Checks how start-up arguments become launch options and whether a window can open. Parse returns
 * null plus an error message for bad input, and the options with a null error otherwise. The type
 * is written as Tarnwick.CommandLine because the plain name would resolve to this namespace. The
 * display check receives the platform flag and a lookup function, so no real environment is read.
 */
namespace Tarnwick.Game.Tests.CommandLine;

public sealed class CommandLineTests
{
    /// <summary>
    /// The message is matched as a substring. A following option is not taken as a value, so
    /// "--screenshot --headless" reports a missing value, and bot names are case-sensitive, so
    /// "Naive" is refused.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "positive whole number")]
    [InlineData(new[] { "--frames", "ten" }, "positive whole number")]
    [InlineData(new[] { "--screenshot", "--headless" }, "--screenshot needs a value")]
    [InlineData(new[] { "--server", "ftp://example.org/api/simple" }, "http or https")]
    [InlineData(new[] { "--offline", "--server", "http://127.0.0.1:5080/api/simple" }, "exclude each other")]
    [InlineData(new[] { "--fly" }, "unknown option '--fly'")]
    [InlineData(new[] { "--bot" }, "--bot needs a value")]
    [InlineData(new[] { "--bot", "expert" }, "skilled or naive, not 'expert'")]
    [InlineData(new[] { "--bot", "Naive" }, "skilled or naive, not 'Naive'")]
    [InlineData(new[] { "--ads", "admob" }, "none or simulated, not 'admob'")]
    [InlineData(new[] { "--ads" }, "--ads needs a value")]
    public void Wrong_arguments_are_refused_with_a_message(string[] args, string message)
    {
        Assert.Null(Tarnwick.CommandLine.Parse(args, out var error));
        Assert.Contains(message, error);
    }

    [Fact]
    public void Every_option_reaches_the_launch_options()
    {
        // The server address goes in with a trailing slash and is expected back without it.
        var o = Tarnwick.CommandLine.Parse(
            ["--headless", "--frames", "40", "--screenshot", "a.png", "--at-frame", "30", "--data-dir", "d", "--cache-dir", "c",
             "--autoplay", "forest01", "--vehicle", "jeep", "--bot", "naive", "--server", "http://127.0.0.1:5080/api/simple/", "--url", "https://x/i/ABC",
             "--level", "forest02", "--input", "pad.txt", "--ads", "simulated", "--install-desktop-entry"],
            out var error)!;
        Assert.Null(error);
        Assert.Equal((true, 40, "a.png", 30, "d", "c"), (o.headless, o.frames!.Value, o.screenshotPath!, o.screenshotFrame, o.dataDir!, o.cacheDir!));
        Assert.Equal(("forest01", "jeep", "naive", "http://127.0.0.1:5080/api/simple", "https://x/i/ABC"), (o.autoplayLevel!, o.vehicle!, o.bot, o.serverUrl!, o.url!));
        Assert.Equal(("forest02", "pad.txt", "simulated", true), (o.replayLevel!, o.inputScript!, o.ads!, o.installDesktopEntry));
    }

    [Fact]
    public void The_skilled_bot_rides_unless_told_otherwise()
    {
        Assert.Equal("skilled", Tarnwick.CommandLine.Parse(["--autoplay", "forest01"], out _)!.bot);
        Assert.Contains("--bot skilled|naive", Tarnwick.CommandLine.Help);
    }

    /// <summary>
    /// An empty variable counts as unset. On Linux either variable is enough, so ":0" with an empty
    /// Wayland name opens a window; elsewhere both may be empty.
    /// </summary>
    [Theory]
    [InlineData(true, "", "", false)]
    [InlineData(true, ":0", "", true)]
    [InlineData(true, "", "wayland-0", true)]
    [InlineData(true, ":1", "wayland-0", true)]
    [InlineData(false, "", "", true)]
    public void A_window_needs_a_display_on_linux_and_without_one_the_message_names_headless(bool linux, string display, string wayland, bool opens)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // Missing returns null when a window can open, otherwise the reason to show.
        var reason = Tarnwick.DisplayCheck.Missing(linux, name => environment.GetValueOrDefault(name));
        if (opens) Assert.Null(reason);
        else Assert.Contains("--headless", reason);
    }
}
