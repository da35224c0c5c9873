using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Rewards;
using Tarnwick.Game.Menus.Social;
using Tarnwick.Game.Menus.Tutorial;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Game.Vehicles;
using Tarnwick.Game.UI;
using Tarnwick.Game.Menus.Worlds;
using Tarnwick.Shared;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>
/// The in-level HUD: holds the four driving controls the buttons and keys set, shows fuel, coins, distance, time and
/// the progress markers, and runs the pause menu, the refuel offers, the end-of-ride panel, the duel result, the
/// versus panel, the instructions and the ride's picture. The level manager writes the ride values every frame.
/// </summary>
public sealed class UIScript : Behaviour
{
    public enum InstructionType { Mobile = 0, Desktop = 1, TV = 2 }

    public const string PictureFile = "Tarnwick.png";
    public const string HiddenParameter = "Hidden";

    public static bool TutorialCompleted => Instructor.IsTutorialCompleted();

    /// <summary>The ride this HUD shows, found as the HUD starts; it owns every ride value shown here.</summary>
    [NonSerialized] public LevelManager? levelManager;

    // ---- own state ----

    [NonSerialized] public float bestProgress;
    [NonSerialized] public bool showRefuel = true;
    [NonSerialized] public bool extendedControls;
    [NonSerialized] public bool refuelAds = true;
    [NonSerialized] public int refuelGems;
    [NonSerialized] public int refuelGemsBase;
    [NonSerialized] public bool showDuelAd;
    [NonSerialized] public int smoothCoins = -1;
    [NonSerialized] public float smoothTime = -1;
    [NonSerialized] public bool coinDoublerApplied;
    [NonSerialized] public bool gameEnded;
    [NonSerialized] public int rewardOffer;
    [NonSerialized] public Animator? instructionsAnimator;
    [NonSerialized] private int _shownMeters = -1;
    [NonSerialized] private bool _hidVersus;
    [NonSerialized] private PlayerState.Score? _score;
    [NonSerialized] private bool _pictureTaken;

    // ---- display elements, set by the layout ----

    public GameObject? classicControlsPanel;
    public GameObject? extendedControlsPanel;
    public GameObject? refuelPrompt;
    public GameObject? fuelLowText;
    public Text? refuelJamsText;
    public GameObject? refuelWatchAdButton;
    public GameObject? refuelPromptPanel;
    public Text? refuelPromptJamsText;
    public GameObject? refuelPromptWatchAdButton;
    public GameObject? refuelPromptWatchAdArrow;
    public GameObject? deferredAdMessage;
    public FuelGaugeScript? fuelGauge;
    public GameObject? oufOfFuelAlarm;
    public GameObject? hudPanel;
    public GameObject? coinsCounter;
    public Text? coinsText;
    public Text? distanceText;
    public Text? timeText;
    public RectTransform? playerTransform;
    public RectTransform? ghostTransform;
    public RectTransform? bestDistanceTransform;
    public GameObject? pausePanel;
    public GameObject? restartButton;
    public GameObject? gameOverPanel;
    public Stars? stars;
    public Text? gameOverDistanceText;
    public Text? gameOverTimeText;
    public Text? gameOverCoinText;
    /// <summary>The level's leaderboard on the end panel.</summary>
    public LeaderboardScript? leaderboard;
    public GameObject? bestDistanceBadge;
    public GameObject? bestTimeBadge;
    public GameObject? doubledCoins;
    public Text? doubledCoinsText;
    public GameObject? watchAdButton;
    public Text? rewardOfferText;
    public Text? rewardedText;
    public GameObject? garageBadge;
    public GameObject? nextButton;
    public GameObject? nextLevelPanel;
    public Text? nextLevelName;
    public Text? pictureTitleText;
    public Text? pictureDistanceText;
    public Text? pictureTimeText;
    public Camera? pictureCamera;
    public Image? pictureImage;
    public GameObject? pictureFrame;
    public GameObject? pictureShareImage;
    public GameObject? pictureShareiOSImage;
    public GameObject? pictureDownloadImage;
    public Text? shareMessage;
    public GameObject? duelEndPanel;
    public Text? duelStatusText;
    public DuelPlayer? player;
    public DuelPlayer? opponent;
    public Text? winsText;
    public Text? lossesText;
    public AudioClip? winSound;
    public AudioClip? loseSound;
    public GameObject? versusPanel;
    public Animator? versusAnimator;
    public Text? versusNameText;
    public Text? versusDistanceText;
    public Text? versusTimeText;
    public GameObject? versusLabel;
    public GameObject? versusAvatarImage;
    public GameObject? versusCup;
    public Image? versusCupMask;
    public GameObject? mobileInstructions;
    public GameObject? desktopInstructions;
    public GameObject? tvInstructions;
    public HoldButton? goButton;
    public HoldButton? stopButton;
    public HoldButton? extendedGoButton;
    public HoldButton? extendedStopButton;
    public HoldButton? tiltForwardsButton;
    public HoldButton? tiltBackwardsButton;

    /// <summary>The ride's picture, once taken.</summary>
    [NonSerialized] public Texture2D? picture;

    // ---- moments ----

    protected override void Awake()
    {
        refuelGems = ServerManager.RemoteConfiguration.refuelGems;
        refuelGemsBase = refuelGems;
        pictureShareImage?.SetActive(true);
        pictureShareiOSImage?.SetActive(false);
        pictureDownloadImage?.SetActive(false);
        refuelJamsText?.resolvedFont.Preload("0123456789");
        GameManager.OnStateChanged += OnStateChanged;
    }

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
        bestProgress = best?.Progress ?? 0;
        showRefuel = TutorialCompleted && ride.duel == null;
        PrepareStars(best);
        SwitchControls();
        if (ride.duel != null) HideRestartButton();
        RefreshRefuelOffer();
        ride.Revealed += ShowStartPanels;
        ride.FuelLowChanged += RefreshRefuelOffer;
        ride.PictureMoment += TakePicture;
        ride.RideEnded += OnRideEnded;
        ride.RideReported += OnRideReported;
    }

    protected override void OnDestroy()
    {
        GameManager.OnStateChanged -= OnStateChanged;
        if (levelManager == null) return;
        levelManager.Revealed -= ShowStartPanels;
        levelManager.FuelLowChanged -= RefreshRefuelOffer;
        levelManager.PictureMoment -= TakePicture;
        levelManager.RideEnded -= OnRideEnded;
        levelManager.RideReported -= OnRideReported;
    }

    /// <summary>A ride interrupted by the system (a call, the window losing focus) pauses.</summary>
    protected override void OnApplicationPause(bool pausedNow)
    {
        if (pausedNow && levelManager is { racing: true, paused: false }) Pause();
    }

    /// <summary>Once the level can be seen: the ghost or the duel to beat, or for a new player the instructions.</summary>
    private void ShowStartPanels()
    {
        var ride = levelManager!;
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

    private void OnRideEnded(LevelManager ride)
    {
        if (ride.duel != null) DuelDidEnd(ride.duel, ride.score!);
        else GameDidEnd(ride.score!, ride.improvement);
    }

    private void OnRideReported(LevelManager ride) => UpdateLeaderboard(ride.uuid);

    /// <summary>The fuel-low notice, the refuel price and the advertisement offers, as the fuel runs low or the price changes.</summary>
    private void RefreshRefuelOffer()
    {
        var ride = levelManager!;
        fuelLowText?.SetActive(ride.fuelLow && !ride.outOfFuel && showRefuel);
        var price = refuelGems.ToString();
        if (refuelJamsText != null) refuelJamsText.text = price;
        if (refuelPromptJamsText != null) refuelPromptJamsText.text = price;
        var ads = refuelAds && MonetizationManager.IsReady("refuelDeferred");
        refuelWatchAdButton?.SetActive(ads);
        refuelPromptWatchAdButton?.SetActive(ads);
        refuelPromptWatchAdArrow?.SetActive(ads);
    }

    private void OnStateChanged()
    {
        if (gameEnded && GameManager.DoubleCoins) ApplyCoinDoubler();
    }

    protected override void Update()
    {
        if (levelManager is not { } ride) return;
        if (ride.held.go || ride.held.stop)
        {
            HideInstructions();
            HideVersusPanel();
        }

        if (timeText != null)
        {
            var time = ride.racingTime;
            if (ride.finished) SetText(timeText, Formatters.ToFormattedRideTimeWithHundredths(time));
            else if (time - smoothTime >= 0.1f)
            {
                smoothTime = time;
                timeText.text = Formatters.ToFormattedRideTimeWithTenths(time);
            }
        }

        if (fuelGauge != null) fuelGauge.value = ride.fuel;
        SetActive(oufOfFuelAlarm, !showRefuel && MathF.Abs(ride.fuel) < 1e-5f);
        SetActive(refuelPromptPanel, ride.outOfFuel);
        SetActive(refuelPrompt, showRefuel && !gameEnded);
        if (ride.outOfFuel) Instructor.Trigger();

        if (smoothCoins < ride.coins)
        {
            smoothCoins = NextCounterValue(smoothCoins, ride.coins);
            if (coinsText != null) coinsText.text = Formatters.ToFormattedCoins(smoothCoins);
        }

        var meters = (int)ride.meters;
        if (distanceText != null && meters != _shownMeters)
        {
            _shownMeters = meters;
            distanceText.text = Formatters.ToFormattedDistance(meters);
        }

        PlaceMarker(playerTransform, ride.progress);
        PlaceMarker(bestDistanceTransform, bestProgress);
        if (ghostTransform != null)
        {
            var show = ride.ghostProgress >= 0;
            SetActive(ghostTransform.gameObject, show);
            if (show) PlaceMarker(ghostTransform, ride.ghostProgress);
        }

        ReadKeys(ride);
    }

    /// <summary>The coins counter's next value: it closes a fifth of the gap plus one each frame, never passing the target.</summary>
    public static int NextCounterValue(int shown, int target)
    {
        if (shown >= target) return shown;
        if (shown < 0) shown = 0;
        return Math.Min(shown + (target - shown) / 5 + 1, target);
    }

    /// <summary>Holds or releases the on-screen buttons of the active layout, as a finger on them would.</summary>
    public void Press(bool goHeld, bool stopHeld, bool tiltForwardsHeld, bool tiltBackwardsHeld)
    {
        if (extendedControls)
        {
            Hold(extendedGoButton, goHeld);
            Hold(extendedStopButton, stopHeld);
            Hold(tiltForwardsButton, tiltForwardsHeld);
            Hold(tiltBackwardsButton, tiltBackwardsHeld);
        }
        else
        {
            Hold(goButton, goHeld);
            Hold(stopButton, stopHeld);
        }

        static void Hold(HoldButton? b, bool value)
        {
            if (b != null) b.pressed = value;
        }
    }

    private void ReadKeys(LevelManager ride)
    {
        if (!ride.playing)
        {
            if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton0)) Exit();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            if (ride.paused) Resume();
            else Pause();
        }
        else if (!ride.paused && !ride.outOfFuel && ride.fuelLow && Input.GetKeyDown(KeyCode.R))
        {
            RefuelWithJams();
        }
    }

    private static void PlaceMarker(RectTransform? marker, float fraction)
    {
        if (marker == null) return;
        var x = Math.Clamp(fraction, 0f, 1f);
        if (marker.anchorMin.X == x) return;
        marker.anchorMin = marker.anchorMax = new Vector2(x, marker.anchorMin.Y);
    }

    private static void SetText(Text text, string value)
    {
        if (text.text != value) text.text = value;
    }

    private static void SetActive(GameObject? go, bool value)
    {
        if (go != null && go.activeSelf != value) go.SetActive(value);
    }

    // ---- the control layout ----

    public void SwitchControls()
    {
        extendedControls = PlayerPrefsHelper.GetBool("ExtendedControlsEnabled");
        SetActive(classicControlsPanel, !extendedControls);
        SetActive(extendedControlsPanel, extendedControls);
        levelManager?.SwitchControls(extendedControls, extendedControls
            ? new RideControls.Buttons(extendedGoButton, extendedStopButton, tiltForwardsButton, tiltBackwardsButton)
            : new RideControls.Buttons(goButton, stopButton, null, null));
    }

    // ---- pause, restart, leave ----

    public void Pause()
    {
        SetActive(pausePanel, true);
        levelManager?.Pause();
        AudioManager.PlayClick();
        ServerManager.LogEvent("pause");
    }

    public void Resume()
    {
        SetActive(pausePanel, false);
        levelManager?.Resume();
        AudioManager.PlayClick();
    }

    public void GiveUp()
    {
        AudioManager.PlayClick();
        SetActive(pausePanel, false);
        levelManager?.GiveUp();
    }

    public void Restart(bool save)
    {
        AudioManager.PlayClick();
        if (ServerManager.RemoteConfiguration.noRetryAds && levelManager is { completed: false }) levelManager.Restart(save);
        else ShowPostRollInterstitialAndProceed(() => levelManager?.Restart(save));
    }

    public void Exit()
    {
        AudioManager.PlayClick();
        ShowPostRollInterstitialAndProceed(() => levelManager?.Menu(GameManager.MenuTarget.Garage));
    }

    public void Next()
    {
        AudioManager.PlayClick();
        var target = GameManager.replaying ? GameManager.MenuTarget.World : GameManager.MenuTarget.NextLevel;
        ShowPostRollInterstitialAndProceed(() => levelManager?.Menu(target));
    }

    public void SendDuel()
    {
        AudioManager.PlayClick();
        if (showDuelAd && MonetizationManager.IsReady("duelsPostRoll") && MonetizationManager.Pace("duelsPostRoll"))
            MonetizationManager.Show("duelsPostRoll", _ => levelManager?.SendDuel());
        else levelManager?.SendDuel();
    }

    /// <summary>Leaves through an owed or a post-roll advertisement when one is due and ready; otherwise at once.</summary>
    public void ShowPostRollInterstitialAndProceed(Action action)
    {
        if (!refuelAds && MonetizationManager.IsReady("refuelDeferred"))
        {
            MonetizationManager.Show("refuelDeferred", watched =>
            {
                refuelAds = watched;
                if (watched) action();
            });
        }
        else if (MonetizationManager.IsReady("doubleEarnings") && MonetizationManager.IsReady("endOfLevelPostRoll") && MonetizationManager.Pace("endOfLevelPostRoll"))
        {
            MonetizationManager.Show("endOfLevelPostRoll", _ => action());
        }
        else
        {
            action();
        }
    }

    // ---- refuel ----

    public void RefuelWithJams()
    {
        if (GameManager.SpendGems(refuelGems, true))
        {
            ServerManager.UpdateState("refuel", -refuelGems, 0);
            refuelGems += 2 * refuelGemsBase;
            levelManager?.Refuel(true);
            RefreshRefuelOffer();
        }
        else
        {
            Pause();
            StoreScript.Show(refuelGems, success =>
            {
                Resume();
                if (success) RefuelWithJams();
            });
        }
        AudioManager.PlayClick();
    }

    public void RefuelWithAd()
    {
        SetActive(deferredAdMessage, true);
        refuelAds = false;
        levelManager?.Refuel(true);
        StartCoroutine(HideDeferredAdMessage());
    }

    private IEnumerator<object?> HideDeferredAdMessage()
    {
        yield return Wait.Seconds(3);
        SetActive(deferredAdMessage, false);
    }

    // ---- start of the ride ----

    public void PrepareStars(PlayerState.Score? score) => stars?.Prepare(levelManager?.level, score);

    public void HideCoinsCounter() => SetActive(coinsCounter, false);

    public void HideRestartButton() => SetActive(restartButton, false);

    /// <summary>The instructions for this machine: the keys on the desktop.</summary>
    public void ShowInstructions() => ShowInstructions(InstructionType.Desktop);

    public void ShowInstructions(InstructionType type)
    {
        var panel = type switch
        {
            InstructionType.Mobile => mobileInstructions,
            InstructionType.TV => tvInstructions,
            _ => desktopInstructions,
        };
        if (panel == null) return;
        panel.SetActive(true);
        instructionsAnimator = panel.GetComponent<Animator>();
    }

    public void HideInstructions()
    {
        if (instructionsAnimator == null) return;
        instructionsAnimator.SetBool(HiddenParameter, true);
        instructionsAnimator = null;
    }

    public void ShowVersusPanel(GhostMetadata ghost)
    {
        if (versusPanel == null) return;
        versusPanel.SetActive(true);
        if (versusDistanceText != null) versusDistanceText.text = Formatters.ToFormattedDistance(ghost.distance);
        if (versusTimeText != null) versusTimeText.text = Formatters.ToFormattedRideTimeWithHundredths(ghost.time);
        SetActive(versusLabel, !ghost.personalBest);
        SetActive(versusAvatarImage, !ghost.personalBest);
        SetActive(versusCup, ghost.personalBest);
        if (ghost.personalBest && versusCupMask != null) versusCupMask.fillAmount = ghost.progress;
        if (versusNameText != null) versusNameText.text = ghost.personalBest ? Localization.GetText("personalBest") : ghost.nick ?? "";
    }

    public void HideVersusPanel()
    {
        if (_hidVersus || versusAnimator == null || versusPanel == null || !versusPanel.activeSelf) return;
        _hidVersus = true;
        versusAnimator.SetBool(HiddenParameter, true);
    }

    // ---- end of the ride ----

    public void GameDidEnd(PlayerState.Score score, PlayerState.Score.Improvement improvement)
    {
        _score = score;
        gameEnded = true;
        SetActive(hudPanel, false);
        SetActive(refuelPromptPanel, false);
        SetActive(gameOverPanel, true);
        var ride = levelManager!;
        if (leaderboard != null && ride.level != null) leaderboard.level = ride.level.identifier;
        if (gameOverDistanceText != null) gameOverDistanceText.text = Formatters.ToFormattedDistance(score.Distance);
        if (gameOverTimeText != null) gameOverTimeText.text = Formatters.ToFormattedRideTimeWithHundredths(score.Time);
        if (gameOverCoinText != null) gameOverCoinText.text = Formatters.ToFormattedCoins(ride.coins);
        SetActive(bestDistanceBadge, false);
        SetActive(bestTimeBadge, false);
        stars?.ShowAnimated(score, () =>
        {
            SetActive(bestDistanceBadge, improvement == PlayerState.Score.Improvement.Distance);
            SetActive(bestTimeBadge, improvement == PlayerState.Score.Improvement.Time);
        });
        if (GameManager.DoubleCoins) ApplyCoinDoubler();
        RefreshGarageBadge();
        rewardOffer = ride.coins;
        SetActive(watchAdButton, rewardOffer > 0 && TutorialCompleted && MonetizationManager.IsReady("doubleEarnings"));
        if (rewardOfferText != null) rewardOfferText.text = "+" + Formatters.ToFormattedCoins(rewardOffer);
        ShowNext(ride.completed || score.Completed, GameManager.replaying ? null : GameManager.nextLevel);
        if (!refuelAds && MonetizationManager.IsReady("refuelDeferred"))
            MonetizationManager.Show("refuelDeferred", watched => refuelAds = watched);
        Instructor.Trigger();
    }

    private void RefreshGarageBadge() => SetActive(garageBadge, TutorialCompleted && GameManager.vehicle != null && GameManager.CanUpgradeAny(GameManager.vehicle));

    /// <summary>Credits the ride's coins a second time (once per ride) while the coin doubler runs.</summary>
    public void ApplyCoinDoubler()
    {
        if (coinDoublerApplied) return;
        coinDoublerApplied = true;
        var rideCoins = levelManager!.coins;
        GameManager.AddCoins(rideCoins, true);
        ServerManager.UpdateState("coin-doubler", 0, rideCoins);
        SetActive(doubledCoins, true);
        if (doubledCoinsText != null) doubledCoinsText.text = Formatters.ToFormattedCoins(2 * rideCoins);
    }

    /// <summary>The double-earnings advertisement closed; watched to the end it pays the offer once.</summary>
    public void OnAdShown(bool completedAd)
    {
        if (!completedAd) return;
        SetActive(watchAdButton, false);
        GameManager.AddCoins(rewardOffer, true);
        ServerManager.UpdateState("double-earnings", 0, rewardOffer);
        if (rewardedText != null) rewardedText.text = Localization.GetUppercasedText("gameover.rewarded") + ": " + Formatters.ToFormattedCoins(rewardOffer);
        RefreshGarageBadge();
    }

    public void ShowNext(bool show, Level? next)
    {
        SetActive(nextButton, show);
        SetActive(nextLevelPanel, show && next != null);
        if (show && next != null && nextLevelName != null) nextLevelName.text = string.Format(Localization.GetText("hud.nextLevel"), LevelName.GetLevelName(next));
    }

    public void DuelDidEnd(Duel duel, PlayerState.Score score)
    {
        gameEnded = true;
        SetActive(hudPanel, false);
        SetActive(refuelPromptPanel, false);
        SetActive(duelEndPanel, true);
        var result = DuelResult(score, duel.opponentScore);
        if (duel.opponentScore != null)
        {
            var key = result switch { > 0 => "duel.win", 0 => "duel.draw", _ => "duel.lose" };
            if (duelStatusText != null) duelStatusText.text = Localization.GetUppercasedText(key);
            AudioManager.PlaySfxClip(result > 0 ? winSound : loseSound, 1);
            showDuelAd = duel.score == null;
        }
        else if (duelStatusText != null)
        {
            duelStatusText.text = Localization.GetUppercasedText("duel.sent");
        }
        player?.SetProfile(Localization.GetText("duel.you"), GameManager.avatar);
        player?.SetScore(score);
        player?.SetWinner(duel.opponentScore != null && result > 0);
        opponent?.SetProfile(duel.opponentName, duel.opponentAvatar);
        opponent?.SetScore(duel.opponentScore);
        opponent?.SetWinner(duel.opponentScore != null && result < 0);
        if (winsText != null) winsText.text = (duel.wins + (duel.opponentScore != null && result > 0 ? 1 : 0)).ToString();
        if (lossesText != null) lossesText.text = (duel.losses + (duel.opponentScore != null && result < 0 ? 1 : 0)).ToString();
    }

    /// <summary>Who won a duel, by the rule the game server scores it with: positive when the player won, 0 for a draw.</summary>
    public static int DuelResult(PlayerState.Score mine, PlayerState.Score? theirs) =>
        theirs == null ? 0 : DuelRule.Compare(DuelRide(mine), DuelRide(theirs));

    private static DuelRule.Ride DuelRide(PlayerState.Score score) => new(score.Progress >= 1f, score.Distance, score.Time);

    /// <summary>Shows the leaderboard again around the ride just reported.</summary>
    public void UpdateLeaderboard(Guid ride) => leaderboard?.ShowLeaderboard(ride);

    // ---- the ride's picture ----

    public void TakePicture(GameObject character)
    {
        if (_pictureTaken) return;
        _pictureTaken = true;
        StartCoroutine(Picture(character));
    }

    private IEnumerator<object?> Picture(GameObject character)
    {
        yield return new WaitForEndOfFrame();
        var main = Camera.main;
        if (pictureCamera == null || main == null) yield break;
        pictureCamera.backgroundColor = main.backgroundColor;
        pictureCamera.nearClipPlane = main.nearClipPlane;
        pictureCamera.farClipPlane = main.farClipPlane;
        var ride = levelManager!;
        if (pictureTitleText != null && ride.level != null) pictureTitleText.text = LevelName.GetLevelName(ride.level);
        if (pictureDistanceText != null) pictureDistanceText.text = Formatters.ToFormattedDistance((int)ride.meters);
        if (pictureTimeText != null) pictureTimeText.text = Formatters.ToFormattedRideTimeWithHundredths(ride.racingTime);
        if (!VisibleExtent(character, out var min, out var max)) yield break;
        var middle = (min + max) / 2;
        var t = pictureCamera.transform;
        var z = t.position.Z;
        t.position = new Vector3(middle.X + z * MathF.Sin(pictureCamera.yaw * MathF.PI / 180), middle.Y - z * MathF.Sin(pictureCamera.pitch * MathF.PI / 180), z);
        CameraCapture.Take(pictureCamera, PictureWidth, PictureHeight, ShowPicture);
    }

    public const int PictureWidth = 640;
    public const int PictureHeight = 400;

    /// <summary>The box around every visible part of <paramref name="character"/>.</summary>
    public static bool VisibleExtent(GameObject character, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var any = false;
        foreach (var r in character.GetComponentsInChildren<Renderer>())
        {
            if (!r.enabled) continue;
            var (a, b) = r.worldBounds;
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
            any = true;
        }
        return any;
    }

    private void ShowPicture(Texture2D? taken)
    {
        picture = taken;
        if (taken?.pixels == null || pictureImage == null) return;
        pictureImage.sprite = Sprite.Create("Ride", taken.width, taken.height, FlipRows(taken.pixels, taken.width, taken.height));
        SetActive(pictureFrame, true);
    }

    /// <summary>Pictures keep their rows bottom first; sprites top first.</summary>
    private static Color32[] FlipRows(Color32[] pixels, int width, int height)
    {
        var flipped = new Color32[pixels.Length];
        for (var y = 0; y < height; y++) Array.Copy(pixels, y * width, flipped, (height - 1 - y) * width, width);
        return flipped;
    }

    public void SharePicture()
    {
        AudioManager.PlayClick();
        if (picture == null) return;
        var path = Path.Combine(Application.temporaryCachePath, PictureFile);
        if (!PngFile.Write(picture, path)) return;
        Debug.Log("HUD: the ride's picture is at " + path);
        if (shareMessage != null)
        {
            shareMessage.text = Localization.GetText("share.saved") + " " + path;
            shareMessage.gameObject.SetActive(true);
        }
    }
}
