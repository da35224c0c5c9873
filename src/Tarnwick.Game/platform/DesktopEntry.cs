using System.Diagnostics;
using System.Text;

namespace Tarnwick.Game.Platform;

/// <summary>
/// Makes the game known to the desktop: a desktop entry in the user's applications folder that starts the game
/// with a link, and the game registered as the handler of tarnwick:// links with xdg-mime where the desktop has it.
/// </summary>
public static class DesktopEntry
{
    public const string FileName = "tarnwick.desktop";
    public const string LinkType = "x-scheme-handler/" + DeepLinks.Scheme;

    /// <summary>Runs a desktop tool with its arguments; answers its exit code, or none when there is no such tool.</summary>
    public delegate int? Tool(string name, params string[] arguments);

    /// <summary>The user's applications folder: $XDG_DATA_HOME/applications, else ~/.local/share/applications.</summary>
    public static string ApplicationsFolder(Func<string, string?> environment, string home)
    {
        var data = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data) || !Path.IsPathRooted(data)) data = Path.Combine(home, ".local", "share");
        return Path.Combine(data, "applications");
    }

    /// <summary>The entry's text; <paramref name="command"/> is the program and its first arguments, the link comes after --url.</summary>
    public static string Text(IReadOnlyList<string> command)
    {
        var exec = string.Join(" ", command.Select(Quote)) + " --url %u";
        return new StringBuilder()
            .Append("[Desktop Entry]\n")
            .Append("Type=Application\n")
            .Append("Name=Tarnwick\n")
            .Append("Comment=A physics driving game\n")
            .Append("Exec=").Append(exec).Append('\n')
            .Append("Terminal=false\n")
            .Append("Categories=Game;\n")
            .Append("MimeType=").Append(LinkType).Append(";\n")
            .ToString();
    }

    /// <summary>
    /// An argument of the Exec line: quoted when it holds anything the desktop would split or expand, with the
    /// characters that quoting still leaves special escaped; a literal % is doubled, as field codes start with one.
    /// </summary>
    internal static string Quote(string argument)
    {
        var text = argument.Replace("%", "%%");
        if (text.Length > 0 && !text.Any(c => " \t\n\"'\\><~|&;$*?#()`=".Contains(c))) return text;
        var escaped = new StringBuilder("\"");
        foreach (var c in text)
        {
            if (c is '"' or '`' or '$' or '\\') escaped.Append('\\');
            escaped.Append(c);
        }
        // The entry's own reading of the value turns a backslash pair back into one.
        return escaped.Append('"').ToString().Replace("\\", "\\\\");
    }

    /// <summary>How this process was started: the program, and the game's library when a dotnet host runs it.</summary>
    public static string[] ThisCommand()
    {
        var process = Environment.ProcessPath ?? "tarnwick";
        var entry = System.Reflection.Assembly.GetEntryAssembly()?.Location;
        return Path.GetFileNameWithoutExtension(process) == "dotnet" && !string.IsNullOrEmpty(entry) ? [process, entry] : [process];
    }

    /// <summary>Writes the entry and registers the handler; answers one line for each thing done or not done.</summary>
    public static List<string> Install(string applicationsFolder, IReadOnlyList<string> command, Tool tool)
    {
        var said = new List<string>();
        Directory.CreateDirectory(applicationsFolder);
        var path = Path.Combine(applicationsFolder, FileName);
        File.WriteAllText(path, Text(command));
        said.Add("wrote the desktop entry " + path);
        switch (tool("xdg-mime", "default", FileName, LinkType))
        {
            case null:
                said.Add("did not register the tarnwick:// handler: xdg-mime is not installed (the entry names the link type, so a desktop that reads entries may still find it)");
                break;
            case 0:
                said.Add("registered the game as the handler of tarnwick:// links with xdg-mime");
                break;
            case { } code:
                said.Add("did not register the tarnwick:// handler: xdg-mime failed with exit code " + code);
                break;
        }
        switch (tool("update-desktop-database", applicationsFolder))
        {
            case null:
                said.Add("did not refresh the desktop's list of entries: update-desktop-database is not installed");
                break;
            case 0:
                said.Add("refreshed the desktop's list of entries with update-desktop-database");
                break;
            case { } code:
                said.Add("update-desktop-database failed with exit code " + code);
                break;
        }
        return said;
    }

    /// <summary>Runs a tool found on the PATH and waits for it; none when it is not there.</summary>
    public static int? Run(string name, params string[] arguments)
    {
        var start = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return null;
            process.WaitForExit(10_000);
            return process.HasExited ? process.ExitCode : -1;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
