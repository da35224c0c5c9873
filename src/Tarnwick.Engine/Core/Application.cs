namespace Tarnwick.Engine;

/// <summary>Where the game keeps its files, and facts about the running process.</summary>
public static class Application
{
    private static string? _persistentDataPath;
    private static string? _temporaryCachePath;

    /// <summary>The persistent data folder: --data-dir, else $XDG_DATA_HOME/tarnwick, else ~/.local/share/tarnwick.</summary>
    public static string persistentDataPath
    {
        get => _persistentDataPath ??= Ensure(XdgFolder("XDG_DATA_HOME", ".local/share"));
        set => _persistentDataPath = Ensure(value);
    }

    /// <summary>The cache folder: --cache-dir, else $XDG_CACHE_HOME/tarnwick, else ~/.cache/tarnwick.</summary>
    public static string temporaryCachePath
    {
        get => _temporaryCachePath ??= Ensure(XdgFolder("XDG_CACHE_HOME", ".cache"));
        set => _temporaryCachePath = Ensure(value);
    }

    /// <summary>The folder of authored content, found next to the executable (never the working directory).</summary>
    public static string contentPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static string version { get; set; } = typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>True while the game runs with a window; false under the headless host.</summary>
    public static bool hasWindow { get; internal set; }

    /// <summary>Set by the host loop: the game asked to quit.</summary>
    public static bool quitRequested { get; private set; }

    public static void Quit() => quitRequested = true;

    internal static void ResetQuit() => quitRequested = false;

    /// <summary>Opens an address in the desktop browser. Only http and https addresses are opened.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning("Application: refused to open " + url);
            return false;
        }
        return Open(uri.AbsoluteUri);
    }

    /// <summary>Shows a folder in the desktop's file manager; false when it does not exist or nothing could open it.</summary>
    public static bool OpenFolder(string folder)
    {
        if (!Directory.Exists(folder)) return false;
        return Open(Path.GetFullPath(folder));
    }

    /// <summary>Hands <paramref name="target"/> to the desktop's opener (xdg-open), as one argument, never through a shell.</summary>
    private static bool Open(string target)
    {
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(target);
            System.Diagnostics.Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning("Application: could not open " + target + ": " + e.Message);
            return false;
        }
    }

    private static string XdgFolder(string variable, string fallback)
    {
        var root = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), fallback);
        return Path.Combine(root, "tarnwick");
    }

    private static string Ensure(string folder)
    {
        Directory.CreateDirectory(folder);
        return folder;
    }
}
