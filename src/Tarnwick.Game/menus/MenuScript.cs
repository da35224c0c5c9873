using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Menus.Garage;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Menus.Purchase;
using Tarnwick.Game.Menus.Rating;
using Tarnwick.Game.Menus.Rewards;
using Tarnwick.Game.Menus.Settings;
using Tarnwick.Game.Menus.Tutorial;
using Tarnwick.Game.Menus.Worlds;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus;

/// <summary>
/// The controller of the main menu: which panel opens when the scene is entered (a fresh start, or the way back
/// from a ride with a menu target), the start-up notices, the top bar, switching between panels, and the keys.
/// Every panel of the menu is a child of <see cref="canvas"/>; the last active child is the window on top and gets
/// the keys first.
/// </summary>
public sealed partial class MenuScript : LocalizedBehaviour
{
    public Transform? canvas;
    public GameObject? worldPanel;
    public WorldsScrollView? worldsScrollView;
    public GameObject? levelSummaryPanel;
    public GameObject? carPanel;
    public GameObject? upgradePanel;
    public GameObject? developerGiftPanel;
    public Text? developerGiftMessageText;
    public Text? developerGiftJamsText;
    public StoreScript? store;
    public PurchaseAlert? purchaseAlert;
    public ConverterScript? converterScript;
    public GameObject? dailyRewardPanel;
    /// <summary>The settings screen, opened from the top bar.</summary>
    public SettingsScript? settings;
    public Text? nickText;
    public Image? avatarImage;
    public GameObject? gems;
    public Text? gemsText;
    public GameObject? storeButton;
    public GameObject? storeButtonFreeGiftNotification;
    public GameObject? friendsButton;
    public Badge? friendsButtonBadge;
    public Image? friendsButtonImage;
    public GameObject? friends;
    public RateStarsPanel? rateStarsPanel;
    public List<UpgradeScript> upgradeScripts = [];
    public Camera? menuCamera;
    public GameLinks? links;

    [NonSerialized] private GameObject? _current;
    [NonSerialized] private SceneLoader? _sceneLoader;

    /// <summary>The panel shown by the last <see cref="Navigate(GameObject)"/>.</summary>
    public GameObject? current => _current;

    protected override void Awake()
    {
        base.Awake();
        if (worldPanel != null) Navigate(worldPanel, click: false);
        _sceneLoader = FindObjectOfType<SceneLoader>();
        GameManager.OnStateChanged += OnStateChanged;
        DeepLinks.received += OnLinkReceived;
    }

    protected override void Start()
    {
        Time.timeScale = 1;
        AudioManager.musicMode = MusicMode.Menu;
        OfferUpdate();

        var level = GameManager.nextLevel ?? GameManager.LastLevel;
        if (worldsScrollView != null)
        {
            if (level != null) worldsScrollView.selectedWorld = level.world;
            else worldsScrollView.SelectLast();
        }

        if (GameManager.playing) ReturnFromRide(level);
        else ShowStartupNotice();

        if (ServerManager.HasDailyReward) dailyRewardPanel?.SetActive(true);
        // The world in view and the panel to return to are settled only now: the tutorial looks at them again.
        Instructor.Trigger();
        _sceneLoader?.Hide(null);
        StartupClock.SceneReady();
    }

    protected override void OnDestroy()
    {
        GameManager.OnStateChanged -= OnStateChanged;
        DeepLinks.received -= OnLinkReceived;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) ActOnLink();
    }

    /// <summary>A later launch handed the running game a link (an invitation opened on the desktop): as on coming back to the game.</summary>
    private void OnLinkReceived(string url) => ActOnLink();

    private void ActOnLink()
    {
        ServerManager.Refresh(GameManager.HandleUrl());
        if (GameManager.HasHighlightedFriend && friends != null) Show(friends);
    }

    protected override void Update()
    {
        var windows = canvas;
        if (windows == null || !MenuKeys.AnyKeyDown()) return;
        // While the tutorial points at a control, the keys press that control and nothing else.
        if (Instructor.TakeKey()) return;
        if (!KeyRouting.Route(windows) && NavKeys.Pressed(KeyCode.Escape)) ShowQuitPanel();
    }

    private void ReturnFromRide(Level? nextOrLast)
    {
        ServerManager.Refresh(null);
        var played = GameManager.level;
        switch (GameManager.menuTarget)
        {
            case GameManager.MenuTarget.World:
                if (worldsScrollView != null && played != null) worldsScrollView.selectedWorld = played.world;
                break;
            case GameManager.MenuTarget.Friends:
                friends?.SetActive(true);
                break;
            case GameManager.MenuTarget.NextLevel:
                if (nextOrLast != null) SelectLevel(nextOrLast, click: false);
                break;
            case GameManager.MenuTarget.Garage:
                if (worldsScrollView != null && played != null) worldsScrollView.selectedWorld = played.world;
                ConfirmLevel(click: false);
                break;
        }
        // An invitation opened during the ride waits for the menu.
        if (GameManager.HasHighlightedFriend) friends?.SetActive(true);
    }

    // ---- panels ----

    public void Navigate(GameObject target) => Navigate(target, click: true);

    /// <summary>Shows <paramref name="target"/> in place of the panel shown before.</summary>
    public void Navigate(GameObject target, bool click)
    {
        if (_current != null && _current != target) _current.SetActive(false);
        target.SetActive(true);
        _current = target;
        if (click) AudioManager.PlayClick();
        Instructor.Trigger();
    }

    /// <summary>Opens an overlay over the current panel.</summary>
    public void Show(GameObject target)
    {
        AudioManager.PlayClick();
        target.SetActive(true);
    }

    public void Hide(GameObject target) => Hide(target, click: true);

    public void Hide(GameObject target, bool click)
    {
        if (click) AudioManager.PlayClick();
        target.SetActive(false);
        Instructor.Trigger();
    }

    /// <summary>Rides the selected level with the selected vehicle.</summary>
    public void StartGame()
    {
        var scene = GameManager.StartGame();
        if (!string.IsNullOrEmpty(scene)) LoadScene(scene);
        AudioManager.PlayClick();
    }

    /// <summary>Opens the ghost's level in the replay viewer.</summary>
    public void WatchReplay(GhostReplay replay)
    {
        var scene = GameManager.StartReplay(replay);
        if (!string.IsNullOrEmpty(scene)) LoadScene(scene);
    }

    /// <summary>Loads a scene behind the loading cover, or straight away when the menu was opened without one.</summary>
    private void LoadScene(string scene)
    {
        if (_sceneLoader != null) _sceneLoader.LoadScene(scene);
        else SceneManager.LoadScene(scene);
    }

    /// <summary>The friends button: the friends panel when the scene has one, else the invitation to bring friends in.</summary>
    public void ShowFriends()
    {
        if (friends != null) Show(friends);
        else Invite();
    }

    public void ShowStore()
    {
        AudioManager.PlayClick();
        store?.Open(0, null);
    }

    // ---- the top bar ----

    private void OnStateChanged()
    {
        if (nickText != null) nickText.text = GameManager.nick ?? "";
        if (gemsText != null) gemsText.text = Formatters.ToFormattedNumber(GameManager.gems);

        var done = Instructor.IsTutorialCompleted();
        gems?.SetActive(done);
        friendsButton?.SetActive(done);
        storeButton?.SetActive(done);

        if (friendsButtonBadge != null)
        {
            var (visible, text) = FriendsBadgeText.For(ServerManager.FriendBadges, PlayerPrefsHelper.IsMessageShown(MessageTags.FriendsBadge, true));
            friendsButtonBadge.visible = visible;
            friendsButtonBadge.text = text;
        }
        storeButtonFreeGiftNotification?.SetActive(GameManager.freeGiftWaitTime == 0);
    }
}
