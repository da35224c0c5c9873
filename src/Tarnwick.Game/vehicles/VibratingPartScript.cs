using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicles;

/// <summary>
/// Makes a running engine or an exhaust pipe shake: every frame the part takes a fresh random turn between its two
/// limits, in degrees about its own pivot. Purely a look; nothing it is fixed to feels it.
/// </summary>
public sealed class VibratingPartScript : Behaviour
{
    [SerializeField] private float MinRotationLimit = -1;
    [SerializeField] private float MaxRotationLimit = 1;

    [NonSerialized] private float itemRotation;

    /// <summary>The part's own turn when it was created.</summary>
    public float restingRotation => itemRotation;

    public (float min, float max) limits => (MinRotationLimit, MaxRotationLimit);

    protected override void Start() => itemRotation = transform.localRotation;

    protected override void Update()
    {
        var min = Math.Min(MinRotationLimit, MaxRotationLimit);
        var max = Math.Max(MinRotationLimit, MaxRotationLimit);
        transform.localRotation = min + (float)Random.Shared.NextDouble() * (max - min);
    }
}
