using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Menus.Settings;

/// <summary>One step of the display quality: the frame-rate cap (0 for none), vertical sync and edge smoothing.</summary>
public sealed record QualityLevel(string key, int targetFrameRate, bool vsync, bool msaa);

/// <summary>
/// The display quality steps the renderer really offers. It draws no shadows or particles and always renders at
/// the window's resolution, so the steps trade frame rate, vertical sync and 4× multisampling. Multisampling is
/// fixed when the window opens, so a change to it takes effect at the next start; the frame rate and vertical
/// sync change at once. Battery saving, when on, caps whatever level is chosen at its own lower settings.
/// Until the player picks a level, the game picks one itself: from the renderer's name when the window first opens
/// (a software rasteriser starts without multisampling), one step lower whenever a ride misses its frame rate, and
/// one step back up when a ride's frames leave room enough for the faster one.
/// </summary>
public static class QualityLevels
{
    public static readonly IReadOnlyList<QualityLevel> levels =
    [
        new("quality.low", targetFrameRate: 30, vsync: false, msaa: false),
        new("quality.medium", targetFrameRate: 60, vsync: true, msaa: false),
        new("quality.high", targetFrameRate: 60, vsync: true, msaa: true),
        new("quality.ultra", targetFrameRate: 0, vsync: true, msaa: true),
    ];

    public const int DefaultLevel = 2;

    /// <summary>Where a software rasteriser starts: 60 frames a second without multisampling, which would cost it
    /// a fill of every pixel four times over.</summary>
    public const int SoftwareLevel = 1;

    private static bool _installed;
    private static readonly FrameRateWatch Watch = new();
    private static readonly FrameRoomWatch Room = new();
    private static bool _loweredThisRide;

    /// <summary>Raised with the new level when the game lowers the quality by itself.</summary>
    public static event Action<int>? Lowered;

    /// <summary>Whether the player has picked a level in the settings.</summary>
    public static bool chosenByHand => PlayerPrefs.HasKey(PlayerPrefsKeys.QualityLevel);

    /// <summary>The chosen level, within the range of levels whatever is stored: the player's, else the game's own.</summary>
    public static int current => Math.Clamp(chosenByHand
        ? PlayerPrefs.GetInt(PlayerPrefsKeys.QualityLevel, DefaultLevel)
        : PlayerPrefs.GetInt(PlayerPrefsKeys.QualityAutoLevel, DefaultLevel), 0, levels.Count - 1);

    public static QualityLevel currentLevel => levels[current];

    /// <summary>Whether the open window was made with multisampling.</summary>
    public static bool windowMsaa { get; private set; }

    /// <summary>
    /// Multisampling for the window about to open, remembered as the window's. At the very first start neither the
    /// player nor the game has chosen, and the renderer is not known before the window is: the window opens without.
    /// </summary>
    public static bool MsaaForNewWindow() =>
        windowMsaa = (chosenByHand || PlayerPrefs.HasKey(PlayerPrefsKeys.QualityAutoLevel)) && currentLevel.msaa;

    /// <summary>Stores a level (clamped) as the player's and applies it; false when it was already the current one.</summary>
    public static bool Set(int level)
    {
        level = Math.Clamp(level, 0, levels.Count - 1);
        if (level == current && chosenByHand) return false;
        var changed = level != current;
        PlayerPrefs.SetInt(PlayerPrefsKeys.QualityLevel, level);
        PlayerPrefs.Save();
        Apply();
        return changed;
    }

    /// <summary>Applies the chosen level now and again whenever battery saving changes; the game's own choice is
    /// made when the window opens.</summary>
    public static void Install()
    {
        if (!_installed)
        {
            PerformanceSettings.Changed += _ => Apply();
            GraphicsDevice.WindowOpened += ChooseForRenderer;
            Lowered += level => QualityNotice.Show(level);
            _installed = true;
        }
        Apply();
    }

    public static void Apply()
    {
        var (frameRate, vsync) = Effective(currentLevel, PerformanceSettings.Current);
        WindowHost.SetFrameRate(frameRate, vsync);
    }

    /// <summary>The level the game starts at for a renderer, before anything is measured.</summary>
    public static int FirstChoice(bool softwareRenderer) => softwareRenderer ? SoftwareLevel : DefaultLevel;

    /// <summary>
    /// The game's own choice for the renderer of the window just opened, unless the player has chosen: the first
    /// choice for that renderer, or what the game chose for it before (a level it stepped down to stays).
    /// </summary>
    public static void ChooseForRenderer()
    {
        if (chosenByHand) return;
        var renderer = GraphicsDevice.renderer;
        if (PlayerPrefs.HasKey(PlayerPrefsKeys.QualityAutoLevel) && PlayerPrefs.GetString(PlayerPrefsKeys.QualityAutoRenderer) == renderer) return;
        StoreAutomatic(FirstChoice(GraphicsDevice.isSoftware));
        Debug.Log("Quality: " + currentLevel.key + " for " + (renderer.Length > 0 ? renderer : "an unknown renderer"));
        Apply();
    }

    /// <summary>The level one step lighter: multisampling goes first, then the frame rate.</summary>
    public static int LevelBelow(int level)
    {
        level = Math.Clamp(level, 0, levels.Count - 1);
        if (levels[level].msaa)
            for (var below = level - 1; below >= 0; below--)
                if (!levels[below].msaa) return below;
        return Math.Max(0, level - 1);
    }

    /// <summary>
    /// Lowers the game's own choice one step, switching the window's multisampling off at once when the new level
    /// has none; false when the player chose the level or there is none lower.
    /// </summary>
    public static bool StepDown()
    {
        if (chosenByHand) return false;
        var below = LevelBelow(current);
        if (below == current) return false;
        StoreAutomatic(below);
        if (!levels[below].msaa) GraphicsDevice.SetMultisampling(false);
        Apply();
        Debug.Log("Quality: frames too slow; lowered to " + levels[below].key);
        Lowered?.Invoke(below);
        return true;
    }

    /// <summary>
    /// The level one step up that the game may go back to by itself: never past where it starts for this renderer,
    /// and never into multisampling, which only a new window can take up; the same level when there is none.
    /// </summary>
    public static int LevelAbove(int level, int ceiling)
    {
        level = Math.Clamp(level, 0, levels.Count - 1);
        var above = level + 1;
        return above <= ceiling && above < levels.Count && levels[above].msaa == levels[level].msaa ? above : level;
    }

    /// <summary>
    /// Raises the game's own choice one step, back towards where it started for this renderer; false when the
    /// player chose the level or there is no such step.
    /// </summary>
    public static bool StepUp()
    {
        if (chosenByHand) return false;
        var above = LevelAbove(current, FirstChoice(GraphicsDevice.isSoftware));
        if (above == current) return false;
        StoreAutomatic(above);
        Apply();
        Watch.Restart();
        Debug.Log("Quality: frames with room to spare; raised to " + levels[above].key);
        return true;
    }

    /// <summary>A ride begins: the frames before its first second are not held against the quality.</summary>
    public static void RideStarted()
    {
        Watch.Restart();
        Room.Restart();
        _loweredThisRide = false;
    }

    /// <summary>
    /// One frame of a ride under way, in real seconds. The game's own choice steps down when too many frames miss
    /// the level's frame rate; a level the player chose is only watched, never changed. Nothing is watched before
    /// the quality is installed (a timedemo runs without it).
    /// </summary>
    public static void RideFrame(float seconds, float work)
    {
        if (!_installed || chosenByHand) return;
        var (frameRate, _) = Effective(currentLevel, PerformanceSettings.Current);
        if (Watch.Add(seconds, frameRate))
        {
            StepDown();
            Room.Restart();
            // Back up only in a later ride, so that one ride never goes down and up and down again.
            _loweredThisRide = true;
            return;
        }
        if (_loweredThisRide) return;
        var above = LevelAbove(current, FirstChoice(GraphicsDevice.isSoftware));
        if (above == current) return;
        var (fasterRate, _) = Effective(levels[above], PerformanceSettings.Current);
        if (fasterRate > frameRate && Room.Add(seconds, work, fasterRate)) StepUp();
    }

    private static void StoreAutomatic(int level)
    {
        PlayerPrefs.SetInt(PlayerPrefsKeys.QualityAutoLevel, level);
        PlayerPrefs.SetString(PlayerPrefsKeys.QualityAutoRenderer, GraphicsDevice.renderer);
        PlayerPrefs.Save();
    }

    /// <summary>The frame-rate cap and vertical sync of a level under the performance settings: the stricter of each.</summary>
    public static (int targetFrameRate, bool vsync) Effective(QualityLevel level, PerformanceSettings performance)
    {
        var frameRate = (level.targetFrameRate, performance.targetFrameRate) switch
        {
            (0, var cap) => cap,
            (var own, 0) => own,
            var (own, cap) => Math.Min(own, cap),
        };
        return (frameRate, level.vsync && performance.vSyncCount > 0);
    }
}

/// <summary>
/// Whether a ride keeps its frame rate: frames are counted over windows of a few seconds of real time, and a window
/// in which more than a tenth of the frames ran a fifth over their time misses it. A single long frame (a picture
/// sent for the first time) does not; a steady shortfall does. After a miss, and at first, a second goes uncounted
/// while the new settings take hold.
/// </summary>
public sealed class FrameRateWatch
{
    public const float WindowSeconds = 3f;
    public const float SettleSeconds = 1f;
    public const float Slack = 1.2f;
    public const float MissedShare = 0.1f;

    private FrameTally _tally = new(SettleSeconds);

    public void Restart() => _tally.Restart(SettleSeconds);

    /// <summary>One frame of <paramref name="seconds"/> against a cap of <paramref name="targetFrameRate"/> (0 for
    /// none: held against 60); true when it closes a window that missed.</summary>
    public bool Add(float seconds, int targetFrameRate)
    {
        if (!(seconds > 0)) return false;
        var budget = 1f / (targetFrameRate > 0 ? targetFrameRate : 60);
        if (!_tally.Add(seconds, seconds > budget * Slack, WindowSeconds, out var frames, out var late)) return false;
        var missed = late > frames * MissedShare;
        if (missed) Restart();
        return missed;
    }
}

/// <summary>
/// Whether a ride at a capped level would keep a faster cap: over a long window of real time, all but a hundredth of
/// the frames finished their work (drawing and presenting, before the wait for the cap) within well under the faster
/// cap's frame time. The window is long and the margin wide so that the quality does not go up and down with a
/// passing quiet moment; a step down comes from <see cref="FrameRateWatch"/> as before.
/// </summary>
public sealed class FrameRoomWatch
{
    public const float WindowSeconds = 10f;
    public const float SettleSeconds = 1f;
    /// <summary>The share of the faster cap's frame time a frame's work must stay within.</summary>
    public const float Room = 0.6f;
    public const float TightShare = 0.01f;

    private FrameTally _tally = new(SettleSeconds);

    public void Restart() => _tally.Restart(SettleSeconds);

    /// <summary>One frame of <paramref name="seconds"/> that worked <paramref name="work"/> of them, against a faster
    /// cap of <paramref name="fasterRate"/>; true when it closes a window with room to spare.</summary>
    public bool Add(float seconds, float work, int fasterRate)
    {
        if (!(seconds > 0) || fasterRate <= 0) return false;
        // Without a measured work (nothing presented) a frame counts as all work.
        if (!(work > 0)) work = seconds;
        if (!_tally.Add(seconds, work > Room / fasterRate, WindowSeconds, out var frames, out var tight)) return false;
        var roomy = tight <= frames * TightShare;
        Restart();
        return roomy;
    }
}

/// <summary>
/// Frames counted over a window of real time, after a settling time in which nothing counts: how many there were and
/// how many of them were over what the watch holds them to.
/// </summary>
internal struct FrameTally(float settle)
{
    private float _settle = settle;
    private float _elapsed;
    private int _frames;
    private int _over;

    public void Restart(float settle) => this = new FrameTally(settle);

    /// <summary>
    /// Counts one frame; true when it closes a window of <paramref name="windowSeconds"/>, with that window's counts in
    /// <paramref name="frames"/> and <paramref name="over"/>. The next window starts at once, without settling.
    /// </summary>
    public bool Add(float seconds, bool isOver, float windowSeconds, out int frames, out int over)
    {
        frames = over = 0;
        if (_settle > 0)
        {
            _settle -= seconds;
            return false;
        }
        _frames++;
        if (isOver) _over++;
        _elapsed += seconds;
        if (_elapsed < windowSeconds) return false;
        (frames, over) = (_frames, _over);
        (_elapsed, _frames, _over) = (0, 0, 0);
        return true;
    }
}
