using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Game.Track;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Vehicles;

/// <summary>
/// The vehicle controller every other part of the game talks to: identity and prices, upgrade slots, the four
/// controls, fuel and the driver. Every physics step the vehicle burns fuel and drives its motors from the controls,
/// which the level manager sets just before. Concrete vehicles derive from it.
/// </summary>
public abstract class CarScript : Behaviour
{
    public const int MaxUpgradeLevel = PlayerState.MaxUpgradeLevel;

    /// <summary>Vehicle key used everywhere: progress, server, ghost files, the asset path "Vehicles/" + identifier.</summary>
    public string identifier = "";

    /// <summary>Price in coins.</summary>
    public int price;

    /// <summary>Price in gems for early access.</summary>
    public int earlyAccessPrice;

    /// <summary>Price in gems.</summary>
    public int priceGems;

    /// <summary>Shown as not yet available.</summary>
    public bool comingSoon;

    /// <summary>The children "axel_front" and "axel_rear", found at creation.</summary>
    public GameObject? frontAxelObject, rearAxelObject;

    public GameObject? chassis;
    public GameObject? frontWheel, rearWheel;

    /// <summary>Lights switched by <c>EnableHeadlights</c>.</summary>
    public List<GameObject> vehicleLights = new();

    /// <summary>Engine loops the level manager plays.</summary>
    public AudioClip? engineIdle, engineHighRev;

    /// <summary>The rear wheel's body, found at creation.</summary>
    public Rigidbody2D? rearWheelBody;

    /// <summary>Centre of the chassis collision polygon's bounding box, in chassis-local coordinates.</summary>
    public Vector3 chassisLocalCenter;

    /// <summary>The driver figure, and the joints that hold it in the seat.</summary>
    public GameObject? character;
    public List<Joint2D> characterJoints = new();

    /// <summary>Four-button controls (true) or two-pedal controls (false).</summary>
    public bool extendedControls;

    /// <summary>The four controls, written by the level manager every fixed step.</summary>
    public bool go, stop, tiltForwards, tiltBackwards;

    /// <summary>
    /// Set while a ride drives the vehicle: the ride then runs <see cref="Step"/> itself, right after it has set the
    /// controls, so the controls of a fixed step drive the motors in that same step; otherwise the vehicle steps itself.
    /// </summary>
    [NonSerialized] public bool ridden;

    /// <summary>The vehicle has not been driven yet; no fuel is burnt while set.</summary>
    public bool parked = true;

    /// <summary>Kept for the vehicle data; the game does not use it.</summary>
    public float referenceWheelAngularVelocity = 5000;

    /// <summary>Tank fractions per second while no burning control is held, and while go, stop or tilt forwards is.</summary>
    public float fuelConsumptionIdle = 0.01f;
    public float fuelConsumptionActive = 0.04f;

    /// <summary>Consumption factor at the lowest and at the highest fuel upgrade.</summary>
    public float maxFuelConsumptionRatio = 1;
    public float minFuelConsumptionRatio = 1;
    private float fuelConsumptionRatio = 1;

    /// <summary>Tank content: 1 full, 0 empty.</summary>
    public float remainingFuel = 1;

    /// <summary>The driver has been released (a crash).</summary>
    public bool driverDown;

    /// <summary>For each of the four upgrade slots, which part it upgrades (0 engine, 1 suspension, 2 tires, 3 front-wheel drive, 4 fuel).</summary>
    public int[] upgradeParts = [0, 1, 2, 3];

    /// <summary>Current level of each slot, 1 to 11.</summary>
    public int[] upgradeLevels = [1, 1, 1, 1];

    /// <summary>Achievement reported when the vehicle is unlocked.</summary>
    public string gameServicesUnlockAchievement = "";

    /// <summary>Upgrade values 0 to 1 of the four physical parts.</summary>
    protected float engineUpdate, suspensionUpdate, tiresUpdate, fwdUpdate;

    /// <summary>Raised once, when the driver is released.</summary>
    public event Action<CarScript>? DriverReleased;

    /// <summary>The object that stands for the vehicle for the camera and progress.</summary>
    public virtual GameObject? player => null;

    /// <summary>The chassis centre in world space.</summary>
    public Vector3 chassisCenter => chassis != null ? chassis.transform.TransformPoint(chassisLocalCenter) : transform.position;

    public bool outOfFuel => remainingFuel <= 0;

    /// <summary>The current fuel consumption factor (set by a fuel upgrade).</summary>
    public float FuelConsumptionRatio => fuelConsumptionRatio;

    public float EngineUpdate => engineUpdate;
    public float SuspensionUpdate => suspensionUpdate;
    public float TiresUpdate => tiresUpdate;
    public float FwdUpdate => fwdUpdate;

    protected override void Awake()
    {
        rearWheelBody = rearWheel != null ? rearWheel.GetComponent<Rigidbody2D>() : null;
        if (chassis != null && chassis.GetComponent<PolygonCollider2D>() is { } outline)
        {
            var box = outline.bounds;
            var local = chassis.transform.InverseTransformPoint(new Vector3(box.center, chassis.transform.position.Z));
            chassisLocalCenter = local with { Z = 0 };
        }
        // The seated driver overlaps the vehicle; the two only collide once the driver is thrown out.
        Physics2D.IgnoreLayerCollision(Layers.Vehicle, Layers.Driver, true);
        // Seen from the side a figure's left and right limbs lie on top of each other: its parts never collide.
        Physics2D.IgnoreLayerCollision(Layers.Driver, Layers.Driver, true);
    }

    protected override void FixedUpdate()
    {
        if (!ridden) Step();
    }

    /// <summary>One physics step of the vehicle: burns fuel, then runs the vehicle's own step (its motors).</summary>
    public void Step()
    {
        BurnFuel(Time.fixedDeltaTime);
        VehicleStep();
    }

    /// <summary>The vehicle's own work of one physics step, after the fuel.</summary>
    protected abstract void VehicleStep();

    private void BurnFuel(float dt)
    {
        if (parked) return;
        var rate = go || stop || tiltForwards ? fuelConsumptionActive : fuelConsumptionIdle;
        remainingFuel -= rate * dt * fuelConsumptionRatio;
        if (remainingFuel < 0) remainingFuel = 0;
    }

    /// <summary>Clamps every slot's level into 1 … 11 (writing it back) and applies it.</summary>
    public virtual void ApplyUpgrades()
    {
        for (var i = 0; i < upgradeLevels.Length && i < upgradeParts.Length; i++)
        {
            upgradeLevels[i] = Math.Clamp(upgradeLevels[i], 1, MaxUpgradeLevel);
            ApplyUpgrade(i, (upgradeLevels[i] - 1) / 10f);
        }
    }

    /// <summary>Sets the part that slot <paramref name="upgrade"/> upgrades to the value <paramref name="value"/> (0 … 1).</summary>
    public virtual void ApplyUpgrade(int upgrade, float value)
    {
        switch (upgradeParts[upgrade])
        {
            case 0: engineUpdate = value; break;
            case 1: suspensionUpdate = value; break;
            case 2: tiresUpdate = value; break;
            case 3: fwdUpdate = value; break;
            case 4: fuelConsumptionRatio = maxFuelConsumptionRatio - (maxFuelConsumptionRatio - minFuelConsumptionRatio) * value; break;
        }
    }

    /// <summary>
    /// The parts' values at the given level of each slot (1 … 11), as <see cref="ApplyUpgrades"/> would set them, without
    /// changing the vehicle: the garage shows the figures of templates and of levels not bought yet.
    /// </summary>
    public PartValues PartsAt(IReadOnlyList<int> levels)
    {
        float engine = 0, suspension = 0, tires = 0, fwd = 0, fuel = maxFuelConsumptionRatio;
        for (var i = 0; i < levels.Count && i < upgradeParts.Length; i++)
        {
            var value = (Math.Clamp(levels[i], 1, MaxUpgradeLevel) - 1) / 10f;
            switch (upgradeParts[i])
            {
                case 0: engine = value; break;
                case 1: suspension = value; break;
                case 2: tires = value; break;
                case 3: fwd = value; break;
                case 4: fuel = maxFuelConsumptionRatio - (maxFuelConsumptionRatio - minFuelConsumptionRatio) * value; break;
            }
        }
        return new PartValues(engine, suspension, tires, fwd, fuel);
    }

    /// <summary>The vehicle's figures at the given slot levels.</summary>
    public VehicleFigures FiguresAt(IReadOnlyList<int> levels) => Figures(PartsAt(levels));

    /// <summary>The figures with every slot at its top level.</summary>
    public VehicleFigures FullyUpgraded() => FiguresAt(Enumerable.Repeat(MaxUpgradeLevel, upgradeParts.Length).ToArray());

    /// <summary>The figures the vehicle's own kind of drive gives at these part values; the fuel is the same for all.</summary>
    protected virtual VehicleFigures Figures(PartValues parts) => new(0, 0, FuelSeconds(parts), 0);

    /// <summary>Seconds of driving with the motor on until a full tank is empty.</summary>
    protected float FuelSeconds(PartValues parts) => fuelConsumptionActive * parts.fuelRatio <= 0 ? 0 : 1 / (fuelConsumptionActive * parts.fuelRatio);

    /// <summary>The mass of the body that tilts, 1 when it cannot be known.</summary>
    protected float ChassisMass() => chassis?.GetComponent<Rigidbody2D>() is { mass: > 0 } body ? body.mass : 1;

    public void SetUpgradeLevels(int u0, int u1, int u2, int u3)
    {
        upgradeLevels = [u0, u1, u2, u3];
        ApplyUpgrades();
    }

    /// <summary>The start colour of the wheel dust (the level's ground colour).</summary>
    public abstract void SetParticleColor(Color color);

    /// <summary>Both motors off: the wheels roll freely, and the vehicle counts as driven.</summary>
    public abstract void Unleash();

    /// <summary>Brakes on.</summary>
    public abstract void Stop();

    /// <summary>Frees the driver: the seat joints let go, the driver collides with the vehicle again, <see cref="driverDown"/> is set.</summary>
    public void ReleaseCharacter()
    {
        foreach (var joint in characterJoints)
            if (joint != null) joint.enabled = false;
        Physics2D.IgnoreLayerCollision(Layers.Vehicle, Layers.Driver, false);
        if (driverDown) return;
        driverDown = true;
        DriverReleased?.Invoke(this);
    }

    public void Refuel() => remainingFuel = 1;

    /// <summary>Shows or hides every light of <see cref="vehicleLights"/>.</summary>
    public void EnableHeadlights(bool turnOn)
    {
        foreach (var light in vehicleLights)
            if (light != null) light.SetActive(turnOn);
    }
}
