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

    public bool isSmashed => smashed;

    protected override void Awake()
    {
        childTransform.Clear();
        Collect(transform);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (smashed) return;
        smashed = true;
        if (smashHeadlightFX != null) Instantiate(smashHeadlightFX, transform.position, 0);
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
