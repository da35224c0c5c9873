using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// A pump jack nodding in the background. Each starts at its own point of the stroke and at its own size; one set
/// further back (<see cref="distanceIndex"/> 0 to 4) is drawn smaller and, from 2 on, with the hazier picture of its
/// distance. The crank turns, the walking beam rocks and the rod follows it; the down stroke is faster than the up
/// stroke. It moves only while it is on screen.
/// </summary>
public sealed class OilPump : Behaviour
{
    /// <summary>The walking beam, rocking about its pivot.</summary>
    public Transform? balast;
    /// <summary>The rod from the crank up to the beam.</summary>
    public Transform? handle;
    /// <summary>The crank, turning round.</summary>
    public Transform? motor;
    /// <summary>How far back the pump stands: 0 in front, 4 furthest.</summary>
    public int distanceIndex;
    public float needlePosX;
    /// <summary>Where in the stroke the pump is, in radians.</summary>
    [NonSerialized] public float time;

    [NonSerialized] private bool _visible;

    protected override void Start()
    {
        var random = Random.Shared;
        time = (float)(random.NextDouble() * 0.8 - 0.4);
        var (low, high) = ScaleRange(distanceIndex);
        transform.localScale *= low + (float)random.NextDouble() * (high - low);
        var set = UvSet(distanceIndex);
        foreach (var part in new[] { transform, balast, handle, motor })
            if (part?.GetComponent<MeshFilter>() is { mesh: { } mesh } filter)
            {
                // Pumps share their template's meshes; each draws its own distance's coordinates.
                filter.mesh = mesh.Copy();
                filter.mesh.UseUvSet(set);
            }
    }

    /// <summary>The range of the random size of a pump at a distance: 5 % smaller for each step back.</summary>
    public static (float low, float high) ScaleRange(int distanceIndex) => (0.9f - 0.05f * distanceIndex, 1.1f - 0.05f * distanceIndex);

    /// <summary>The texture coordinate set of a distance: the first for the two nearest, then one set for each further step.</summary>
    public static int UvSet(int distanceIndex) => distanceIndex >= 2 ? Math.Min(distanceIndex, 4) : 1;

    protected override void OnBecameVisible() => _visible = true;
    protected override void OnBecameInvisible() => _visible = false;

    protected override void Update()
    {
        if (!_visible) return;
        Advance(Time.deltaTime);
    }

    /// <summary>Moves the stroke on by a frame of <paramref name="dt"/> seconds and poses the parts.</summary>
    public void Advance(float dt)
    {
        var d = dt * 1.5f;
        if (time >= MathF.Tau) time = 0;
        else time += time > MathF.PI / 2 && time < 3 * MathF.PI / 2 ? d * 1.75f : d;
        if (motor != null) motor.localRotation = -time * Mathf.Rad2Deg;
        if (balast != null) balast.localRotation = -30 * MathF.Sin(time);
        if (handle != null) handle.localRotation = -16.5f * MathF.Cos(time) - 4;
    }
}
