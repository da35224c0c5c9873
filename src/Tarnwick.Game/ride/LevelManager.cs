using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Settings;
using Tarnwick.Game.Menus.Social;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Game.Track;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Ride;

/// <summary>
/// Runs one ride on one level: puts the selected vehicle on the start line, sets up the ghost and the coins, drives
/// the vehicle from the controls every fixed step, runs the ride from the first touch of a control to its end,
/// measures metres and time, decides how and when the ride ends, scores it with its three stars and saves it
/// through the game manager. It owns every value of the ride; the HUD only shows them, reading them here and
/// following the ride's events, and the level manager knows nothing of the HUD. The first child object marks the finish.
/// </summary>
public sealed class LevelManager : Behaviour, ILevelSounds
{
    /// <summary>One world unit along the track is this many metres.</summary>
    public const float metersPerUnit = 1.5f;

    /// <summary>The ride ends this long after it stopped (finish, crash, a duel vehicle out of fuel).</summary>
    public const float GraceTime = 3f;

    /// <summary>A paid refuel adds this many seconds to the ride time.</summary>
    public const float RefuelPenalty = 2f;

    public const string HudScene = "GameUI";
    public const string MainScene = "Main";

    // ---- settings ----

    public Vector3 startPosition;
    public Vector3 testPosition = new(2, 0, 0);
    public Vector2 gravity = new(0, -9.81f);
    public Color particleColor = new(0.45f, 0.33f, 0.2f);
    public CoinSpawner? coinSpawner;
    public int targetCoinValue;
    public GameObject? camera;
    public AudioClip? themeClip;
    public AudioClip? coinAudioClip;
    public AudioClip? fuelCanAudioClip;
    public AudioClip? fuelWarningClip;
    public AudioSource? sfxAudioSource;
    public AudioSource? engineAudioSource;
    public AudioSource? engineHighAudioSource;
    /// <summary>Behind this position (metres) the brake/reverse control is ignored.</summary>
    public float leftLimit = -15;
    public BalloonSystem? checkpoint1;
    public BalloonSystem? checkpoint2;
    public GameObject? testCarPrefab;
    public int[] testUpgradeLevels = [1, 1, 1, 1];

    // ---- ride state ----

    [NonSerialized] public Vector3 endPosition;
    [NonSerialized] public float length;
    [NonSerialized] public BalloonSystem? balloonSystem;
    [NonSerialized] public GameObject? car;
    [NonSerialized] public CarScript? carScript;
    [NonSerialized] public Transform? playerTransform;
    [NonSerialized] public GhostVehicleRecorder? ghostRecorder;
    [NonSerialized] public GhostVehiclePlayer? ghostPlayer;
    [NonSerialized] public GhostMetadata? ghostMetadata;
    /// <summary>The replay viewer showing a ghost on this level in place of a ride, or none.</summary>
    [NonSerialized] public ReplayViewer? replayViewer;
    [NonSerialized] public Level? level;
    [NonSerialized] public Duel? duel;
    [NonSerialized] public Guid uuid;
    [NonSerialized] public float meters;
    [NonSerialized] public int coins;
    [NonSerialized] public bool finished;
    [NonSerialized] public bool completed;
    [NonSerialized] public int refueled;
    [NonSerialized] public int coasted;
    [NonSerialized] public bool fuelDisabled;
    [NonSerialized] public float racingTime;
    [NonSerialized] public float timeout = GraceTime;
    [NonSerialized] public float currentPosition;
    [NonSerialized] public float engineAudioPitch = 1;
    [NonSerialized] public int checkpoint1Distance;
    [NonSerialized] public int checkpoint2Distance;
    [NonSerialized] public CameraScript? cameraScript;
    [NonSerialized] public SceneLoader? sceneLoader;
    [NonSerialized] public List<CollectableScript> collectables = new();
    [NonSerialized] public bool picture;

    /// <summary>The ride's controls, read once per fixed step.</summary>
    public RideControls controls { get; } = new();

    /// <summary>The controls the last fixed step set on the vehicle.</summary>
    public RideControls.Held held { get; private set; }

    public bool paused { get; private set; }
    public bool playing { get; private set; }
    public bool racing { get; private set; }

    /// <summary>How the ride ended ("finish", "crash", "fuel", "user"); none while it runs.</summary>
    public string? cause { get; private set; }

    /// <summary>The ride's score as saved; none while it runs.</summary>
    public PlayerState.Score? score { get; private set; }

    /// <summary>Physics steps run while this level was loaded, up to the end of the ride.</summary>
    public int physicsSteps { get; private set; }

    /// <summary>The ride was saved and the game server's answer to it (or the lack of a server) has come back.</summary>
    public bool rideReported { get; private set; }

    /// <summary>How the ride improved the player's best score, once it has ended.</summary>
    public PlayerState.Score.Improvement improvement { get; private set; }

    /// <summary>The fuel runs low: under three seconds of driving left, while the ride goes on. Noted every frame.</summary>
    public bool fuelLow { get; private set; }

    /// <summary>The tank ran dry while the ride goes on: outside a duel the ride waits for a refuel or a fuel can.</summary>
    public bool outOfFuel => carScript != null && carScript.outOfFuel && !finished && !carScript.driverDown && playing && duel == null;

    /// <summary>Tank content: 1 full, 0 empty.</summary>
    public float fuel => carScript != null ? carScript.remainingFuel : 1;

    /// <summary>How far along the track the ride has come, 0 to 1.</summary>
    public float progress => length > 0 ? Math.Clamp(meters / length, 0f, 1f) : 0;

    /// <summary>How far along the track the ghost is, 0 to 1; -1 without a ghost.</summary>
    public float ghostProgress => ghostPlayer != null && length > 0 ? Math.Clamp(PositionInMeters(ghostPlayer.position.X) / length, 0f, 1f) : -1;

    /// <summary>The HUD is up and the loading overlay has lifted: the ride can be seen.</summary>
    public event Action? Revealed;

    /// <summary>Raised as <see cref="fuelLow"/> changes.</summary>
    public event Action? FuelLowChanged;

    /// <summary>Raised once, as the ride stops or ends, with the figure the ride's picture is taken of; only while someone listens.</summary>
    public event Action<GameObject>? PictureMoment;

    /// <summary>Raised once the ride has ended and been saved (the HUD shows the end panel; the bot and tools listen).</summary>
    public event Action<LevelManager>? RideEnded;

    /// <summary>Raised when the game server's answer to the saved ride (or the lack of a server) has come back.</summary>
    public event Action<LevelManager>? RideReported;

    private readonly Random _random = new();

    public float PositionInMeters(float x) => (x - startPosition.X) * metersPerUnit;

    public float Length() => length;

    // ---- moments ----

    protected override void Awake()
    {
        var finish = transform.childCount > 0 ? transform.GetChild(0) : transform;
        balloonSystem = finish.GetComponent<BalloonSystem>();
        endPosition = finish.position;
        length = MathF.Floor((endPosition.X - startPosition.X) * metersPerUnit);

        Time.timeScale = 1;
        AudioListener.pause = false;
        paused = false;
        playing = true;
        uuid = Guid.NewGuid();

        if (GameManager.replay is { } replay)
        {
            // The level is watched, not ridden: no vehicle of the player's, no coins, no HUD; the viewer takes over.
            playing = false;
            level = GameManager.level;
            cameraScript = camera != null ? camera.GetComponent<CameraScript>() : null;
            if (cameraScript != null) cameraScript.endPosition = endPosition;
            sceneLoader = FindObjectOfType<SceneLoader>();
            replayViewer = ReplayViewer.Open(this, replay);
            enabled = false;
            return;
        }

        BuildVehicle();
        level = GameManager.level;
        duel = GameManager.duel;
        if (level != null && car != null) SetUpGhosts();
        if (coinSpawner != null && duel == null) coinSpawner.Spawn(this, CoinValue());
        if (checkpoint1 != null) checkpoint1Distance = (int)PositionInMeters(checkpoint1.transform.position.X);
        if (checkpoint2 != null) checkpoint2Distance = (int)PositionInMeters(checkpoint2.transform.position.X);

        cameraScript = camera != null ? camera.GetComponent<CameraScript>() : null;
        if (cameraScript != null)
        {
            cameraScript.player = playerTransform;
            cameraScript.endPosition = endPosition;
        }
        sceneLoader = FindObjectOfType<SceneLoader>();
        StartEngineSound();
        fuelDisabled = ServerManager.RemoteConfiguration.fuelDisabled;
        collectables = FindObjectsOfType<CollectableScript>(includeInactive: true);
    }

    protected override void Start()
    {
        if (replayViewer != null)
        {
            StartCoroutine(RevealReplay());
            StartupClock.SceneReady();
            return;
        }
        Physics2D.gravity = gravity;
        if (themeClip != null) AudioManager.gameplayClip = themeClip;
        AudioManager.musicMode = MusicMode.Gameplay;
        StartCoroutine(SetUpHud());
        StartupClock.SceneReady();
    }

    protected override void OnEnable()
    {
        if (carScript != null) carScript.ridden = true;
    }

    protected override void OnDisable()
    {
        if (carScript != null) carScript.ridden = false;
    }

    /// <summary>
    /// One physics step of the ride, in this order: the controls are read and set on the vehicle, the vehicle steps
    /// (fuel, motors), then the ride's position is measured against the checkpoints and the finish.
    /// </summary>
    protected override void FixedUpdate()
    {
        physicsSteps++;
        if (playerTransform == null || carScript == null) return;
        currentPosition = PositionInMeters(playerTransform.position.X);
        Drive(stopped || paused ? default : controls.Read());
        carScript.Step();
        if (currentPosition > length)
        {
            if (cameraScript != null) cameraScript.finished = true;
            carScript.Stop();
        }
        if (!racing) return;
        if (currentPosition > meters)
        {
            if (currentPosition < length)
            {
                meters = currentPosition;
            }
            else
            {
                meters = length;
                finished = completed = true;
                racing = false;
                if (balloonSystem != null) balloonSystem.Celebrate();
            }
            if (checkpoint1 != null && currentPosition >= checkpoint1Distance)
            {
                checkpoint1.Celebrate();
                completed = true;
                checkpoint1 = null;
            }
            if (checkpoint2 != null && currentPosition >= checkpoint2Distance)
            {
                checkpoint2.Celebrate();
                checkpoint2 = null;
            }
        }
        if (racing) racingTime += Time.fixedDeltaTime;
    }

    protected override void Update()
    {
        if (carScript == null) return;
        var dt = Time.deltaTime;
        if (racing && !paused) QualityLevels.RideFrame(Time.unscaledDeltaTime, Time.frameWorkTime);
        if (fuelDisabled && carScript.remainingFuel < 0.3f) carScript.remainingFuel = 0.3f;

        if (stopped)
        {
            if (finished || !carScript.outOfFuel || duel != null)
            {
                racing = false;
                HideCollectables();
            }
            if (carScript.driverDown && ghostRecorder != null) ghostRecorder.enabled = false;
            timeout -= dt;
            if (timeout <= 0 && playing && (finished || carScript.driverDown || duel != null))
            {
                if (ghostRecorder != null) ghostRecorder.enabled = false;
                GameOver();
            }
            engineAudioPitch -= 0.5f * dt;
        }
        else
        {
            timeout = GraceTime;
            engineAudioPitch += held.any ? dt : -0.5f * dt;
        }

        engineAudioPitch = Math.Clamp(engineAudioPitch, 1f, 2f);
        if (engineAudioSource != null)
        {
            engineAudioSource.pitch = engineAudioPitch;
            engineAudioSource.volume = 2 - engineAudioPitch;
        }
        if (engineHighAudioSource != null)
        {
            engineHighAudioSource.pitch = engineAudioPitch;
            engineHighAudioSource.volume = engineAudioPitch - 1;
        }

        WatchFuel();
        if (ghostPlayer != null && ghostRecorder != null) ghostPlayer.FadeNear(ghostRecorder.position);
    }

    protected override void LateUpdate()
    {
        if (carScript != null && (finished || carScript.driverDown || !playing)) TakePicture();
    }

    // ---- creation ----

    private void BuildVehicle()
    {
        GameObject? template;
        Vector3 position;
        int[] upgrades;
        if (GameManager.vehicle != null)
        {
            template = GameManager.vehicle.gameObject;
            position = startPosition;
            upgrades = GameManager.vehicleUpgradeLevels;
        }
        else
        {
            template = testCarPrefab;
            position = testPosition;
            upgrades = testUpgradeLevels;
        }
        if (template == null)
        {
            Debug.LogError("Level Manager: no vehicle to ride on " + gameObject.scene?.name + ".");
            return;
        }
        car = Instantiate(template, position, 0);
        carScript = car.GetComponent<CarScript>();
        if (carScript == null)
        {
            Debug.LogError("Level Manager: " + template.name + " has no vehicle controller.");
            return;
        }
        carScript.SetParticleColor(particleColor);
        carScript.SetUpgradeLevels(upgrades[0], upgrades[1], upgrades[2], upgrades[3]);
        Dress(car);
        playerTransform = carScript.player != null ? carScript.player.transform : car.transform;
    }

    /// <summary>The player's driver style and hat, each only when its asset exists.</summary>
    private static void Dress(GameObject vehicle)
    {
        if (GameManager.driveStyle is { Length: > 0 } styleName && DriverStyle.Load(styleName) is { } style)
            vehicle.GetComponentInChildren<Driver>(includeInactive: true)?.SetStyle(style);
        if (GameManager.headgear is { Length: > 0 } hatName && Headgear.Load(hatName) is { } hat)
            vehicle.GetComponentInChildren<HeadCollisionScript>(includeInactive: true)?.SetHat(hat);
    }

    private void SetUpGhosts()
    {
        ghostRecorder = car!.AddComponent<GhostVehicleRecorder>();
        if (duel != null)
        {
            if (duel.opponentGhost != Guid.Empty) LoadGhost(duel.opponentGhost, car.transform.position);
        }
        else if (GameManager.TakeChosenGhost(level!.identifier) is var chosen && chosen != Guid.Empty)
        {
            // The player asked for this one: raced whether or not ghosts are switched on in the settings.
            ghostMetadata = LoadGhost(chosen, car.transform.position);
        }
        else if (PlayerPrefsHelper.GetBool("GhostEnabled"))
        {
            var board = ServerManager.GetLeaderboard(level!.identifier, LeaderboardScript.preferredScope, Guid.Empty);
            if (board != null && board.ghost != Guid.Empty) ghostMetadata = LoadGhost(board.ghost, car.transform.position);
        }
    }

    private GhostMetadata? LoadGhost(Guid ride, Vector3 position) => GhostVehiclePlayer.Load(ride, position, out ghostPlayer);

    private int CoinValue()
    {
        var remote = level != null ? ServerManager.RemoteConfiguration.GetLevelCoins(level.identifier) : 0;
        return remote > 0 ? remote : targetCoinValue;
    }

    private void StartEngineSound()
    {
        if (carScript == null) return;
        StartLoop(engineAudioSource, carScript.engineIdle as AudioClip);
        StartLoop(engineHighAudioSource, carScript.engineHighRev as AudioClip);

        static void StartLoop(AudioSource? source, AudioClip? clip)
        {
            if (source == null) return;
            if (clip != null) source.clip = clip;
            source.loop = true;
            source.Play();
        }
    }

    /// <summary>
    /// Loads the HUD over the level and lifts the loading overlay a second later. Meanwhile every sleeping object is
    /// held awake, so bridges and props settle into place under the overlay; then they are let go, and sleep again
    /// unless they are on screen.
    /// </summary>
    private IEnumerator<object?> SetUpHud()
    {
        yield return SceneManager.LoadSceneAsync(HudScene, LoadSceneMode.Additive);
        yield return null;
        SleepingObject.WakeAll(true);
        yield return Wait.Seconds(1f);
        SleepingObject.WakeAll(false);
        if (sceneLoader != null) sceneLoader.Hide(null);
        Revealed?.Invoke();
    }

    /// <summary>Lifts the loading overlay off the replay viewer once its first frame is drawn.</summary>
    private IEnumerator<object?> RevealReplay()
    {
        yield return null;
        if (sceneLoader != null) sceneLoader.Hide(null);
    }

    // ---- the ride ----

    /// <summary>The ride has stopped (finish, crash, empty tank) or ended: no control reaches the vehicle any more.</summary>
    private bool stopped => finished || carScript == null || carScript.driverDown || carScript.outOfFuel || !playing;

    /// <summary>Sets the controls on the vehicle; behind the left limit the brake/reverse is ignored. The first control starts the ride.</summary>
    private void Drive(RideControls.Held controlsHeld)
    {
        if (currentPosition <= leftLimit) controlsHeld = controlsHeld with { stop = false };
        held = controlsHeld;
        carScript!.go = held.go;
        carScript.stop = held.stop;
        carScript.tiltForwards = held.tiltForwards;
        carScript.tiltBackwards = held.tiltBackwards;
        if (held.any && !racing) StartRacing();
    }

    private void StartRacing()
    {
        racing = true;
        QualityLevels.RideStarted();
        if (ghostRecorder != null) ghostRecorder.enabled = true;
        if (ghostPlayer != null) ghostPlayer.enabled = true;
    }

    private void HideCollectables()
    {
        foreach (var c in collectables)
            if (c) c.Hide();
    }

    /// <summary>Notes the fuel running low, and sounds the warning once as it does (not when the tank is already empty).</summary>
    private void WatchFuel()
    {
        var low = !finished && !carScript!.driverDown && carScript.remainingFuel < 3 * carScript.fuelConsumptionActive;
        if (low == fuelLow) return;
        fuelLow = low;
        if (low && !outOfFuel) PlaySfxClip(fuelWarningClip, 1);
        FuelLowChanged?.Invoke();
    }

    private void TakePicture()
    {
        if (picture || PictureMoment == null || carScript == null) return;
        picture = true;
        PictureMoment(carScript.character ?? carScript.player ?? car!);
    }

    /// <summary>Ends the ride: rounds the time, scores it, saves it and shows the end panel.</summary>
    public void GameOver()
    {
        AudioListener.pause = true;
        playing = racing = false;
        racingTime = MathF.Floor(racingTime * 100) / 100;
        var driverDown = carScript != null && carScript.driverDown;
        cause = finished ? "finish" : driverDown ? "crash" : carScript != null && carScript.outOfFuel ? "fuel" : "user";
        var (star1, star2, star3) = Stars();
        score = new PlayerState.Score(length > 0 ? meters / length : 0, completed, (int)meters, racingTime, star1, star2, star3);
        improvement = Save(cause, score);
        if (duel == null) TakePicture();
        enabled = false;
        RideEnded?.Invoke(this);
    }

    /// <summary>The three stars of the ride as it stands: checkpoints and finish on a world's last level, else finish, time and coins.</summary>
    public (bool star1, bool star2, bool star3) Stars()
    {
        if (level == null) return (finished, false, coins >= targetCoinValue);
        if (level.last)
            return (level.checkpoint1 > 0 && meters >= level.checkpoint1,
                    level.checkpoint2 > 0 && meters >= level.checkpoint2,
                    finished);
        return (finished, finished && racingTime <= level.targetTime, coins >= targetCoinValue);
    }

    /// <summary>Saves the ride through the game manager and keeps its ghost when it improved the best score (or is a duel ride).</summary>
    public PlayerState.Score.Improvement Save(string rideCause, PlayerState.Score rideScore)
    {
        var recorder = ghostRecorder;
        var improvement = GameManager.SaveRide(uuid, duel?.uuid ?? Guid.Empty, rideCause, coins, refueled, coasted, rideScore, upload =>
        {
            if (upload && recorder != null && recorder.recorded) ServerManager.UploadGhost(uuid, recorder.file!.bytes);
            rideReported = true;
            RideReported?.Invoke(this);
        });
        if ((improvement != PlayerState.Score.Improvement.None || duel != null) && recorder != null && recorder.recorded)
        {
            recorder.Store(new GhostMetadata
            {
                level = level?.identifier,
                ride = uuid,
                distance = rideScore.Distance,
                time = rideScore.Time,
                progress = rideScore.Progress,
                personalBest = improvement != PlayerState.Score.Improvement.None,
                driverStyle = GameManager.driveStyle,
            });
        }
        return improvement;
    }

    /// <summary>
    /// Keeps the ghost of the ride just driven (stored already when it was a best) and makes it the one the next
    /// ride on this level races. False when the ride left no ghost: it never started, or is still going.
    /// </summary>
    public bool ChooseOwnGhost()
    {
        if (level == null || !KeepOwnGhost()) return false;
        GameManager.ChooseGhost(level.identifier, uuid);
        return true;
    }

    /// <summary>
    /// Opens the ride just driven in the replay viewer, its ghost kept first as for a race against it. False when
    /// the ride left no ghost.
    /// </summary>
    public bool WatchOwnRide()
    {
        if (level == null || !KeepOwnGhost() || GhostManager.GetGhost(uuid) is not { } file) return false;
        var scene = GameManager.StartReplay(new GhostReplay(level.identifier, file, GhostManager.GetMetadata(uuid)));
        if (scene == null) return false;
        LoadScene(scene);
        return true;
    }

    /// <summary>Stores the ghost of the ride just driven unless it is stored already (a best is, at once).</summary>
    private bool KeepOwnGhost()
    {
        if (playing || level == null || ghostRecorder is not { recorded: true } recorder || score == null) return false;
        if (GhostManager.GetMetadata(uuid) == null || GhostManager.GetGhost(uuid) == null)
        {
            var stored = recorder.Store(new GhostMetadata
            {
                level = level.identifier,
                ride = uuid,
                distance = score.Distance,
                time = score.Time,
                progress = score.Progress,
                personalBest = improvement != PlayerState.Score.Improvement.None,
                nick = GameManager.nick,
                driverStyle = GameManager.driveStyle,
            });
            if (!stored) return false;
        }
        return true;
    }

    // ---- operations ----

    /// <summary>Stops the clock and lets go of every control; once the ride goes on, only a key still held counts again.</summary>
    public void Pause()
    {
        paused = true;
        controls.Release();
        if (carScript != null) Drive(default);
        AudioListener.pause = true;
        Time.timeScale = 0;
    }

    public void Resume()
    {
        paused = false;
        AudioListener.pause = false;
        Time.timeScale = 1;
    }

    public void GiveUp()
    {
        AudioListener.pause = false;
        Time.timeScale = 1;
        paused = false;
        HideCollectables();
        if (playing) GameOver();
    }

    /// <summary>Leaves the level for the main menu, which opens on <paramref name="target"/>.</summary>
    public void Menu(GameManager.MenuTarget target)
    {
        GameManager.menuTarget = target;
        LoadScene(MainScene);
    }

    /// <summary>Straight on to a ride of <paramref name="next"/> with the same vehicle and its fitted upgrades, skipping the menus.</summary>
    public void RideNext(Level next)
    {
        GameManager.SelectLevel(next);
        if (GameManager.StartGame() is { Length: > 0 } scene) LoadScene(scene);
    }

    /// <summary>Optionally saves the ride so far, then loads the level again (a new ride).</summary>
    public void Restart(bool save)
    {
        if (save)
            Save("user", new PlayerState.Score(length > 0 ? meters / length : 0, completed, (int)meters, racingTime, false, false, false));
        GameManager.RestartGame();
        LoadScene(SceneManager.GetActiveScene().name);
    }

    /// <summary>Fills the tank; a paid refuel costs two seconds of ride time, a fuel can reached on an empty tank counts as coasted.</summary>
    public void Refuel(bool paid)
    {
        if (carScript == null) return;
        if (paid)
        {
            if (ghostRecorder != null) ghostRecorder.Freeze(RefuelPenalty);
            refueled++;
            racingTime += RefuelPenalty;
        }
        else if (carScript.outOfFuel)
        {
            coasted++;
        }
        carScript.Refuel();
    }

    public void OnFuelCanCollected(FuelCanScript fuelCan)
    {
        Refuel(false);
        PlaySfxClip(fuelCanAudioClip, 1);
    }

    public void OnCoinCollected(int value)
    {
        coins += value;
        PlaySfxClip(coinAudioClip, 0.5f + 0.5f * (float)_random.NextDouble());
    }

    public void OnCheckpointCollected(Checkpoint checkpoint) => Debug.Log("Checkpoint collected");

    public void PlaySfxClip(AudioClip? clip, float volume)
    {
        if (clip != null && sfxAudioSource != null) sfxAudioSource.PlayOneShot(clip, volume);
    }

    /// <summary>Sends the duel ride; the server answers with the next duel to play, or none (back to the friends).</summary>
    public void SendDuel()
    {
        if (duel == null) return;
        if (sceneLoader != null) sceneLoader.Show();
        ServerManager.SendDuel(duel, next =>
        {
            var scene = next != null ? GameManager.StartDuel(next) : null;
            if (scene != null) LoadScene(scene);
            else Menu(GameManager.MenuTarget.Friends);
        });
    }

    /// <summary>The HUD's control layout: four buttons or two pedals, for the controls and for the vehicle.</summary>
    public void SwitchControls(bool extended, RideControls.Buttons buttons)
    {
        controls.Use(extended, buttons);
        if (carScript != null) carScript.extendedControls = extended;
    }

    private void LoadScene(string scene)
    {
        if (sceneLoader != null) sceneLoader.LoadScene(scene);
        else SceneManager.LoadScene(scene);
    }
}
