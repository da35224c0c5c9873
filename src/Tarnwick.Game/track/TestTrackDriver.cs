using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Track;

/// <summary>
/// Runs the test track: creates the chosen vehicle (<c>--vehicle ID</c> on the command line, else <see cref="vehicle"/>)
/// at the start the way a level does, drives it from the keyboard with the ride's keys (right arrow or D go, left
/// arrow or A stop, up arrow or W tilt forwards and down arrow or S backwards, either tilt switching to four-button
/// controls; L switches the lights, R starts again), keeps the tank full and keeps the main camera on the vehicle.
/// </summary>
public sealed class TestTrackDriver : Behaviour
{
    public string vehicle = "jeep";
    public string driverStyle = "classic";
    public string headgear = "tophat";
    public int[] upgradeLevels = [1, 1, 1, 1];
    public Vector3 start = new(0, 1, 0);
    public Color groundColor = new(0.6f, 0.5f, 0.35f, 0.8f);
    /// <summary>Where the camera sits relative to the vehicle.</summary>
    public Vector3 cameraOffset = new(3f, 1.5f, -12f);

    [NonSerialized] private CarScript? _car;
    [NonSerialized] private bool _lightsOn;

    public CarScript? car => _car;

    protected override void Start()
    {
        if (LaunchOptions.Current.vehicle is { Length: > 0 } chosen) vehicle = chosen;
        Spawn();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.R)) Spawn();
        if (_car == null) return;
        if (Input.GetKeyDown(KeyCode.L))
        {
            _lightsOn = !_lightsOn;
            _car.EnableHeadlights(_lightsOn);
        }
        var tiltForwards = DriveKeys.Held(DriveKeys.TiltForwards);
        var tiltBackwards = DriveKeys.Held(DriveKeys.TiltBackwards);
        if (tiltForwards || tiltBackwards) _car.extendedControls = true;
        var canDrive = !_car.driverDown && !_car.outOfFuel;
        _car.go = canDrive && DriveKeys.Held(DriveKeys.Go);
        _car.stop = canDrive && DriveKeys.Held(DriveKeys.Stop);
        _car.tiltForwards = canDrive && tiltForwards;
        _car.tiltBackwards = canDrive && tiltBackwards;
        if (_car.outOfFuel) _car.Refuel();
    }

    protected override void LateUpdate()
    {
        if (_car?.player is not { } target || Camera.main is not { } camera) return;
        var p = target.transform.position;
        camera.transform.position = new Vector3(p.X, p.Y, 0) + cameraOffset;
    }

    private void Spawn()
    {
        if (_car != null) Destroy(_car.gameObject);
        _car = null;
        var descriptor = VehicleDescriptor.Load(vehicle);
        if (descriptor?.prefab == null)
        {
            Debug.LogError("Test track: no vehicle '" + vehicle + "'");
            return;
        }
        _car = Instantiate(descriptor.prefab, start, 0).GetComponent<CarScript>();
        if (_car == null) return;
        _car.SetParticleColor(groundColor);
        var u = upgradeLevels.Length >= 4 ? upgradeLevels : [1, 1, 1, 1];
        _car.SetUpgradeLevels(u[0], u[1], u[2], u[3]);
        if (DriverStyle.Load(driverStyle) is { } style) _car.GetComponentInChildren<Driver>()?.SetStyle(style);
        if (Headgear.Load(headgear) is { } hat) _car.GetComponentInChildren<HeadCollisionScript>()?.SetHat(hat);
        _car.EnableHeadlights(_lightsOn);
    }
}
