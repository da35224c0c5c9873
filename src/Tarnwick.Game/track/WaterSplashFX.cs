using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// The splash a body throws when it hits the water: a burst of droplets, harder the faster the body came in, gone
/// after <see cref="timeTillDestroy"/> seconds. The impact arrives as an angle (the pool hands over the squared
/// speed), wrapped into 0…360 as every angle is, so very hard impacts wrap round to small splashes.
/// </summary>
public sealed class WaterSplashFX : Behaviour
{
    public float timeTillDestroy = 1.5f;
    [NonSerialized] public SplashDroplets? particleSys;
    /// <summary>The impact strength, in degrees (set by the pool that made the splash).</summary>
    [NonSerialized] public float impactAngle;

    protected override void Awake() => particleSys = GetComponentInChildren<SplashDroplets>();

    protected override void Start()
    {
        if (particleSys != null) particleSys.startSpeedMultiplier = StartSpeedMultiplier(impactAngle);
        impactAngle = 0;
        Destroy(gameObject, timeTillDestroy);
    }

    /// <summary>The emitter's start-speed multiplier for an impact: an eighth of the wrapped angle, at most 15.</summary>
    public static float StartSpeedMultiplier(float impact) => MathF.Min(MathF.Abs(Mathf.Repeat(impact, 360f)) * 0.125f, 15);
}
