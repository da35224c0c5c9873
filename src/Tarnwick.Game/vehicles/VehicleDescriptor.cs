using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicles;

/// <summary>The catalogue entry of a vehicle: the template to create and the picture menus show.</summary>
public sealed class VehicleDescriptor : ScriptableObject
{
    public const string Path = "Vehicles/";

    public GameObject? prefab;
    public Texture2D? icon;

    /// <summary>The identifier of the template's vehicle controller, or none without a template.</summary>
    public string? identifier => prefab?.GetComponent<CarScript>()?.identifier;

    /// <summary>The entry stored under "Vehicles/" + <paramref name="identifier"/>, or none.</summary>
    public static VehicleDescriptor? Load(string identifier) => Resources.Load<VehicleDescriptor>(Path + identifier);

    public static VehicleDescriptor[] LoadAll() => Resources.LoadAll<VehicleDescriptor>(Path);
}
