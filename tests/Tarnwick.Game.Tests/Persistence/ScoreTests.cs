/*
 * Checks how a ride is merged into the best score and how scores travel to and from the server as
 * JSON maps. UpdateBestScore changes the score it is called on and returns what improved.
 * ToDictionary and the constructor taking a JsonObject are the two directions of the map, and the
 * reading side accepts more than the writing side produces.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarnwick.Game.Tests;

public class ScoreTests
{
    private static PlayerState.Score Ride(int distance, float time, float progress = 0.5f, bool completed = false, bool star2 = false) =>
        new(progress, completed, distance, time, false, star2, false);

    /// <summary>
    /// Distance decides first: 600 beats 500 even though the ride took 90 s against 60 s, and 400
    /// in 10 s gains nothing. Time counts only at equal distance, where less is better and a tie is
    /// no improvement. Progress moves along with the winning ride, from 0.25 to 0.75.
    /// </summary>
    [Theory]
    // best distance and time, ride distance and time, the result, the best distance, time and progress after
    [InlineData(500, 60f, 500, 55f, PlayerState.Score.Improvement.Time, 500, 55f, 0.25f)]
    [InlineData(500, 60f, 600, 90f, PlayerState.Score.Improvement.Distance, 600, 90f, 0.75f)]
    [InlineData(500, 60f, 400, 10f, PlayerState.Score.Improvement.None, 500, 60f, 0.25f)]
    [InlineData(500, 60f, 500, 60f, PlayerState.Score.Improvement.None, 500, 60f, 0.25f)]
    [InlineData(0, 0f, 0, 0f, PlayerState.Score.Improvement.None, 0, 0f, 0.25f)]
    public void A_ride_improves_the_best_score_by_distance_or_by_time_at_the_same_distance(int bestDistance, float bestTime,
        int rideDistance, float rideTime, PlayerState.Score.Improvement expected, int distance, float time, float progress)
    {
        var best = Ride(bestDistance, bestTime, progress: 0.25f);

        Assert.Equal(expected, best.UpdateBestScore(Ride(rideDistance, rideTime, progress: 0.75f)));
        Assert.Equal((distance, time, progress), (best.Distance, best.Time, best.Progress));
    }

    [Fact]
    public void Completion_and_stars_are_kept_from_a_worse_ride_and_never_lost()
    {
        var best = new PlayerState.Score(1f, true, 800, 50f, true, false, true);

        // This ride is shorter and slower, but brings the one star the best score lacks.
        // Completion and stars are combined separately from distance and time, so it adds star 2
        // and its own unset flags clear nothing.
        best.UpdateBestScore(Ride(100, 99f, star2: true));

        Assert.True(best.Completed && best.Star1 && best.Star2 && best.Star3);
        Assert.Equal(800, best.Distance);
    }

    [Fact]
    public void The_map_sent_to_the_server_reads_back_as_the_same_score_without_rank()
    {
        var score = new PlayerState.Score(0.75f, true, 613, 48.37f, true, false, true);
        // Going through the serializer gives the values the JSON types they have when sent, so the
        // constructor is tested on real nodes.
        var values = JsonSerializer.SerializeToNode(score.ToDictionary())!.AsObject();
        values[PlayerState.Score.RankKey] = 4; // a rank from the server is read; the client never sends one

        var sent = score.ToDictionary();
        var read = new PlayerState.Score(values);

        Assert.DoesNotContain(PlayerState.Score.RankKey, sent.Keys);
        Assert.Equal((0.75f, true, 613, 48.37f, true, false, true), (read.Progress, read.Completed, read.Distance, read.Time, read.Star1, read.Star2, read.Star3));
        Assert.Equal(4, read.Rank);
        // Without the rank key the score reads rank 0.
        Assert.Equal(0, new PlayerState.Score(JsonSerializer.SerializeToNode(sent)!.AsObject()).Rank);
    }

    /// <summary>
    /// Numbers may arrive as strings, and "0.5" and "7" are parsed; text such as "far" gives 0. A
    /// fraction for a whole number is cut, so 12.9 becomes 12. A flag is true for 1 or for "yes",
    /// and false for 0, an empty string or null.
    /// </summary>
    [Theory]
    [InlineData("{}", 0f, false, 0, 0f, 0, false)]
    [InlineData("""{"progress": "0.5", "completed": 1, "distance": 12.9, "time": 3, "rank": "7", "flag": "yes"}""", 0.5f, true, 12, 3f, 7, true)]
    [InlineData("""{"completed": 0, "flag": "", "star1": null, "distance": "far"}""", 0f, false, 0, 0f, 0, false)]
    public void Server_maps_are_read_loosely_with_missing_keys_as_zero(string json, float progress, bool completed, int distance, float time, int rank, bool flag)
    {
        var score = new PlayerState.Score(JsonNode.Parse(json)!.AsObject());

        Assert.Equal((progress, completed, distance, time, rank, flag), (score.Progress, score.Completed, score.Distance, score.Time, score.Rank, score.Flag));
        Assert.False(score.Star1);
    }
}
