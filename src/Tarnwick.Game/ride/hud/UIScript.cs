using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Ads;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Menus.Rewards;
using Tarnwick.Game.Menus.Tutorial;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>
/// The ride's screen. It finds the level manager as it starts, reads the ride's values there and follows its
/// events, and puts the ride on the screen panel by panel, each a class of its own beside its layout: the ride panel
/// (the HUD), the instructions, the versus card, the refuel offer, the pause menu, the end of the ride, the ride's
/// picture and the duel result. It keeps the on-screen controls (two layouts, the active one handed to the ride's
/// controls) and the screen's own keys, and runs the operations its buttons call.
/// </summary>
public sealed class UIScript : Behaviour
{
    /// <summary>The ride this screen shows, found as it starts; it owns every ride value shown here.</summary>
    [NonSerialized] public LevelManager? levelManager;

    /// <summary>The end panel or the duel result is up: the ride is over on the screen.</summary>
    [NonSerialized] public bool gameEnded;

    // ---- the panels, handed over by the layout ----

    [NonSerialized] public RidePanel ridePanel = null!;
    [NonSerialized] public InstructionsPanel instructions = null!;
    [NonSerialized] public TiltHint tiltHint = null!;
    [NonSerialized] public FriendLinkNote friendLink = null!;
    [NonSerialized] public VersusPanel versus = null!;
    [NonSerialized] public RefuelOffer refuel = null!;
    [NonSerialized] public PausePanel pauseMenu = null!;
    [NonSerialized] public EndOfRidePanel endOfRide = null!;
    [NonSerialized] public PicturePanel ridePicture = null!;
    [NonSerialized] public DuelResultPanel duelResult = null!;

    // ---- the on-screen controls ----

    public GameObject? classicControlsPanel;
    public GameObject? extendedControlsPanel;
    /// <summary>The two pedals, go and stop.</summary>
    [NonSerialized] public RideControls.Buttons classicButtons;
    /// <summary>Go, stop and the two tilts.</summary>
    [NonSerialized] public RideControls.Buttons extendedButtons;
    [NonSerialized] public bool extendedControls;

    public RideControls.Buttons activeButtons => extendedControls ? extendedButtons : classicButtons;

    // ---- moments ----

    protected override void Awake()
    {
        GameManager.OnStateChanged += OnStateChanged;
        DeepLinks.received += OnLinkReceived;
    }

    /// <summary>An invitation opened during the ride: the menu shows the friend afterwards; the card says so now.</summary>
    private void OnLinkReceived(string url) => friendLink.LinkArrived(GameManager.HasHighlightedFriend);

    protected override void Start()
    {
        levelManager = FindObjectOfType<LevelManager>();
        if (levelManager == null)
        {
            Debug.LogError("HUD: there is no level manager to show.");
            return;
        }
        Attach(levelManager);
    }

    /// <summary>Takes the ride's set-up from the level manager and follows its moments.</summary>
    private void Attach(LevelManager ride)
    {
        if (ride.duel != null) HideCoinsCounter();
        var best = ride.level != null ? GameManager.GetBestScore(ride.level.identifier) : null;
        ridePanel.bestProgress = best?.Progress ?? 0;
        refuel.offered = Instructor.IsTutorialCompleted() && ride.duel == null;
        PrepareStars(best);
        SwitchControls();
        if (ride.duel != null) HideRestartButton();
        refuel.Refresh(ride);
        ride.Revealed += ShowStartPanels;
        ride.FuelLowChanged += OnFuelLowChanged;
        ride.PictureMoment += TakePicture;
        ride.RideEnded += OnRideEnded;
        ride.RideReported += OnRideReported;
    }

    protected override void OnDestroy()
    {
        GameManager.OnStateChanged -= OnStateChanged;
        DeepLinks.received -= OnLinkReceived;
        if (levelManager == null) return;
        levelManager.Revealed -= ShowStartPanels;
        levelManager.FuelLowChanged -= OnFuelLowChanged;
        levelManager.PictureMoment -= TakePicture;
        levelManager.RideEnded -= OnRideEnded;
        levelManager.RideReported -= OnRideReported;
    }

    /// <summary>A ride interrupted by the system (a call, the window losing focus) pauses.</summary>
    protected override void OnApplicationPause(bool pausedNow)
    {
        if (pausedNow && levelManager is { racing: true, paused: false }) Pause();
    }

    private void OnStateChanged()
    {
        if (gameEnded && GameManager.DoubleCoins) ApplyCoinDoubler();
    }

    /// <summary>One frame of the screen, in this order: the start panels go at the first go or stop, the HUD and the refuel offer show the ride, then the screen's keys.</summary>
    protected override void Update()
    {
        friendLink.Follow();
        if (levelManager is not { } ride) return;
        if (ride.held.go || ride.held.stop)
        {
            HideInstructions();
            HideVersusPanel();
        }
        tiltHint.Follow(ride.racingTime);
        ridePanel.Show(ride, refuel.offered);
        refuel.Show(ride, gameEnded);
        ReadKeys(ride);
    }

    /// <summary>Once the level can be seen: the ghost or the duel to beat, or for a new player the instructions.</summary>
    private void ShowStartPanels()
    {
        var ride = levelManager!;
        if (ride.duel == null && TiltHint.Due(GameManager.level)) tiltHint.Show(extendedControls);
        if (GameManager.AnyStar || ride.duel != null || extendedControls)
        {
            if (ride.ghostMetadata != null) ShowVersusPanel(ride.ghostMetadata);
            else if (ride.duel?.score != null) DuelDidEnd(ride.duel, ride.duel.score);
        }
        else
        {
            ShowInstructions();
        }
    }

    private void OnFuelLowChanged() => refuel.Refresh(levelManager!);

    private void OnRideEnded(LevelManager ride)
    {
        if (ride.duel != null) DuelDidEnd(ride.duel, ride.score!);
        else GameDidEnd(ride.score!, ride.improvement);
    }

    private void OnRideReported(LevelManager ride) => UpdateLeaderboard(ride.uuid);

    /// <summary>
    /// The pause keys (Escape, a key the player bound, the gamepad's start) pause and resume (B resumes too, as it goes back everywhere, but does not
    /// pause: a thumb slipping off a trigger must not stop the ride), R or Y buys a refuel while the fuel runs low;
    /// once the ride is over, Return or Escape (A or B) leaves for the menu, G (X) races the ride's ghost and V (Y)
    /// watches it.
    /// Driving keys are the ride's controls,
    /// read by the level manager.
    /// </summary>
    private void ReadKeys(LevelManager ride)
    {
        // A tutorial step on the end panel takes the keys first: Return (A) presses the button it points at.
        if (!ride.playing && MenuKeys.AnyKeyDown() && Instructor.TakeKey()) return;
        // Paused or over, the panel on show takes the arrows (the d-pad) and Return (A) for its own buttons first.
        if ((ride.paused || !ride.playing) && MenuKeys.AnyKeyDown() && KeyRouting.Route(transform)) return;
        if (!ride.playing)
        {
            if (NavKeys.Pressed(KeyCode.Return) || NavKeys.Pressed(KeyCode.Escape)) Exit();
            else if (ride.duel == null && (Input.GetKeyDown(KeyCode.G) || Input.GetKeyDown(KeyCode.GamepadX))) RaceOwnGhost();
            else if (ride.duel == null && (Input.GetKeyDown(KeyCode.V) || Input.GetKeyDown(KeyCode.GamepadY))) WatchOwnRide();
            return;
        }
        if (DriveKeys.Pressed(DriveKeys.Pause) || ride.paused && NavKeys.Pressed(KeyCode.Escape))
        {
            if (ride.paused) Resume();
            else Pause();
        }
        else if (!ride.paused && !ride.outOfFuel && ride.fuelLow && (Input.GetKeyDown(KeyCode.R) || Input.GetKeyDown(KeyCode.GamepadY)))
        {
            RefuelWithJams();
        }
    }

    // ---- the control layouts ----

    /// <summary>Builds the two layouts on the ride panel: two pedals, or go and stop with the two tilts between them.</summary>
    public void BuildControls(GameObject ridePanelObject)
    {
        var panel = ridePanelObject.GetComponent<RectTransform>()!;
        var classic = HudKit.Node(panel, "Classic Controls").Stretch();
        var stop = Pedal(classic, "Stop", HudArt.StopPedal, Palette.HudStop, Anchors.BottomLeft, new Vector2(60, 60));
        var go = Pedal(classic, "Go", HudArt.GoPedal, Palette.HudGo, Anchors.BottomRight, new Vector2(-60, 60));
        classicButtons = new RideControls.Buttons(go, stop, null, null);
        classicControlsPanel = classic.gameObject;

        var extended = HudKit.Node(panel, "Extended Controls").Stretch();
        var extendedStop = Pedal(extended, "Stop", HudArt.StopPedal, Palette.HudStop, Anchors.BottomLeft, new Vector2(60, 60));
        var tiltBackwards = Pedal(extended, "Tilt Backwards", HudArt.TiltBackwards, Palette.HudSecondary, Anchors.BottomLeft, new Vector2(320, 60), 200);
        var tiltForwards = Pedal(extended, "Tilt Forwards", HudArt.TiltForwards, Palette.HudSecondary, Anchors.BottomRight, new Vector2(-320, 60), 200);
        var extendedGo = Pedal(extended, "Go", HudArt.GoPedal, Palette.HudGo, Anchors.BottomRight, new Vector2(-60, 60));
        extendedButtons = new RideControls.Buttons(extendedGo, extendedStop, tiltForwards, tiltBackwards);
        extendedControlsPanel = extended.gameObject;
        extended.gameObject.SetActive(false);
    }

    private static HoldButton Pedal(Component parent, string name, Sprite icon, Color color, Vector2 anchor, Vector2 position, float size = 240) =>
        HudKit.Pedal(parent, name, icon, color with { a = 0.82f }).Place(anchor, new Vector2(size, size), position);

    /// <summary>The layout the player chose in the settings, shown and handed to the ride's controls.</summary>
    public void SwitchControls()
    {
        extendedControls = PlayerPrefsHelper.GetBool("ExtendedControlsEnabled");
        Elements.SetActive(classicControlsPanel, !extendedControls);
        Elements.SetActive(extendedControlsPanel, extendedControls);
        levelManager?.SwitchControls(extendedControls, activeButtons);
    }

    /// <summary>Holds or releases the on-screen buttons of the active layout, as a finger on them would.</summary>
    public void Press(bool goHeld, bool stopHeld, bool tiltForwardsHeld, bool tiltBackwardsHeld)
    {
        var buttons = activeButtons;
        Hold(buttons.go, goHeld);
        Hold(buttons.stop, stopHeld);
        Hold(buttons.tiltForwards, tiltForwardsHeld);
        Hold(buttons.tiltBackwards, tiltBackwardsHeld);

        static void Hold(HoldButton? b, bool value)
        {
            if (b != null) b.pressed = value;
        }
    }

    // ---- pause, restart, leave ----

    public void Pause()
    {
        pauseMenu.Show(true);
        levelManager?.Pause();
        AudioManager.PlayClick();
        ServerManager.LogEvent("pause");
    }

    public void Resume()
    {
        pauseMenu.Show(false);
        levelManager?.Resume();
        AudioManager.PlayClick();
    }

    public void GiveUp()
    {
        AudioManager.PlayClick();
        pauseMenu.Show(false);
        levelManager?.GiveUp();
    }

    public void Restart(bool save)
    {
        AudioManager.PlayClick();
        if (ServerManager.RemoteConfiguration.noRetryAds && levelManager is { completed: false }) levelManager.Restart(save);
        else ShowPostRollInterstitialAndProceed(() => levelManager?.Restart(save));
    }

    /// <summary>Keeps the ghost of the ride just driven and starts the level again against it.</summary>
    public void RaceOwnGhost()
    {
        if (levelManager == null || !levelManager.ChooseOwnGhost()) return;
        Restart(false);
    }

    /// <summary>Watches the ride just driven in the replay viewer.</summary>
    public void WatchOwnRide()
    {
        AudioManager.PlayClick();
        levelManager?.WatchOwnRide();
    }

    public void Exit()
    {
        AudioManager.PlayClick();
        ShowPostRollInterstitialAndProceed(() => levelManager?.Menu(GameManager.MenuTarget.Garage));
    }

    /// <summary>
    /// On to the next level: straight into its ride when the vehicle is ready for it (see <see cref="RidesOnDirectly"/>),
    /// else to its summary in the menu, from where the garage leads on.
    /// </summary>
    public void Next()
    {
        AudioManager.PlayClick();
        var next = GameManager.nextLevel;
        if (next != null && RidesOnDirectly(next))
        {
            ShowPostRollInterstitialAndProceed(() => levelManager?.RideNext(next));
            return;
        }
        var target = GameManager.replaying ? GameManager.MenuTarget.World : GameManager.MenuTarget.NextLevel;
        ShowPostRollInterstitialAndProceed(() => levelManager?.Menu(target));
    }

    /// <summary>
    /// Whether "next" rides <paramref name="next"/> at once: it is open to play, the vehicle is the player's own (not a
    /// test drive), and no duel, replay or tutorial wants the menus. Otherwise the level's summary shows first.
    /// </summary>
    public static bool RidesOnDirectly(Level next) =>
        NextRideReady(playable: GameManager.GetBestScore(next.identifier) != null,
            vehicleOwned: GameManager.vehicle is { } v && GameManager.IsVehicleUnlocked(v.identifier),
            tutorialDone: Instructor.IsTutorialCompleted(),
            duelOrReplay: GameManager.duel != null || GameManager.replaying);

    public static bool NextRideReady(bool playable, bool vehicleOwned, bool tutorialDone, bool duelOrReplay) =>
        playable && vehicleOwned && tutorialDone && !duelOrReplay;

    public void SendDuel()
    {
        AudioManager.PlayClick();
        if (levelManager?.duel is { } duel) duelResult.Sending(duel);
        if (duelResult.showAd && MonetizationManager.IsReady(MonetizationManager.PlacementDuelsPostRoll) && MonetizationManager.Pace(MonetizationManager.PlacementDuelsPostRoll))
            MonetizationManager.Show(MonetizationManager.PlacementDuelsPostRoll, _ => levelManager?.SendDuel());
        else levelManager?.SendDuel();
    }

    /// <summary>Leaves through an owed or a post-roll advertisement when one is due and ready; otherwise at once.</summary>
    public void ShowPostRollInterstitialAndProceed(Action action)
    {
        if (refuel.adOwed) refuel.ShowOwedAd(action);
        // A new player is never interrupted by a post-roll while the tutorial still guides them.
        else if (Instructor.IsTutorialCompleted() && MonetizationManager.IsReady(MonetizationManager.PlacementDoubleEarnings) && MonetizationManager.IsReady(MonetizationManager.PlacementEndOfLevelPostRoll) && MonetizationManager.Pace(MonetizationManager.PlacementEndOfLevelPostRoll))
            MonetizationManager.Show(MonetizationManager.PlacementEndOfLevelPostRoll, _ => action());
        else action();
    }

    // ---- refuel ----

    /// <summary>A refuel for gems; short of them the gems screen opens over the paused ride, and a purchase there buys the refuel.</summary>
    public void RefuelWithJams()
    {
        if (!refuel.BuyWithGems(levelManager))
        {
            Pause();
            StoreScript.Show(refuel.gems, success =>
            {
                Resume();
                if (success) RefuelWithJams();
            });
        }
        AudioManager.PlayClick();
    }

    public void RefuelWithAd() => refuel.TakeOnAd(levelManager, this);

    // ---- start of the ride ----

    public void PrepareStars(PlayerState.Score? score) => endOfRide.PrepareStars(levelManager?.level, score);

    public void HideCoinsCounter() => Elements.SetActive(ridePanel.coinsCounter, false);

    public void HideRestartButton() => pauseMenu.HideRestartButton();

    /// <summary>The instructions for this machine: the keys on the desktop.</summary>
    public void ShowInstructions() => ShowInstructions(InstructionsPanel.InstructionType.Desktop);

    public void ShowInstructions(InstructionsPanel.InstructionType type) => instructions.Show(type);

    public void HideInstructions() => instructions.Hide();

    public void ShowVersusPanel(GhostMetadata ghost) => versus.Show(ghost);

    public void HideVersusPanel() => versus.Hide();

    // ---- end of the ride ----

    public void GameDidEnd(PlayerState.Score score, PlayerState.Score.Improvement improvement)
    {
        EndRide();
        endOfRide.Show(levelManager!, score, improvement);
        if (refuel.adOwed) refuel.ShowOwedAd(null);
        Instructor.Trigger();
    }

    /// <summary>Credits the ride's coins a second time (once per ride) while the coin doubler runs.</summary>
    public void ApplyCoinDoubler()
    {
        if (levelManager != null) endOfRide.DoubleCoins(levelManager.coins);
    }

    /// <summary>The double-earnings advertisement closed; watched to the end it pays the offer once.</summary>
    public void OnAdShown(bool completedAd) => endOfRide.OnAdShown(completedAd);

    public void ShowNext(bool show, Level? next) => endOfRide.ShowNext(show, next);

    public void DuelDidEnd(Duel duel, PlayerState.Score score)
    {
        EndRide();
        duelResult.Show(duel, score);
    }

    /// <summary>The HUD and the refuel card make way for the end of the ride.</summary>
    private void EndRide()
    {
        gameEnded = true;
        Elements.SetActive(ridePanel.panel, false);
        Elements.SetActive(refuel.promptPanel, false);
    }

    /// <summary>Shows the leaderboard again around the ride just reported.</summary>
    public void UpdateLeaderboard(Guid ride) => endOfRide.leaderboard.ShowLeaderboard(ride);

    // ---- the ride's picture ----

    public void TakePicture(GameObject character)
    {
        if (levelManager != null) ridePicture.Take(character, levelManager, this);
    }

    public void SharePicture() => ridePicture.Share();
}
