using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Track;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Ghosts;

/// <summary>
/// Drives a second copy of a vehicle along a recorded path: the chassis is moved kinematically and reaches each
/// record's end point at that record's last step, so the ghost is where the recorded vehicle was at the same step
/// count. At the end of the data the whole ghost stops where it is and the player disables itself.
/// </summary>
public sealed class GhostVehiclePlayer : GhostVehicle
{
    /// <summary>The ghost is fully see-through this close to the player's vehicle and fades in up to <see cref="MaxAlpha"/>.</summary>
    public const float FadeDistance = 5f;
    public const float MaxAlpha = 0.8f;

    /// <summary>The chassis' rigid body, when the vehicle has physics.</summary>
    [NonSerialized] public Rigidbody2D? chassisBody;

    /// <summary>The origin plus every record read so far.</summary>
    [NonSerialized] public GhostPosition savedPosition;

    /// <summary>The step at which the last record read ends.</summary>
    [NonSerialized] public long savedFrame;

    /// <summary>The file is of version 2, whose large x deltas were written with the wrong sign at times.</summary>
    [NonSerialized] public bool version2;

    /// <summary>The previous record's deltas after correction (version 2 only).</summary>
    [NonSerialized] public GhostPosition lastDiff;

    /// <summary>Where the chassis is being moved to, world units.</summary>
    [NonSerialized] public Vector3 restoredPosition;

    /// <summary>The chassis' rotation in degrees.</summary>
    [NonSerialized] public float restoredRotation;

    [NonSerialized] private GhostPosition recordStart;
    [NonSerialized] private GhostPosition recordDelta;
    [NonSerialized] private long recordStartFrame;
    [NonSerialized] private GhostRenderer _renderer = null!;

    /// <summary>The ghost's look.</summary>
    public GhostRenderer renderer => _renderer;

    /// <summary>
    /// Makes <paramref name="ghostVehicle"/> (a fresh copy of the recorded vehicle) a ghost that plays
    /// <paramref name="file"/> once enabled.
    /// </summary>
    public static GhostVehiclePlayer Attach(GameObject ghostVehicle, GhostFile file)
    {
        var player = ghostVehicle.AddComponent<GhostVehiclePlayer>();
        player.file = file;
        return player;
    }

    /// <summary>
    /// Sets up the ghost of <paramref name="ride"/> to race against: its description from the store, and when the
    /// store has its file and the vehicle catalogue knows its vehicle, a copy of that vehicle named
    /// "Ghost" at <paramref name="position"/>, unrotated, with a player that starts when enabled (with the ride).
    /// Answers the description (none when the store does not know the ride).
    /// </summary>
    public static GhostMetadata? Load(Guid ride, Vector3 position, out GhostVehiclePlayer? player)
    {
        player = null;
        var metadata = GhostManager.GetMetadata(ride);
        if (metadata == null) return null;
        var file = GhostManager.GetGhost(ride);
        if (file == null) return metadata;
        var template = VehicleDescriptor.Load(file.Vehicle!)?.prefab;
        if (template == null)
        {
            Debug.LogWarning("Ghost Player: no vehicle \"" + file.Vehicle + "\" for the ghost of ride " + ride + ".");
            return metadata;
        }
        var ghost = Instantiate(template, position, 0);
        ghost.name = "Ghost";
        player = Attach(ghost, file);
        player.renderer.SetDriverStyle(metadata.driverStyle);
        return metadata;
    }

    /// <summary>Fades the ghost out as the player's vehicle at <paramref name="riderPosition"/> drives through it.</summary>
    public void FadeNear(Vector3 riderPosition)
    {
        var offset = new Vector2(position.X - riderPosition.X, position.Y - riderPosition.Y);
        _renderer.alpha = Math.Clamp(offset.Length() / FadeDistance, 0f, MaxAlpha);
    }

    protected override void Awake()
    {
        base.Awake();
        GhostHelper.SetLayer(gameObject, Layers.Ghost);
        GhostHelper.ApplyCollisionRules();
        // Whatever looks for the player's vehicle by its tag must not find the ghost.
        if (CompareTag(Tags.Player)) tag = "Untagged";
        if (vehicle != null) vehicle.enabled = false;
        // A ghost is see-through: it throws no shadow, and its lamps pass through the ground whole.
        foreach (var shadow in GetComponentsInChildren<BlobShadowProjector>(includeInactive: true)) shadow.enabled = false;
        foreach (var lamp in GetComponentsInChildren<Lights>(includeInactive: true)) lamp.enabled = false;
        // Drawn one unit behind the player's vehicle.
        transform.localPosition += new Vector3(0, 0, 1);
        chassisBody = chassisTransform.GetComponent<Rigidbody2D>();
        // A ghost never crashes.
        foreach (var head in GetComponentsInChildren<HeadCollisionScript>(includeInactive: true))
        {
            head.enabled = false;
            Destroy(head);
        }
        // Dragged along its path, a ghost takes knocks its joints would not survive in a ride.
        foreach (var hinge in GetComponentsInChildren<HingeJoint2D>(includeInactive: true))
        {
            if (float.IsFinite(hinge.breakForce)) hinge.breakForce *= 100;
            if (float.IsFinite(hinge.breakTorque)) hinge.breakTorque *= 100;
        }
        _renderer = gameObject.AddComponent<GhostRenderer>();
    }

    protected override void Start()
    {
        if (file is not { Valid: true })
        {
            Debug.LogWarning("Ghost Player: " + gameObject.name + " has no ghost to play.");
            Stop();
            return;
        }
        // Axle motors off: the wheels roll freely along.
        vehicle?.Unleash();
        savedPosition = new GhostPosition(file.OriginX, file.OriginY, file.OriginR);
        recordStart = savedPosition;
        restoredPosition = new Vector3(file.OriginX / 100f, file.OriginY / 100f, 0);
        restoredRotation = file.OriginR;
        if (chassisBody != null)
        {
            chassisBody.bodyType = RigidbodyType2D.Kinematic;
            chassisBody.position = new Vector2(restoredPosition.X, restoredPosition.Y);
            chassisBody.rotation = restoredRotation;
            chassisBody.velocity = Vector2.Zero;
            chassisBody.angularVelocity = 0;
        }
        else
        {
            chassisTransform.SetPositionAndRotation(restoredPosition with { Z = chassisTransform.position.Z }, restoredRotation);
        }
        version2 = file.Version == 2;
    }

    private protected override void Step(long frame)
    {
        // The recorder samples the chassis before the physics step moves it, so its sample of a step is where the
        // previous step left the vehicle. A chassis body moved now arrives at the end of this step, where the
        // recorded vehicle was at the next sample; a bare transform is where the recorded one was at this one.
        var at = chassisBody != null ? frame + 1 : frame;
        while (savedFrame < at && file!.Get() is { } record) Read(record);
        if (savedFrame < at)
        {
            Stop();
            return;
        }

        // Interpolated from the record's start rather than accumulated, so no rounding drifts in over a long record.
        var t = (double)(at - recordStartFrame) / (savedFrame - recordStartFrame);
        restoredPosition = new Vector3((float)((recordStart.x + recordDelta.x * t) / 100.0), (float)((recordStart.y + recordDelta.y * t) / 100.0), 0);
        restoredRotation = (float)(recordStart.r + recordDelta.r * t);
        MoveChassis();
    }

    /// <summary>
    /// A chassis body is given the velocity that brings it to the restored placement by the end of this physics
    /// step, so the wheels and driver are carried along through their joints instead of being left behind by jumps.
    /// </summary>
    private void MoveChassis()
    {
        if (chassisBody == null)
        {
            chassisTransform.SetPositionAndRotation(restoredPosition with { Z = chassisTransform.position.Z }, restoredRotation);
            return;
        }
        var step = Time.fixedDeltaTime;
        chassisBody.velocity = (new Vector2(restoredPosition.X, restoredPosition.Y) - chassisBody.position) / step;
        // The turn to the restored rotation the short way round, in [-180, 180): a half turn goes backwards, as
        // the recording counts it.
        var turn = -Mathf.DeltaAngle(restoredRotation, chassisBody.rotation);
        chassisBody.angularVelocity = turn / step;
    }

    /// <summary>The whole ghost stays where it is, for good.</summary>
    private void Stop()
    {
        foreach (var body in GetComponentsInChildren<Rigidbody2D>(includeInactive: true)) body.bodyType = RigidbodyType2D.Static;
        enabled = false;
    }

    private void Read(GhostRecord record)
    {
        int dx = record.dx;
        if (version2)
        {
            if (record.frames == 4 && Math.Abs(dx - lastDiff.x) >= 128) dx = -dx;
            lastDiff = new GhostPosition(dx, record.dy, record.dr);
        }
        recordStart = savedPosition;
        recordStartFrame = savedFrame;
        recordDelta = new GhostPosition(dx, record.dy, record.dr);
        savedPosition += recordDelta;
        // A record of no steps (never written, but possible in a damaged download) is a jump, not an end.
        savedFrame += Math.Max(0, (int)record.frames);
    }
}
