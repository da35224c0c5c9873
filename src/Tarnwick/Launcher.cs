using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Game.App;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Settings;
using Tarnwick.Game.Platform;

namespace Tarnwick;

/// <summary>Sets up the folders and the log, opens the first scene and runs the chosen host until the game ends.</summary>
internal static class Launcher
{
    /// <summary>
    /// One game per data folder: a link for a game that already runs goes to it, and this launch ends (true). Asked
    /// before anything else, so a launch from the desktop's opener needs no display of its own.
    /// </summary>
    public static bool HandOverLink(LaunchOptions options)
    {
        if (options.url == null) return false;
        UseFolders(options);
        if (!LinkHandoff.TrySend(LinkSocket(), options.url, out _)) return false;
        Console.WriteLine("Tarnwick: handed " + options.url + " to the game already running.");
        return true;
    }

    private static string LinkSocket() =>
        LinkHandoff.SocketPath(Application.persistentDataPath, Application.temporaryCachePath, Environment.GetEnvironmentVariable);

    private static void UseFolders(LaunchOptions options)
    {
        if (options.dataDir != null) Application.persistentDataPath = Path.GetFullPath(options.dataDir);
        if (options.cacheDir != null) Application.temporaryCachePath = Path.GetFullPath(options.cacheDir);
    }

    public static int Run(LaunchOptions options)
    {
        LaunchOptions.Current = options;
        // The bot's one JSON line is the only thing it prints.
        if (options.autoplayLevel != null || options.autoplayDuel != null || options.followTutorial != null) Debug.ConsoleQuiet = true;
        UseFolders(options);
        var linkSocket = LinkSocket();
        Debug.OpenLogFile(Application.persistentDataPath);
        Debug.Log("Tarnwick " + Application.version + " starting; data in " + Application.persistentDataPath);

        // The sounds are made beside the window opening and the intro's first frames.
        Tarnwick.Engine.Audio.BuiltInSounds.PrepareInBackground();
        GameScenes.RegisterAll();
        var first = options.scene ?? GameScenes.First;
        if (!SceneManager.Exists(first))
        {
            Console.Error.WriteLine("Tarnwick: there is no scene '" + first + "'");
            return 2;
        }
        Timedemo? timedemo = null;
        if (options.timedemoLevel != null)
        {
            // A timedemo is the bot's ride in a window with nothing holding the frame rate back.
            options.autoplayLevel = options.timedemoLevel;
            timedemo = new Timedemo(options.timedemoLevel);
            RideBot.printReport = false;
        }
        if (options.autoplayLevel != null) RideBot.Install(options.autoplayLevel, options.vehicle, options.bot == "naive");
        else if (options.autoplayDuel != null) DuelBot.Install(options.autoplayDuel);
        else if (options.replayPath != null) ReplayCommand.Install(options.replayPath, options.replayLevel);
        else if (options.followTutorial != null) TutorialBot.Install(options.followTutorial);
        if (options.inputScript != null)
        {
            string[] lines;
            try
            {
                lines = File.ReadAllLines(options.inputScript);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("Tarnwick: cannot read " + options.inputScript + ": " + e.Message);
                return 2;
            }
            var commands = InputScript.Parse(lines, out var why);
            if (commands == null)
            {
                Console.Error.WriteLine("Tarnwick: " + options.inputScript + ", " + why);
                return 2;
            }
            InputScript.Install(commands);
        }
        var inbox = LinkInbox.Install(linkSocket);
        var server = EmbeddedServer.StartIfWanted(options);
        SceneManager.LoadScene(first);
        // The server's address is first read when the first scene starts, the frame after it loads.
        if (server != null) EngineLoop.Current.AtEndOfFrame(() => server.WaitAndApply(options));

        var host = new HostOptions
        {
            frames = options.frames,
            screenshotPath = options.screenshotPath,
            screenshotFrame = options.screenshotFrame,
            width = options.windowWidth,
            height = options.windowHeight,
        };
        if (timedemo != null)
        {
            // The renderer's own speed: no frame cap, no vertical sync and no multisampling, whatever the display
            // quality setting says (it would cap the frame rate once the first frame applies it).
            host.vsync = false;
            host.targetFrameRate = 0;
            host.msaa = false;
            host.afterFrame = timedemo.Record;
        }
        else
        {
            host.msaa = QualityLevels.MsaaForNewWindow();
            QualityLevels.Install();
            // A screenshot is taken at the size asked for, whatever the player last chose.
            if (!options.headless && options.screenshotPath == null) WindowMode.Install();
            // The frame counter (F3) goes over the first scene, once that scene exists.
            if (!options.headless) EngineLoop.Current.AtEndOfFrame(() => FrameCounter.Install());
        }
        if (options.measureStartup)
        {
            StartupClock.Interactive += seconds =>
            {
                Console.WriteLine(System.Text.Json.JsonSerializer.Serialize(new { startupSeconds = Math.Round(seconds, 3), scene = SceneManager.GetActiveScene().name }));
                Application.Quit();
            };
        }
        try
        {
            if (options.headless) HeadlessHost.Run(host);
            else WindowHost.Run(host);
        }
        finally
        {
            inbox?.Close();
            PlayerPrefs.Save();
            server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        if (timedemo != null) Console.WriteLine(timedemo.Report());
        return options.autoplayLevel != null ? RideBot.exitCode : options.autoplayDuel != null ? DuelBot.exitCode
            : options.replayPath != null ? ReplayCommand.exitCode
            : options.followTutorial != null ? TutorialBot.exitCode
            : 0;
    }
}
