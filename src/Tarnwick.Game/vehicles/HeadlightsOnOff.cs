using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicles;

/// <summary>
/// A trigger zone in a level (a tunnel's mouth, the start of a dark stretch) that switches a wheeled vehicle's
/// headlights on, or off again at the far end. A vehicle touches a zone with several colliders one after another;
/// the zone acts once per stay and again only after something has left it. Vehicles of other kinds (the
/// hovercraft) are not looked for and ride through unchanged.
/// </summary>
public sealed class HeadlightsOnOff : Behaviour
{
    public bool turnLightsOn = true;

    [NonSerialized] private bool lightsChanged;
    [NonSerialized] private RustyScript? rustyScript;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (lightsChanged) return;
        rustyScript ??= other.GetComponentInParent<RustyScript>();
        if (rustyScript == null) return;
        rustyScript.EnableHeadlights(turnLightsOn);
        lightsChanged = true;
    }

    protected override void OnTriggerExit2D(Collider2D other) => lightsChanged = false;
}
