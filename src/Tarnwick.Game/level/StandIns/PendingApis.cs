// Temporary: the names other branches are building, so the level compiles until they land. Deleted on merge.
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;

namespace Tarnwick.Game
{
    public enum MusicMode { Menu = 0, Gameplay = 1 }

    public static class AudioManager
    {
        public static MusicMode musicMode { get; set; }
        public static AudioClip? gameplayClip { get; set; }
        public static void PlaySfxClip(AudioClip? clip, float volumeScale) { }
        public static void PlayClick() { }
    }

    public sealed class World : ScriptableObject
    {
        public string identifier = "";
        public bool comingSoon;
        public string label = "";
        public string gameServicesUnlockAchievement = "";
    }

    public sealed class Level : ScriptableObject
    {
        public World? world;
        public string identifier = "";
        public string label = "";
        public bool last;
        public int coins;
        public float length;
        public int targetTime;
        public int checkpoint1;
        public int checkpoint2;
    }

    public sealed class GameSettings : ScriptableObject
    {
        public CarScript? freeVehicle;
        public Level[] levels = [];
    }

    public static class LevelName
    {
        public static string GetLevelName(Level level) => (level.world?.identifier ?? "") + " - " + level.label;
    }

    public sealed partial class PlayerState
    {
        public sealed class Score
        {
            public enum Improvement { None = 0, Time = 1, Distance = 2 }
            public float Progress { get; private set; }
            public bool Completed { get; private set; }
            public int Distance { get; private set; }
            public float Time { get; private set; }
            public bool Star1 { get; set; }
            public bool Star2 { get; set; }
            public bool Star3 { get; set; }
            public bool AnyStar => Star1 || Star2 || Star3;
            public Score() { }
            public Score(float progress, bool completed, int distance, float time, bool star1, bool star2, bool star3)
            {
                Progress = progress; Completed = completed; Distance = distance; Time = time; Star1 = star1; Star2 = star2; Star3 = star3;
            }
        }
    }

    public sealed class Duel
    {
        public Guid uuid;
        public string? level;
        public string? vehicle;
        public int[]? upgrades;
        public Guid ghost;
        public PlayerState.Score? score;
        public string? opponentName;
        public string? opponentAvatar;
        public Guid opponentGhost;
        public PlayerState.Score? opponentScore;
        public string? opponentDriverStyle;
        public int wins;
        public int losses;
    }

    public static class GameManager
    {
        public enum MenuTarget { World = 0, Friends = 1, NextLevel = 2, Garage = 3 }
        public delegate void StateChangedHandler();
        public static GameSettings settings { get; set; } = ScriptableObject.CreateInstance<GameSettings>();
        public static Level? level { get; set; }
        public static CarScript? vehicle { get; set; }
        public static Duel? duel { get; set; }
        public static int[] vehicleUpgradeLevels { get; } = [1, 1, 1, 1];
        public static MenuTarget menuTarget { get; set; }
        public static string? driveStyle => null;
        public static string? headgear => null;
        public static bool replaying => false;
        public static bool ready => true;
        public static bool newProfile => false;
        public static bool DoubleCoins => false;
        public static bool AnyStar => false;
        public static bool FirstLevelCompleted => false;
        public static Level? nextLevel => null;
        public static int coins { get; private set; }
        public static int gems { get; private set; }
        public static event StateChangedHandler? OnStateChanged { add { } remove { } }
        public static string? HandleUrl() => null;
        public static void SelectLevel(Level l) => level = l;
        public static void SelectVehicle(CarScript v) => vehicle = v;
        public static string? StartGame() { duel = null; return level?.name; }
        public static string? StartNewGame() { if (settings.levels.Length > 0) level = settings.levels[0]; vehicle = settings.freeVehicle; return StartGame(); }
        public static string? StartDuel(Duel d) { duel = d; return level?.name; }
        public static void RestartGame() { }
        public static PlayerState.Score? GetBestScore(string? key) => null;
        public static bool AddCoins(int value, bool save) { coins += value; return true; }
        public static bool SpendGems(int value, bool save) { if (gems < value) return false; gems -= value; return true; }
        public static bool CanUpgradeAny(CarScript? vehicle) => false;
        public static PlayerState.Score.Improvement SaveRide(Guid uuid, Guid duel, string cause, int coins, int refueled, int coasted, PlayerState.Score score, Action<bool> callback)
        {
            callback(false);
            return PlayerState.Score.Improvement.None;
        }
    }

    public sealed class RemoteConfiguration
    {
        public bool fuelDisabled;
        public int refuelGems = 5;
        public bool noRetryAds;
        public int GetLevelCoins(string level) => 0;
    }

    public sealed class Leaderboard
    {
        public Guid ghost;
    }

    public static class ServerManager
    {
        public static RemoteConfiguration RemoteConfiguration { get; } = new();
        public static bool initialized => false;
        public static Leaderboard? GetLeaderboard(string level, string scope, Guid ride) => null;
        public static void UploadGhost(Guid ride, byte[] bytes) { }
        public static void SendDuel(Duel duel, Action<Duel?> callback) => callback(null);
        public static void UpdateState(string context, int gems, int coins) { }
        public static void LogEvent(string name) { }
    }

    public static class Formatters
    {
        public static string ToFormattedNumber(long number) => number.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        public static string ToFormattedCoins(long coins) => ToFormattedNumber(coins);
        public static string ToFormattedDistance(long number) => ToFormattedNumber(number) + " m";
        public static string ToFormattedRideTimeWithHundredths(float time) => time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        public static string ToFormattedRideTimeWithTenths(float time) => time.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
    }

    public static class PlayerPrefsHelper
    {
        public static int GetInt(string key) => PlayerPrefs.GetInt(key, key == "GhostEnabled" ? 1 : 0);
        public static bool GetBool(string key) => GetInt(key) == 1;
    }
}

namespace Tarnwick.Game
{
    public static class Instructor
    {
        public static bool IsTutorialCompleted() => true;
        public static void Trigger() { }
    }

    public static class Localization
    {
        public static string GetText(string key) => key;
        public static string GetUppercasedText(string key) => key.ToUpperInvariant();
    }

    public sealed class FuelGaugeScript : Tarnwick.Engine.Behaviour
    {
        public float value = 1;
        [System.NonSerialized] private readonly List<Tarnwick.Engine.GameObject> indicators = new();
        protected override void Awake()
        {
            foreach (var c in transform.children) indicators.Add(c.gameObject);
        }
        protected override void LateUpdate()
        {
            var count = (int)MathF.Ceiling(value * indicators.Count);
            for (var i = 0; i < indicators.Count; i++) indicators[i].SetActive(i < count);
        }
    }
}

namespace Tarnwick.Game
{
    public static class MonetizationManager
    {
        public static bool IsReady(string placement) => false;
        public static bool Pace(string placement) => false;
        public static void Show(string placement, Action<bool>? callback) => callback?.Invoke(false);
    }

    public static class StoreScript
    {
        public static void Open(int gems, Action<bool> callback) => callback(false);
    }
}
