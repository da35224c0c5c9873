using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicles;

/// <summary>A hat: the template worn on the driver's head. A hat's identifier is its asset name.</summary>
public sealed class Headgear : ScriptableObject
{
    public const string Path = "Headgear/";

    public GameObject? headgear;

    public string identifier => name;

    public static Headgear? Load(string identifier) => Resources.Load<Headgear>(Path + identifier);
    public static Headgear[] LoadAll() => Resources.LoadAll<Headgear>(Path);
}
