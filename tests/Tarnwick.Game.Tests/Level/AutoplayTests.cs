using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests;

/// <summary>The whole game from the command line: start-up, the bot's ride, the saved progress and the one JSON line.</summary>
public sealed class AutoplayTests : IDisposable
{
    private readonly GameTestWorld _world = new();
    private readonly TextWriter _console = Console.Out;

    [Fact]
    public void The_bot_finishes_the_first_level_saves_it_and_prints_one_line()
    {
        var (code, lines) = Play("forest01");

        Assert.Equal(0, code);
        var line = Assert.Single(lines);
        using var json = JsonDocument.Parse(line);
        var ride = json.RootElement;
        Assert.Equal("forest01", ride.GetProperty("level").GetString());
        Assert.Equal("skilled", ride.GetProperty("bot").GetString());
        // A ride burns fuel; the line tells how low the tank fell, never below empty.
        Assert.InRange(ride.GetProperty("lowestFuel").GetDouble(), 0, 0.99);
        Assert.Equal("finish", ride.GetProperty("cause").GetString());
        Assert.Equal(500, ride.GetProperty("distance").GetInt32());
        Assert.True(ride.GetProperty("stars")[0].GetBoolean());
        Assert.InRange(ride.GetProperty("physicsSteps").GetInt32(), 50 * (int)ride.GetProperty("time").GetDouble(), 50 * 120);

        var progress = PlayerStateFile.Decode(File.ReadAllBytes(Path.Combine(_world.dataFolder, GameManagerImpl.PlayerDataName)));
        var best = progress.bestScores["forest01"];
        Assert.Equal((500, true), (best.Distance, best.Completed));
        Assert.Equal((float)ride.GetProperty("time").GetDouble(), best.Time, 0.001f);
        Assert.Equal(ride.GetProperty("coins").GetInt32(), progress.coins);
    }

    [Fact]
    public void The_naive_bot_rides_the_level_and_its_line_says_which_bot_rode()
    {
        var (code, lines) = Play("forest01", "naive");

        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(Assert.Single(lines));
        var ride = json.RootElement;
        Assert.Equal(("forest01", "naive"), (ride.GetProperty("level").GetString(), ride.GetProperty("bot").GetString()));
        Assert.Contains(ride.GetProperty("cause").GetString(), new[] { "finish", "crash", "fuel" });
    }

    [Fact]
    public void An_unknown_level_is_refused_without_a_ride()
    {
        var (code, lines) = Play("moon01");

        Assert.Equal(2, code);
        Assert.Empty(lines);
    }

    private (int code, string[] lines) Play(string level, string bot = "skilled")
    {
        var output = new StringWriter();
        Console.SetOut(output);
        var options = new LaunchOptions
        {
            headless = true, offline = true, autoplayLevel = level, bot = bot,
            dataDir = _world.dataFolder, cacheDir = _world.cacheFolder, frames = 200 * 60,
        };
        var code = Tarnwick.Launcher.Run(options);
        Console.SetOut(_console);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    public void Dispose()
    {
        Console.SetOut(_console);
        _world.Dispose();
    }
}
