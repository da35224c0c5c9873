using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// Swings an oar back and forth while its boat rows, and throws a splash each time the blade comes down into the
/// water; when the boat stops rowing the oar comes to rest.
/// </summary>
public sealed class RowingStroke : Behaviour
{
    public BoatAnimControl? boat;
    public float strokesPerSecond = 0.9f;
    /// <summary>How far the oar swings each way, in degrees.</summary>
    public float sweep = 32;
    public float restAngle = -20;

    [NonSerialized] private float _phase;

    protected override void Update()
    {
        if (boat == null) return;
        var dt = Time.deltaTime;
        if (boat.rowing)
        {
            var before = _phase;
            _phase += dt * strokesPerSecond;
            if (MathF.Floor(_phase) > MathF.Floor(before)) boat.Splash();
            transform.localRotation = restAngle + sweep * MathF.Sin(_phase * MathF.Tau);
        }
        else
        {
            transform.localRotation += (restAngle - transform.localRotation) * MathF.Min(1, dt * 3);
        }
    }
}
