using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicles;

/// <summary>
/// A headlight lamp with a collider of its own, on the vehicle's body: the first time it touches anything it
/// breaks. Glass flies from where it was, the lamp and everything on it (the light beam among it) go out for the
/// rest of the ride, and the lamp forgets it was one. Later knocks find nothing to break.
/// </summary>
public sealed class Lights : Behaviour
{
    /// <summary>What flies from a breaking lamp.</summary>
    public GameObject? smashHeadlightFX;

    [NonSerialized] private List<Transform> childTransform = new();
    [NonSerialized] private bool smashed;
    // The glass, made when the vehicle is, so breaking the lamp mid-ride only lets it fly.
    [NonSerialized] private GameObject? _glass;

    public bool isSmashed => smashed;

    protected override void Awake()
    {
        childTransform.Clear();
        Collect(transform);
        if (smashHeadlightFX == null) return;
        _glass = Instantiate(smashHeadlightFX, transform.position, 0);
        _glass.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // A lamp that never broke takes its glass with it.
        if (!smashed && _glass != null) Destroy(_glass);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (smashed) return;
        smashed = true;
        if (_glass != null)
        {
            _glass.transform.position = transform.position;
            _glass.SetActive(true);
        }
        // A lamp given its glass after it woke makes it now.
        else if (smashHeadlightFX != null) Instantiate(smashHeadlightFX, transform.position, 0);
        foreach (var t in childTransform)
            if (t != null) t.gameObject.SetActive(false);
        Destroy(this);
    }

    private void Collect(Transform t)
    {
        childTransform.Add(t);
        foreach (var child in t.children) Collect(child);
    }
}
