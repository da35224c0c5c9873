/*
 * Turns the argument array into a LaunchOptions object, or into one message for the user. Parse
 * walks the array once; an option that takes a value pulls it through local functions that move
 * the same index on, and the helpers below check the values that have a fixed form. A wrong
 * argument is raised as a FormatException anywhere on that path and caught in one place, so
 * parsing stops at the first mistake. Nothing is opened or started here: paths, scene names and
 * level names are stored as given.
 */
using System.Globalization;
using Tarnwick.Game;
using Tarnwick.Game.Menus.Dressing;
using Tarnwick.Game.Platform;

namespace Tarnwick;

/// <summary>The one command-line parser of the game; <see cref="Help"/> lists every option.</summary>
internal static class CommandLine
{
    /// <summary>
    /// This text is written by hand and not built from the switch in Parse, so an option added,
    /// renamed or given another default has to be changed here too. The indentation of the closing
    /// quotes is what the raw string strips from each line; a text line indented less than that
    /// does not compile.
    /// </summary>
    public const string Help = """
        Tarnwick, a physics driving game.

        Usage: Tarnwick [options]
               Tarnwick inspect PATH        print a progress or ghost file as JSON (exit 2 if unreadable)
               Tarnwick replay PATH [options]  watch a ghost file on its level (exit 2 if it cannot be)

        Options:
          --headless                  no window, sound or input; every frame lasts 1/60 s
          --frames N                  stop after N frames
          --screenshot PATH           save frame --at-frame N (default 30) as a PNG (window only)
          --at-frame N
          --window WxH                the window's size in pixels (default 1280x720)
          --data-dir DIR              the persistent data folder (default $XDG_DATA_HOME/tarnwick)
          --cache-dir DIR             the cache folder (default $XDG_CACHE_HOME/tarnwick)
          --scene NAME                open one scene directly (TestTrack, Gallery, DressingRoom, a level, one
                                      track element's stage: BridgeStage, WaterStage, DockStage, BoatStage,
                                      IceStage, FlagStage, OilStage, PlatformStage (planks that give way),
                                      BreakableStage (props that break), or AdStage, the simulated advertisement's
                                      clip)
          --autoplay LEVEL            the bot rides LEVEL after a normal start-up and prints one JSON line
          --vehicle ID                the vehicle for --autoplay (one not owned is a test drive) and for TestTrack
          --bot skilled|naive         who rides --autoplay: the skilled player (default) or one who only holds go
          --level ID                  the level of a replayed ghost without a description beside it
          --input FILE                play scripted input (keys, gamepad buttons and sticks, clicks) frame by frame
          --autoplay-duel INVITE|random  the bot rides a duel and prints one JSON line
          --follow-tutorial LEVEL     a new player's bot fails LEVEL once, then presses only what the tutorial
                                      points at (one JSON line a step) and drives the rides
          --timedemo LEVEL            uncapped rendering while the bot drives; prints one JSON line of frame times
          --measure-startup           print the time from process start to the first interactive frame
          --server URL                the game server's address (ending in /api/simple); none starts one in-process
          --results URL               the results host (default: the server address's origin)
          --offline                   play without a game server
          --url LINK                  the link that opened the game (https://.../i/INVITE or tarnwick://i/INVITE); when
                                      the game already runs with the same data folder, the link is handed to it and
                                      this launch exits
          --ads none|simulated        the advertising service of this run: none (a desktop's default) or the simulated
                                      network with the game's own clips (also a developer option in the settings)
          --install-desktop-entry     write the desktop entry and register the game for tarnwick:// links, then exit
          --help                      this text
        """;

    /// <summary>Parses the arguments; answers none with a message for the user when they are wrong.</summary>
    public static LaunchOptions? Parse(string[] args, out string? error)
    {
        var o = new LaunchOptions();
        // Stays null on success; each path that returns null sets it first, so a caller can test
        // either one.
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            // Takes the argument after the current option and moves the loop's index onto it, so
            // the loop goes on behind the value. It must therefore be called just once per option.
            string Value()
            {
                // Two leading dashes count as the next option: "--data-dir --offline" reports a
                // missing value instead of using a folder named "--offline". A value with a single
                // dash passes.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException(arg + " needs a value");
                return args[++i];
            }
            int Number()
            {
                var v = Value();
                // NumberStyles.None admits digits only, so "-5", "+5", " 5" and "1,000" fail, as
                // does a number too large for an int such as 3000000000. Zero parses and is
                // refused by the second test.
                if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    throw new FormatException(arg + " needs a positive whole number, not '" + v + "'");
                return n;
            }
            try
            {
                // Names match exactly, case included. An option given twice keeps its last value,
                // since each case simply assigns.
                switch (arg)
                {
                    case "--headless": o.headless = true; break;
                    case "--frames": o.frames = Number(); break;
                    case "--screenshot": o.screenshotPath = Value(); break;
                    case "--at-frame": o.screenshotFrame = Number(); break;
                    case "--window": (o.windowWidth, o.windowHeight) = Size(Value(), arg); break;
                    case "--data-dir": o.dataDir = Value(); break;
                    case "--cache-dir": o.cacheDir = Value(); break;
                    case "--scene": o.scene = Value(); break;
                    case "--autoplay": o.autoplayLevel = Value(); break;
                    case "--vehicle": o.vehicle = Value(); break;
                    case "--bot": o.bot = Bot(Value(), arg); break;
                    case "--level": o.replayLevel = Value(); break;
                    case "--input": o.inputScript = Value(); break;
                    case "--autoplay-duel": o.autoplayDuel = Value(); break;
                    case "--follow-tutorial": o.followTutorial = Value(); break;
                    case "--timedemo": o.timedemoLevel = Value(); break;
                    case "--measure-startup": o.measureStartup = true; break;
                    case "--server": o.serverUrl = Url(Value(), arg); break;
                    case "--results": o.resultsUrl = Url(Value(), arg); break;
                    case "--offline": o.offline = true; break;
                    case "--url": o.url = Value(); break;
                    case "--ads": o.ads = Ads(Value(), arg); break;
                    case "--install-desktop-entry": o.installDesktopEntry = true; break;
                    // Stray words end here as well: in "--frames 10 20" the 10 is consumed as the
                    // value and 20 is reported as an unknown option.
                    default: throw new FormatException("unknown option '" + arg + "' (see --help)");
                }
            }
            catch (FormatException e)
            {
                // The options filled in so far are dropped, so a caller never gets a half-read
                // command line.
                error = e.Message;
                return null;
            }
        }
        // Checked after the loop, so the order of the two options does not matter.
        if (o.offline && o.serverUrl != null)
        {
            error = "--offline and --server exclude each other";
            return null;
        }
        return o;
    }

    private static string Bot(string value, string option) =>
        value is "skilled" or "naive" ? value : throw new FormatException(option + " needs skilled or naive, not '" + value + "'");

    /// <summary>
    /// The check and the message share one list, so a name added to it is accepted and offered here
    /// without a change.
    /// </summary>
    private static string Ads(string value, string option) =>
        AdvertisingServices.Names.Contains(value) ? value : throw new FormatException(option + " needs " + string.Join(" or ", AdvertisingServices.Names) + ", not '" + value + "'");

    /// <summary>
    /// "1280x720" splits into 1280 and 720. "1280", "1280X720", "1x2x3" and "0x720" are refused,
    /// because exactly two positive numbers around a lowercase x are needed.
    /// </summary>
    private static (int, int) Size(string value, string option)
    {
        var parts = value.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w > 0 &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && h > 0)
            return (w, h);
        throw new FormatException(option + " needs a size such as 1920x1080, not '" + value + "'");
    }

    private static string Url(string value, string option)
    {
        // The scheme is tested too, because other absolute addresses, such as file ones, also
        // parse.
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new FormatException(option + " needs an http or https address, not '" + value + "'");
        // Uri writes a bare host with a slash at its end; trimming gives the same text with or
        // without it, so a path can be appended with its own slash.
        return uri.ToString().TrimEnd('/');
    }
}
