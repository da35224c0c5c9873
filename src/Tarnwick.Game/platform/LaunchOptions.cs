namespace Tarnwick.Game.Platform;

/// <summary>What the command line asked of this run; read by the start-up sequence, the bot and the tools.</summary>
public sealed class LaunchOptions
{
    /// <summary>The options of the running process (defaults when the game was not started from the command line, as in tests).</summary>
    public static LaunchOptions Current { get; set; } = new();

    public bool headless;
    public int? frames;
    public string? screenshotPath;
    public int screenshotFrame = 30;
    public int windowWidth = 1280;
    public int windowHeight = 720;
    public string? dataDir;
    public string? cacheDir;
    /// <summary>Open this scene directly instead of the normal start-up.</summary>
    public string? scene;
    /// <summary>The bot rides this level after a normal start-up.</summary>
    public string? autoplayLevel;
    public string? vehicle;
    /// <summary>Who rides <see cref="autoplayLevel"/>: "skilled" (eases off and tilts like a practised player) or "naive" (only holds go).</summary>
    public string bot = "skilled";
    /// <summary>The bot rides a duel with this friend's invite code, or "random".</summary>
    public string? autoplayDuel;
    /// <summary>A new player's bot rides this level, fails it, and follows the tutorial from there.</summary>
    public string? followTutorial;
    public string? timedemoLevel;
    /// <summary>A ghost file to watch in the replay viewer after the start-up, on <see cref="replayLevel"/> or the level its description names.</summary>
    public string? replayPath;
    public string? replayLevel;
    /// <summary>A file of input to play into the game, frame by frame.</summary>
    public string? inputScript;
    public bool measureStartup;
    /// <summary>The game server's master address (ending in "/api/simple"); none starts the embedded server.</summary>
    public string? serverUrl;
    /// <summary>The results host; by default the master address's origin.</summary>
    public string? resultsUrl;
    public bool offline;
    /// <summary>The link that opened the game (deep links such as .../i/INVITE).</summary>
    public string? url;
    /// <summary>The advertising service of this run ("none" or "simulated"); none: the developer option in the settings decides.</summary>
    public string? ads;
    /// <summary>Write the desktop entry and the link handler's registration, then exit.</summary>
    public bool installDesktopEntry;
}
