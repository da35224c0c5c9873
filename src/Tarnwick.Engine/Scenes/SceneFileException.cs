namespace Tarnwick.Engine;

/// <summary>A scene or template file that cannot be used, with where the fault is.</summary>
public sealed class SceneFileException(string file, string objectPath, string field, string problem)
    : Exception(file + (objectPath.Length > 0 ? ": object '" + objectPath + "'" : "") + (field.Length > 0 ? ", field '" + field + "'" : "") + ": " + problem)
{
    public string file { get; } = file;
    public string objectPath { get; } = objectPath;
    public string field { get; } = field;
}
