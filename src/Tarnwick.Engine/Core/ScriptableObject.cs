namespace Tarnwick.Engine;

/// <summary>A data asset: plain fields loaded from a JSON file under the content folder and shared by all users.</summary>
public abstract class ScriptableObject : EngineObject
{
    public static T CreateInstance<T>() where T : ScriptableObject, new() => new();
}
