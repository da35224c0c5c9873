namespace Tarnwick.Engine;

/// <summary>
/// The player's own gamepad mappings: a text file in the data folder in the community mapping database's format
/// (one controller a line: its GUID, its name, then the buttons and axes, "a:b0,b:b1,..."), added at start to the
/// mappings the window library ships, so a controller it does not know can be taught without a new build.
/// </summary>
public static class GamepadMappings
{
    public const string FileName = "gamecontrollerdb.txt";

    /// <summary>The file's mapping lines; comments, blank lines and lines that are not a mapping are left out.</summary>
    public static List<string> Parse(string text)
    {
        var lines = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var fields = line.Split(',');
            if (fields.Length < 3 || !IsGuid(fields[0]) || fields[1].Length == 0 || !fields[2].Contains(':')) continue;
            lines.Add(line);
        }
        return lines;
    }

    private static bool IsGuid(string field) => field.Length == 32 && field.All(Uri.IsHexDigit);
}
