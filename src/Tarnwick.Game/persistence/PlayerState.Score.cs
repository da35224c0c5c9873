using System.Text.Json.Nodes;

namespace Tarnwick.Game.Persistence;

public sealed partial class PlayerState
{
    /// <summary>
    /// The result of one ride on one level, and, kept per level in <see cref="bestScores"/>, the best result there.
    /// The result itself changes only by merging a ride into it; the stars can be awarded from outside.
    /// </summary>
    public sealed class Score
    {
        public const string ProgressKey = "progress";
        public const string CompletedKey = "completed";
        public const string DistanceKey = "distance";
        public const string TimeKey = "time";
        public const string Star1Key = "star1";
        public const string Star2Key = "star2";
        public const string Star3Key = "star3";
        public const string RankKey = "rank";
        public const string FlagKey = "flag";

        public enum Improvement
        {
            /// <summary>The ride did not beat the best score.</summary>
            None = 0,
            /// <summary>The same distance as the best, in less time.</summary>
            Time = 1,
            /// <summary>A longer distance than the best.</summary>
            Distance = 2,
        }

        /// <summary>Distance reached divided by the level's length, 0 to 1.</summary>
        public float Progress { get; private set; }

        /// <summary>The first checkpoint or the finish was reached.</summary>
        public bool Completed { get; private set; }

        /// <summary>Metres reached.</summary>
        public int Distance { get; private set; }

        /// <summary>Ride time in seconds, kept to hundredths.</summary>
        public float Time { get; private set; }

        /// <summary>The ride's rank on a leaderboard as the server told it; 0 when it told none.</summary>
        public int Rank { get; private set; }

        /// <summary>A mark the server sets on a level's result; the level summary asks the server to clear it.</summary>
        public bool Flag { get; private set; }

        public bool Star1 { get; set; }
        public bool Star2 { get; set; }
        public bool Star3 { get; set; }

        public bool AnyStar => Star1 || Star2 || Star3;

        public Score() { }

        public Score(float progress, bool completed, int distance, float time, bool star1, bool star2, bool star3)
        {
            Progress = progress;
            Completed = completed;
            Distance = distance;
            Time = time;
            Star1 = star1;
            Star2 = star2;
            Star3 = star3;
        }

        /// <summary>A score the server sent; a missing key reads as zero or false.</summary>
        public Score(JsonObject values)
        {
            Progress = (float)JsonValues.Number(values[ProgressKey]);
            Completed = JsonValues.Truthy(values[CompletedKey]);
            Distance = (int)JsonValues.Number(values[DistanceKey]);
            Time = (float)JsonValues.Number(values[TimeKey]);
            Star1 = JsonValues.Truthy(values[Star1Key]);
            Star2 = JsonValues.Truthy(values[Star2Key]);
            Star3 = JsonValues.Truthy(values[Star3Key]);
            UpdateRank(values);
        }

        public void UpdateRank(JsonObject values) => UpdateRank((int)JsonValues.Number(values[RankKey]), JsonValues.Truthy(values[FlagKey]));

        public void UpdateRank(int rank, bool flag)
        {
            Rank = rank;
            Flag = flag;
        }

        /// <summary>The form sent to the server; rank and flag are the server's own and stay out.</summary>
        public Dictionary<string, object> ToDictionary() => new()
        {
            [ProgressKey] = Progress,
            [CompletedKey] = Completed,
            [DistanceKey] = Distance,
            [TimeKey] = Time,
            [Star1Key] = Star1,
            [Star2Key] = Star2,
            [Star3Key] = Star3,
        };

        /// <summary>
        /// Merges a ride into this best score: completion and stars are only ever gained; a longer distance takes
        /// the ride's progress, distance and time; the same distance in less time takes the time alone.
        /// </summary>
        public Improvement UpdateBestScore(Score score)
        {
            Completed |= score.Completed;
            Star1 |= score.Star1;
            Star2 |= score.Star2;
            Star3 |= score.Star3;
            if (score.Distance > Distance)
            {
                Progress = score.Progress;
                Distance = score.Distance;
                Time = score.Time;
                return Improvement.Distance;
            }
            if (score.Distance == Distance && score.Time < Time)
            {
                Time = score.Time;
                return Improvement.Time;
            }
            return Improvement.None;
        }
    }
}
