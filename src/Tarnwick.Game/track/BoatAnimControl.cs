using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Track;

/// <summary>
/// A rowing boat of the background that follows <see cref="target"/> along x: it glides after it with a smooth,
/// critically damped follow, rows (the animation flag "row") while more than three units behind, and turns about
/// its upright axis to face the way it has to go (seen from the side, the turn narrows the boat and widens it again
/// mirrored). The rowing stroke calls <see cref="Splash"/> as the oar blade enters the water.
/// </summary>
public sealed class BoatAnimControl : Behaviour
{
    public const float RowingDistance = 3;

    public Transform? target;
    public GameObject? hat;
    private float smoothTime = 2;
    private float yVelocity;
    private float rotSmoothTime = 0.5f;
    private float yRotation;
    [NonSerialized] private Animator? anim;
    private float rotationTarget;
    public GameObject? splashFX;

    /// <summary>The boat's turn about its upright axis, 0…360 degrees: 0 as drawn, 180 mirrored.</summary>
    [NonSerialized] private float _turn;
    [NonSerialized] private float _scaleX = 1;
    [NonSerialized] private bool _row;

    /// <summary>Whether the boat is rowing (the "row" flag).</summary>
    public bool rowing => _row;

    public float turn => _turn;

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        _scaleX = MathF.Abs(transform.localScale.X);
        if (_scaleX == 0) _scaleX = 1;
    }

    protected override void Update()
    {
        if (target == null) return;
        var dt = Time.deltaTime;
        if (dt <= 0) return;
        var p = transform.position;
        var goal = target.position.X;
        var x = Mathf.SmoothDamp(p.X, goal, ref yVelocity, smoothTime, dt);
        transform.position = new Vector3(x, p.Y, p.Z);
        var e = x - goal;
        _row = MathF.Abs(e) > RowingDistance;
        anim?.SetBool("row", _row);
        rotationTarget = e >= 0 ? 0 : 180;
        _turn = Mathf.SmoothDamp(_turn, rotationTarget, ref yRotation, rotSmoothTime, dt);
        var s = transform.localScale;
        transform.localScale = new Vector3(_scaleX * MathF.Cos(_turn * MathF.PI / 180f), s.Y, s.Z);
    }

    /// <summary>
    /// A splash where the boat is, left behind in the water as the boat moves on. A boat rows all through a level, so
    /// its splashes are kept when they fade and thrown again.
    /// </summary>
    public void Splash()
    {
        if (splashFX == null) return;
        GameObject? splash = null;
        foreach (var kept in _splashes)
            if (kept && !kept.activeSelf) { splash = kept; break; }
        if (splash == null)
        {
            splash = Instantiate(splashFX, transform);
            if (splash.GetComponent<WaterSplashFX>() is { } fx) fx.reused = true;
            _splashes.Add(splash);
        }
        splash.transform.SetParent(transform, false);
        splash.transform.localPosition = Vector3.Zero;
        splash.transform.localRotation = 0;
        splash.transform.SetParent(null, true);
        splash.transform.localScale = Vector3.One;
        splash.SetActive(true);
    }

    [NonSerialized] private readonly List<GameObject> _splashes = new();

    protected override void OnDestroy()
    {
        foreach (var s in _splashes)
            if (s) Destroy(s);
    }
}
