using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// The splash a body throws when it hits the water: a burst of droplets, harder the faster the body came in, gone
/// after <see cref="timeTillDestroy"/> seconds. The impact arrives as an angle (the pool hands over the squared
/// speed), wrapped into 0…360 as every angle is, so very hard impacts wrap round to small splashes. A splash that is
/// thrown again and again (a boat's oar) is kept for the next time instead of destroyed.
/// </summary>
public sealed class WaterSplashFX : Behaviour
{
    public float timeTillDestroy = 1.5f;
    [NonSerialized] public SplashDroplets? particleSys;
    /// <summary>The impact strength, in degrees (set by whatever made the splash, before its first frame).</summary>
    [NonSerialized] public float impactAngle;
    /// <summary>At the end of its life the splash is only switched off, to be thrown again.</summary>
    [NonSerialized] public bool reused;

    [NonSerialized] private float _left;
    [NonSerialized] private bool _thrown;

    protected override void Awake() => particleSys = GetComponentInChildren<SplashDroplets>();

    protected override void OnEnable()
    {
        _left = timeTillDestroy;
        _thrown = false;
    }

    protected override void Update()
    {
        if (!_thrown)
        {
            // The maker sets the impact after creating the splash, so the burst waits for the first frame.
            _thrown = true;
            particleSys?.Throw(StartSpeedMultiplier(impactAngle));
            impactAngle = 0;
        }
        _left -= Time.deltaTime;
        if (_left > 0) return;
        if (reused) gameObject.SetActive(false);
        else Destroy(gameObject);
    }

    /// <summary>The emitter's start-speed multiplier for an impact: an eighth of the wrapped angle, at most 15.</summary>
    public static float StartSpeedMultiplier(float impact) => MathF.Min(MathF.Abs(Mathf.Repeat(impact, 360f)) * 0.125f, 15);
}
