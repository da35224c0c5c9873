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

    // Levels laid out so that holding go is not enough: a valley whose climb out only a vehicle rolled down to its
    // bottom has the fuel for, or a kicker that flips a vehicle whose nose the throttle holds up. The practised
    // player still takes all three stars there with the free jeep.
    public static TheoryData<string, string> HardLevels => new()
    {
        { "glacier02", "fuel" }, { "glacier03", "fuel" }, { "glacier05", "fuel" }, { "glacier06", "crash" }, { "farm01", "crash" },
        { "farm03", "crash" },
    };

    [Theory]
    [MemberData(nameof(HardLevels))]
    public void Holding_go_ends_the_ride_short_of_three_stars(string level, string end)
    {
        var naive = Ride(level, "naive");

        Assert.Equal(end, naive.GetProperty("cause").GetString());
        Assert.NotEqual("111", Stars(naive));
    }

    [Theory]
    [MemberData(nameof(HardLevels))]
    public void The_practised_player_takes_three_stars_where_holding_go_fails(string level, string _)
    {
        var skilled = Ride(level, "skilled");

        Assert.Equal(("finish", "111"), (skilled.GetProperty("cause").GetString(), Stars(skilled)));
    }

    private static string Stars(JsonElement ride) =>
        string.Concat(ride.GetProperty("stars").EnumerateArray().Select(s => s.GetBoolean() ? '1' : '0'));

    [Fact]
    public void An_unknown_level_is_refused_without_a_ride()
    {
        var (code, lines) = Play("moon01");

        Assert.Equal(2, code);
        Assert.Empty(lines);
    }

    private JsonElement Ride(string level, string bot)
    {
        var (code, lines) = Play(level, bot);
        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(Assert.Single(lines));
        return json.RootElement.Clone();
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
