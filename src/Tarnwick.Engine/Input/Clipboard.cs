namespace Tarnwick.Engine;

/// <summary>
/// The system clipboard's text. The window host connects it to the desktop's clipboard; without a window (tests,
/// the headless host) it is a text kept in the process.
/// </summary>
public static class Clipboard
{
    private static string _local = "";
    internal static Func<string>? read;
    internal static Action<string>? write;

    public static string text
    {
        get => read?.Invoke() ?? _local;
        set
        {
            _local = value ?? "";
            write?.Invoke(_local);
        }
    }
}
