using System.Diagnostics;

namespace Tarnwick.Game.Tests.Platform;

/// <summary>
/// Two real games on one data folder: the first runs, the second is started as the desktop's opener starts it for a
/// tarnwick:// link (the entry's "--url %u", with no display), hands the link over and ends, and the first acts on it.
/// </summary>
public sealed class LinkHandoverProcessTests : IDisposable
{
    private static readonly string Game = Path.Combine(AppContext.BaseDirectory, "Tarnwick.dll");
    private readonly string folder = Directory.CreateTempSubdirectory("tarnwick-links-").FullName;
    private Process? running;

    private Process Start(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Game);
        foreach (var a in new[] { "--data-dir", Path.Combine(folder, "d"), "--cache-dir", Path.Combine(folder, "c") }.Concat(arguments)) start.ArgumentList.Add(a);
        // The socket then lies in the test's own cache folder; and the second launch has no display to open.
        start.Environment["XDG_RUNTIME_DIR"] = "";
        start.Environment["DISPLAY"] = "";
        start.Environment["WAYLAND_DISPLAY"] = "";
        return Process.Start(start)!;
    }

    private string Log() => File.Exists(Path.Combine(folder, "d", "tarnwick.log"))
        ? new StreamReader(new FileStream(Path.Combine(folder, "d", "tarnwick.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite)).ReadToEnd()
        : "";

    private void WaitForLog(string text, TimeSpan patience)
    {
        var clock = Stopwatch.StartNew();
        while (!Log().Contains(text))
        {
            if (clock.Elapsed > patience || running is { HasExited: true }) throw new TimeoutException("the running game never logged '" + text + "':\n" + Log());
            Thread.Sleep(100);
        }
    }

    [Fact]
    public void A_second_launch_with_a_link_hands_it_to_the_running_game_and_ends()
    {
        running = Start("--headless", "--offline", "--frames", "100000000");
        WaitForLog("Links: listening at", TimeSpan.FromSeconds(60));

        using var second = Start("--url", "tarnwick://i/F00D");
        Assert.True(second.WaitForExit(30_000), "the second launch did not end");
        var said = second.StandardOutput.ReadToEnd() + second.StandardError.ReadToEnd();

        Assert.True(second.ExitCode == 0, said);
        Assert.Contains("handed tarnwick://i/F00D to the game already running", said);
        WaitForLog("Links: received tarnwick://i/F00D", TimeSpan.FromSeconds(20));
        WaitForLog("the link highlights the friend F00D", TimeSpan.FromSeconds(5));
        Assert.False(running.HasExited);
    }

    public void Dispose()
    {
        if (running is { HasExited: false }) running.Kill(entireProcessTree: true);
        running?.WaitForExit(10_000);
        running?.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
