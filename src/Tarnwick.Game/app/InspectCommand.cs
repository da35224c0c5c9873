/*
 * Offers a file's bytes to the IFileInspector classes that reflection finds in this assembly; the
 * first to recognise them settles the result, JSON on output with 0, or a reason on error with 2.
 */
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.App;

/// <summary><c>Tarnwick inspect PATH</c>: prints a progress or ghost file as indented JSON; exit code 2 on unreadable input.</summary>
public static class InspectCommand
{
    public static int Run(string path, TextWriter output, TextWriter error)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine("inspect: cannot read " + path + ": " + e.Message);
            return 2;
        }
        // A new inspector needs only a public parameterless constructor to be found here. The
        // query is lazy, so inspectors after the first match are not created.
        var inspectors = typeof(InspectCommand).Assembly.GetTypes()
            .Where(t => typeof(IFileInspector).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IFileInspector)Activator.CreateInstance(t)!);
        foreach (var inspector in inspectors)
        {
            if (!inspector.Recognises(bytes)) continue;
            var json = inspector.ToJson(bytes, out var why);
            // Recognised but not convertible: no later inspector is tried.
            if (json == null)
            {
                error.WriteLine("inspect: " + path + ": " + why);
                return 2;
            }
            output.WriteLine(json);
            return 0;
        }
        error.WriteLine("inspect: " + path + ": not a progress or ghost file");
        return 2;
    }
}
