/*
 * Turns the command line into a single run and its exit code: 2 for a command line it cannot use,
 * 3 when no window can open, otherwise 0 or what the inspect command or the launcher returns.
 * Order matters: inspect and help end before options are parsed, and a link is offered to a
 * running game before the display is checked, because handing it over needs no window.
 */
using Tarnwick;
using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Game.App;
using Tarnwick.Game.Platform;

if (args.Length > 0 && args[0] == "inspect")
{
    if (args.Length != 2)
    {
        Console.Error.WriteLine("usage: Tarnwick inspect PATH");
        return 2;
    }
    return InspectCommand.Run(args[1], Console.Out, Console.Error);
}
if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(CommandLine.Help);
    return 0;
}

// "replay PATH" takes the usual options after the path.
string? replayPath = null;
if (args.Length > 0 && args[0] == "replay")
{
    if (args.Length < 2 || args[1].StartsWith("--", StringComparison.Ordinal))
    {
        Console.Error.WriteLine("usage: Tarnwick replay PATH [--level ID] [options]");
        return 2;
    }
    replayPath = args[1];
    // Only options may reach the parser: "replay a --level b" becomes "--level b".
    args = args[2..];
}

var options = CommandLine.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine("Tarnwick: " + error);
    return 2;
}
options.replayPath = replayPath;
if (options.installDesktopEntry)
{
    var folder = DesktopEntry.ApplicationsFolder(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    foreach (var line in DesktopEntry.Install(folder, DesktopEntry.ThisCommand(), DesktopEntry.Run)) Console.WriteLine("Tarnwick: " + line);
    return 0;
}
if (Launcher.HandOverLink(options)) return 0;
if (!options.headless && DisplayCheck.Missing(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable) is { } noDisplay)
{
    Console.Error.WriteLine("Tarnwick: " + noDisplay);
    return 3;
}
return Launcher.Run(options);
