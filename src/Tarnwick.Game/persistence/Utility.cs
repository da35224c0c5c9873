using System.Formats.Nrbf;
using System.IO.IsolatedStorage;
using System.Runtime.Serialization;
using System.Text;
using Tarnwick.Engine;
using Tarnwick.Game.Persistence.ObjectFiles;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Persistence;

/// <summary>
/// The data folder, the error policy of every file operation, object files, and the countdown text.
/// File errors (input/output, storage, access) are logged and become false or none; every other error is a fault
/// in the game and propagates.
/// </summary>
public static class Utility
{
    public const long minute = 60;
    public const long hour = 3600;
    public const long day = 86400;

    /// <summary>The per-application persistent data folder.</summary>
    public static string dataPath => Application.persistentDataPath;

    public static string DataFilePath(string filename) => Path.Combine(dataPath, filename);

    /// <summary>Runs <paramref name="action"/>; false (logged) when it failed with a file error.</summary>
    public static bool IO(Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Debug.LogError("File operation failed: " + e.GetType().Name + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Runs <paramref name="function"/>; none (logged) when it failed with a file error.</summary>
    public static T? IO<T>(Func<T?> function) where T : class
    {
        T? result = null;
        return IO(() => { result = function(); }) ? result : null;
    }

    public static bool IsFileError(Exception e) => e is IOException or IsolatedStorageException or UnauthorizedAccessException;

    /// <summary>
    /// The object stored in the object file at <paramref name="path"/>: none when there is no file, when it holds
    /// another type, or when it cannot be decoded (a warning names the type and the file).
    /// </summary>
    public static T? ReadFile<T>(string path) where T : class, IObjectFileReadable<T> => IO(() =>
    {
        if (!File.Exists(path)) return null;
        using var stream = File.OpenRead(path);
        try
        {
            return NrbfDecoder.Decode(stream, leaveOpen: true) is ClassRecord record ? T.FromRecord(record) : null;
        }
        catch (Exception e) when (IsDecodingError(e))
        {
            Debug.LogWarning(string.Format("Failed to deserialize {0} from {1}", typeof(T).Name, path) + ": " + e.Message);
            return null;
        }
    });

    public static T? ReadData<T>(string filename) where T : class, IObjectFileReadable<T> => ReadFile<T>(DataFilePath(filename));

    /// <summary>Stores <paramref name="data"/> as an object file, replacing the old file only once the new one is whole.</summary>
    public static bool WriteFile(string path, IObjectFileWritable data)
    {
        var bytes = NrbfWriter.ToBytes(data.ToRecord());
        return IO(() => AtomicFile.Write(path, bytes));
    }

    public static bool WriteData(string filename, IObjectFileWritable data) => WriteFile(DataFilePath(filename), data);

    public static bool DeleteData(string filename) => IO(() =>
    {
        var path = DataFilePath(filename);
        if (File.Exists(path)) File.Delete(path);
    });

    /// <summary>
    /// Errors that mean "these bytes are not a readable object of that type": the decoder's own (bad records,
    /// unsupported records, bad text) and those of a record's reading code (missing or mistyped members, bad values).
    /// </summary>
    private static bool IsDecodingError(Exception e) => e is SerializationException or NotSupportedException or DecoderFallbackException
        or InvalidDataException or KeyNotFoundException or InvalidOperationException or InvalidCastException;

    /// <summary>A countdown in its two largest units: days and hours, hours and minutes, minutes and seconds, or seconds.</summary>
    public static string formatTime(long time)
    {
        string Text(string key) => Localization.GetText(key);
        if (time >= day) return formatTime(time, Text("abbr.day"), Text("abbr.hour"), null, null);
        if (time >= hour) return formatTime(time, null, Text("abbr.hour"), Text("abbr.minute"), null);
        if (time >= minute) return formatTime(time, null, null, Text("abbr.minute"), Text("abbr.second"));
        return formatTime(time, null, null, null, Text("abbr.second"));
    }

    /// <summary>The countdown with the given unit suffixes (none for an unused unit).</summary>
    public static string formatTime(long time, string? d, string? h, string? m, string? s)
    {
        var culture = Localization.CurrentCulture;
        if (time >= day) return string.Format(culture, "{0:0}{1} {2:0}{3}", time / day, d, time % day / hour, h);
        if (time >= hour) return string.Format(culture, "{0:0}{1} {2:00}{3}", time / hour, h, time % hour / minute, m);
        if (time >= minute) return string.Format(culture, "{0:0}{1} {2:00}{3}", time / minute, m, time % minute, s);
        return string.Format(culture, "{0:0}{1}", time, s);
    }
}
