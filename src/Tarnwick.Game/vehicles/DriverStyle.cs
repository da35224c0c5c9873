using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicles;

/// <summary>
/// A look for the driver: the ten body-part meshes, made from the style's colours. Each mesh is a unit shape that
/// the driver figure scales to the part's size; meshes are made once per style and shared by every driver wearing it.
/// A style's identifier is its asset name.
/// </summary>
public sealed class DriverStyle : ScriptableObject
{
    public const string Path = "Driver Styles/";

    public Color skin = new(0.96f, 0.78f, 0.62f);
    public Color suit = new(0.2f, 0.4f, 0.8f);
    /// <summary>Belt, cuffs and stripes.</summary>
    public Color trim = new(0.15f, 0.15f, 0.18f);
    public Color gloves = new(0.15f, 0.15f, 0.18f);
    public Color boots = new(0.25f, 0.17f, 0.1f);
    public Color hair = new(0.35f, 0.2f, 0.1f);
    /// <summary>A helmet or hood over the whole head, with a visor over the face.</summary>
    public bool hood;
    public Color visor = new(0.55f, 0.8f, 0.95f, 1f);
    /// <summary>A band across the chest, such as a sash or a hazard stripe.</summary>
    public bool chestBand;

    [NonSerialized] private Mesh?[]? _meshes;

    public string identifier => name;

    public Mesh head => Part(0);
    public Mesh body => Part(1);
    public Mesh rightUpperArm => Part(2);
    public Mesh rightForearm => Part(3);
    public Mesh leftUpperArm => Part(4);
    public Mesh leftForearm => Part(5);
    public Mesh rightThigh => Part(6);
    public Mesh rightShank => Part(7);
    public Mesh leftThigh => Part(8);
    public Mesh leftShank => Part(9);

    public static DriverStyle? Load(string identifier) => Resources.Load<DriverStyle>(Path + identifier);
    public static DriverStyle[] LoadAll() => Resources.LoadAll<DriverStyle>(Path);

    private Mesh Part(int index)
    {
        _meshes ??= new Mesh?[10];
        return _meshes[index] ??= Make(index);
    }

    private Mesh Make(int index)
    {
        var m = new MeshBuilder();
        switch (index)
        {
            case 0:
                if (hood)
                {
                    m.Ellipse(0, 0, 1, 1, suit);
                    m.Ellipse(0.12f, 0.02f, 0.62f, 0.5f, visor, 0.01f);
                }
                else
                {
                    m.Ellipse(0, 0, 1, 1, skin);
                    m.Ellipse(-0.05f, 0.25f, 1.02f, 0.55f, hair, -0.01f);
                    m.Ellipse(0.22f, 0.05f, 0.12f, 0.16f, new Color(0.1f, 0.1f, 0.1f), 0.02f);
                }
                break;
            case 1:
                m.Box(0, 0, 1, 1, suit);
                m.Box(0, -0.38f, 1, 0.14f, trim, 0.01f);
                if (chestBand) m.Box(0, 0.15f, 1, 0.16f, trim, 0.01f);
                break;
            case 2 or 4 or 6 or 8:
                m.Box(0, 0, 1, 0.9f, suit);
                break;
            case 3 or 5:
                m.Box(-0.1f, 0, 0.8f, 0.85f, suit);
                m.Ellipse(0.38f, 0, 0.3f, 1.1f, gloves, 0.01f);
                break;
            default:
                m.Box(-0.1f, 0, 0.8f, 0.85f, suit);
                m.Box(0.36f, -0.05f, 0.32f, 1.2f, boots, 0.01f);
                break;
        }
        return m.ToMesh(identifier + "." + index);
    }
}
