namespace Tarnwick.Engine;

/// <summary>
/// Plain-text logging at three levels, to the console and to "tarnwick.log" in the data folder.
/// Safe to call from any thread (the embedded server logs from its own).
/// </summary>
public static class Debug
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>Lines logged since start-up are also kept here when a test asks for them.</summary>
    public static List<string>? Capture { get; set; }

    /// <summary>Quiet mode keeps information lines off the console (the command-line tools print JSON there).</summary>
    public static bool ConsoleQuiet { get; set; }

    public static void Log(string message) => Write("INFO", message);
    public static void LogWarning(string message) => Write("WARN", message);
    public static void LogError(string message) => Write("ERROR", message);
    public static void LogException(Exception e) => Write("ERROR", e.ToString());

    /// <summary>Opens (or reopens) the log file in <paramref name="folder"/>.</summary>
    public static void OpenLogFile(string folder)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            try
            {
                Directory.CreateDirectory(folder);
                _file = new StreamWriter(new FileStream(Path.Combine(folder, "tarnwick.log"), FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("WARN log file not opened: " + e.Message);
            }
        }
    }

    private static void Write(string level, string message)
    {
        var line = level + " " + message;
        lock (Gate)
        {
            Capture?.Add(line);
            _file?.WriteLine(DateTime.UtcNow.ToString("HH:mm:ss.fff ") + line);
            if (level == "INFO")
            {
                if (!ConsoleQuiet) Console.Out.WriteLine(line);
            }
            else
            {
                Console.Error.WriteLine(line);
            }
        }
    }
}
