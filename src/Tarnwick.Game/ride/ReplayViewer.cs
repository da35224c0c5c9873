using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Services;
using Tarnwick.Game.Track;
using Tarnwick.Game.UI;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Ride;

/// <summary>
/// Watching a stored ghost on its level instead of riding it: the level manager hands the scene over to it. The
/// ghost's vehicle is placed from the ghost's timeline every frame (the whole vehicle moved as one, so it can be
/// paused, slowed, sped up and sent anywhere without its joints being torn), the camera follows it, and a panel
/// shows the ride's time and distance with play, pause, speed and a progress bar to seek with.
/// <para>Keys: Space (A) plays and pauses, ← → (d-pad, shoulders) seek five seconds, ↑ ↓ change the speed,
/// Home and End go to either end, Escape (B) leaves for the menu.</para>
/// </summary>
public sealed partial class ReplayViewer : Behaviour
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    public const float SeekSeconds = 5f;
    /// <summary>The ghost is drawn nearly solid: it is what the player came to watch, but still reads as a ghost.</summary>
    public const float Alpha = 0.9f;

    [NonSerialized] public LevelManager manager = null!;
    [NonSerialized] public GhostReplay replay = null!;
    [NonSerialized] public GhostTimeline timeline = null!;
    /// <summary>The ghost's vehicle; none when the game does not know the vehicle (the panel still plays the figures).</summary>
    [NonSerialized] public GameObject? ghost;
    [NonSerialized] public Transform? chassis;
    [NonSerialized] private (Transform part, Vector2 offset, float turn)[] _parts = [];
    [NonSerialized] private ReplayPanel? _panel;

    /// <summary>Where playback is, in physics steps of the recorded ride (fractions between them).</summary>
    public double step { get; private set; }
    public bool playing { get; private set; } = true;
    public int speedIndex { get; private set; } = 2;
    public float speed => Speeds[speedIndex];
    /// <summary>The record playing now.</summary>
    public int record => timeline.RecordAt(step);
    /// <summary>
    /// The ride's time at this point, seconds (a penalty's standstill included, as the ride's clock ran on). The
    /// recording goes on a moment past the finish while the clock had stopped: the time stops at the ride's.
    /// </summary>
    public float time => Math.Min((float)(step * Time.fixedDeltaTime), duration);
    /// <summary>The ride's time as its description gives it, or the recording's length without one.</summary>
    public float duration => replay.metadata is { time: > 0 } known ? known.time : timeline.length * Time.fixedDeltaTime;
    public float progress => timeline.length == 0 ? 1 : (float)(step / timeline.length);
    /// <summary>How far along the track the ghost is now, metres, as the ride measures it.</summary>
    public float distance => Math.Clamp(manager.PositionInMeters(timeline.PlacementAt(step).x), 0, manager.Length());
    public ReplayPanel panel => _panel!;

    /// <summary>Takes over the level scene of <paramref name="levelManager"/> to show <paramref name="ghostReplay"/>.</summary>
    public static ReplayViewer Open(LevelManager levelManager, GhostReplay ghostReplay)
    {
        var viewer = levelManager.gameObject.AddComponent<ReplayViewer>();
        viewer.manager = levelManager;
        viewer.replay = ghostReplay;
        viewer.timeline = new GhostTimeline(ghostReplay.file);
        viewer.SpawnGhost();
        viewer._panel = ReplayPanel.Build(viewer);
        viewer.Place();
        if (levelManager.cameraScript != null && viewer.chassis != null) levelManager.cameraScript.player = viewer.chassis;
        return viewer;
    }

    protected override void Update()
    {
        ReadKeys();
        if (playing)
        {
            step += Time.unscaledDeltaTime / Time.fixedDeltaTime * speed;
            if (step >= timeline.length)
            {
                step = timeline.length;
                playing = false;
            }
        }
        Place();
        _panel?.Refresh();
    }

    /// <summary>Plays, or pauses; playing again from the end starts over.</summary>
    public void TogglePlay()
    {
        if (!playing && step >= timeline.length) step = 0;
        playing = !playing;
        _panel?.Refresh();
    }

    public void SetSpeed(int index)
    {
        speedIndex = Math.Clamp(index, 0, Speeds.Length - 1);
        _panel?.Refresh();
    }

    /// <summary>Goes to <paramref name="fraction"/> of the ride (0 the start, 1 the end) and shows it at once.</summary>
    public void Seek(float fraction) => SeekTo(Math.Clamp(fraction, 0, 1) * (double)timeline.length);

    public void SeekTo(double toStep)
    {
        step = Math.Clamp(toStep, 0, timeline.length);
        Place();
        _panel?.Refresh();
    }

    /// <summary>Leaves the viewer for the world of the level.</summary>
    public void Leave()
    {
        GameManager.EndReplay();
        manager.Menu(GameManager.MenuTarget.World);
    }

    private void ReadKeys()
    {
        if (Input.GetKeyDown(KeyCode.Space) || NavKeys.Pressed(KeyCode.Return) || Input.GetKeyDown(KeyCode.GamepadStart)) TogglePlay();
        var seconds = SeekSeconds / Time.fixedDeltaTime;
        if (NavKeys.Pressed(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.GamepadRightShoulder)) SeekTo(step + seconds);
        if (NavKeys.Pressed(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.GamepadLeftShoulder)) SeekTo(step - seconds);
        if (NavKeys.Pressed(KeyCode.UpArrow)) SetSpeed(speedIndex + 1);
        if (NavKeys.Pressed(KeyCode.DownArrow)) SetSpeed(speedIndex - 1);
        if (Input.GetKeyDown(KeyCode.Home)) SeekTo(0);
        if (Input.GetKeyDown(KeyCode.End)) SeekTo(timeline.length);
        if (NavKeys.Pressed(KeyCode.Escape)) Leave();
    }

    /// <summary>
    /// A copy of the recorded vehicle, set apart like a racing ghost (its own layer, no player tag, never crashing)
    /// and taken out of the physics: every part keeps the place it has on the chassis and is carried with it.
    /// </summary>
    private void SpawnGhost()
    {
        var template = VehicleDescriptor.Load(timeline.vehicle)?.prefab;
        if (template == null)
        {
            Debug.LogWarning("Replay: no vehicle \"" + timeline.vehicle + "\"; only the figures play.");
            return;
        }
        var (x, y, r) = timeline.PlacementAt(0);
        var vehicle = Instantiate(template, new Vector3(x, y, 0), 0);
        vehicle.name = "Ghost";
        GhostHelper.SetLayer(vehicle, Layers.Ghost);
        if (vehicle.CompareTag(Tags.Player)) vehicle.tag = "Untagged";
        var car = vehicle.GetComponent<CarScript>();
        if (car != null) car.enabled = false;
        foreach (var head in vehicle.GetComponentsInChildren<HeadCollisionScript>(includeInactive: true)) Destroy(head);
        chassis = car?.chassis != null ? car.chassis.transform : vehicle.transform;
        var parts = new List<(Transform, Vector2, float)>();
        var origin = chassis.position;
        var turn = chassis.rotation;
        foreach (var body in vehicle.GetComponentsInChildren<Rigidbody2D>(includeInactive: true))
        {
            body.simulated = false;
            var t = body.transform;
            if (t == chassis) continue;
            var offset = Rotate(new Vector2(t.position.X - origin.X, t.position.Y - origin.Y), -turn);
            parts.Add((t, offset, t.rotation - turn));
        }
        _parts = parts.ToArray();
        var look = vehicle.AddComponent<GhostRenderer>();
        look.alpha = Alpha;
        look.SetDriverStyle(replay.metadata?.driverStyle);
        ghost = vehicle;
    }

    /// <summary>Puts the chassis where the ghost is at <see cref="step"/>, and every part where it sits on it.</summary>
    private void Place()
    {
        if (chassis == null) return;
        var (x, y, r) = timeline.PlacementAt(step);
        chassis.SetPositionAndRotation(new Vector3(x, y, chassis.position.Z), r);
        foreach (var (part, offset, turn) in _parts)
        {
            var at = Rotate(offset, r);
            part.SetPositionAndRotation(new Vector3(x + at.X, y + at.Y, part.position.Z), r + turn);
        }
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(a);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>Whose ride this is, for the panel's title.</summary>
    public string rider => replay.metadata switch
    {
        { personalBest: true } => Localization.GetText("personalBest"),
        { nick: { Length: > 0 } nick } => nick,
        _ => Localization.GetText("replay.title"),
    };

    public string timeText => Formatters.ToFormattedRideTimeWithHundredths(time);
    public string distanceText => Formatters.ToFormattedDistance((long)distance);
}
