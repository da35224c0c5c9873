using Tarnwick.Engine;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Ghosts;

/// <summary>
/// The see-through look of a ghost vehicle: every renderer under it draws with a transparent copy of its material
/// whose "_Alpha" follows <see cref="alpha"/>. Renderers that join later (a hat, a driver style) are given the look
/// at the end of the frame they appear in.
/// </summary>
public sealed class GhostRenderer : Behaviour
{
    /// <summary>How opaque the ghost is drawn, 0 ... 1; the level manager fades it as the player drives through it.</summary>
    public float alpha = 1f;

    public readonly string alphaProperty = Material.AlphaProperty;

    /// <summary>The ghost copies, one per distinct material of the vehicle.</summary>
    [NonSerialized] public readonly List<Material> ghostMaterials = new();

    [NonSerialized] private readonly Dictionary<Material, Material> copies = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] private readonly HashSet<Material> ghosted = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] private Material? plain;
    [NonSerialized] private readonly List<Renderer> _renderers = new();

    protected override void Awake()
    {
        // No dust or smoke behind a ghost.
        foreach (var emitter in GetComponentsInChildren<DustEmitter>(includeInactive: true))
        {
            emitter.emitting = false;
            emitter.enabled = false;
        }
        Apply();
    }

    protected override void LateUpdate() => Apply();

    /// <summary>Dresses the ghost's driver as the recorded rider was; an unknown style leaves the driver as it is.</summary>
    public void SetDriverStyle(string? style)
    {
        if (string.IsNullOrEmpty(style)) return;
        var look = DriverStyle.Load(style);
        foreach (var driver in GetComponentsInChildren<Driver>(includeInactive: true)) driver.SetStyle(look);
    }

    /// <summary>Gives every renderer under the ghost its ghost material and sets the current alpha on all of them.</summary>
    public void Apply()
    {
        // Every frame: the renderers are gathered into a list kept for it, not a new array.
        GetComponentsInChildren(includeInactive: true, _renderers);
        foreach (var renderer in _renderers) renderer.sharedMaterial = GhostCopy(renderer.sharedMaterial);
        _renderers.Clear();
        foreach (var material in ghostMaterials) material.SetFloat(alphaProperty, alpha);
    }

    /// <summary>One copy per source material, shared by all renderers that used it; a renderer without one gets a plain ghost material.</summary>
    private Material GhostCopy(Material? source)
    {
        if (source == null) return plain ??= Remember(new Material { name = "Ghost" });
        if (ghosted.Contains(source)) return source;
        if (copies.TryGetValue(source, out var copy)) return copy;
        return copies[source] = Remember(new Material(source) { name = source.name + " (Ghost)" });
    }

    private Material Remember(Material material)
    {
        material.transparent = true;
        ghostMaterials.Add(material);
        ghosted.Add(material);
        return material;
    }
}
