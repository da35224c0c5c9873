using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Ads;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Menus.Profile;
using Tarnwick.Game.Menus.Rewards;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Settings;

/// <summary>
/// The scenes "Settings", "Profile" and "Gems": a menu backdrop with a top bar (avatar and nick, gems with the
/// free-gift marker, the settings button) over the settings screen, the gems screen and the daily reward panel,
/// for trying these screens on their own and for screenshots. Each opens its screen at once; the daily reward
/// panel opens, as in the main menu, as soon as the server offers a reward. Opened directly, the scene brings up
/// the server client itself.
/// </summary>
public static class SettingsStage
{
    public const string SettingsScene = "Settings";
    public const string ProfileScene = "Profile";
    public const string GemsScene = "Gems";

    public static void Register()
    {
        foreach (var name in new[] { SettingsScene, ProfileScene, GemsScene })
            SceneManager.RegisterBuilder(name, _ => Build(name));
    }

    public static void Build(string open)
    {
        if (EngineObject.FindObjectOfType<AudioManagerImpl>() == null) AudioManager.SetPrefab(AudioManagerImpl.CreateTemplate());
        AudioManager.musicMode = MusicMode.Menu;
        if (ActivityIndicator.instance == null) ActivityIndicator.Create();
        // The stage opens without the start-up, which starts the ad network elsewhere (the free gift's video).
        MonetizationManager.Initialize();
        AvatarPictures.EnsureRegistered();

        var canvas = UIStyle.Canvas("Canvas");
        UIStyle.StageBackdrop(canvas, grassTop: 0.3f);

        var settings = SettingsScript.Build(canvas.transform);
        var store = StoreScript.Build(canvas.transform);
        var daily = DailyRewardsPanel.Build(canvas.transform);
        TopBar(canvas.transform, settings, store);
        // The top bar stays above the menu backdrop but under every window.
        canvas.transform.Find("Top Bar")!.SetSiblingIndex(2);
        ModalPanel.Build(canvas.transform);

        var stage = canvas.gameObject.AddComponent<Stage>();
        stage.open = open;
        stage.settings = settings;
        stage.store = store;
        stage.daily = daily;
    }

    private static void TopBar(Transform canvas, SettingsScript settings, StoreScript store)
    {
        var bar = UIStyle.Element(canvas, "Top Bar").Band(1, 150);
        var row = bar.Add<HorizontalLayoutGroup>();
        row.padding = new RectOffset(40, 40, 20, 20);
        row.spacing = 24;
        row.childAlignment = TextAnchor.MiddleLeft;

        var profile = UIStyle.Element(bar.transform, "Profile");
        var profileRow = profile.Add<HorizontalLayoutGroup>();
        profileRow.spacing = 18;
        profileRow.childAlignment = TextAnchor.MiddleLeft;
        profile.Add<LayoutElement>().flexibleWidthShare = 1;
        var avatarRt = UIStyle.Element(profile.transform, "Avatar");
        var avatarSize = avatarRt.Add<LayoutElement>();
        avatarSize.preferredWidth = avatarSize.preferredHeight = 110;
        var avatar = avatarRt.Add<AvatarImage>();
        avatar.image = avatarRt.Add<Image>();
        var nick = UIStyle.Label(profile.transform, "Nick", "", UIStyle.TitleSize, Color.white, bold: true, TextAnchor.MiddleLeft);
        nick.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(0, -4);
        var summary = profile.Add<PlayerSummary>();
        summary.avatar = avatar;
        summary.nick = nick;

        var gems = UIStyle.Element(bar.transform, "Gems");
        var gemsSize = gems.Add<LayoutElement>();
        gemsSize.preferredWidth = 300;
        gemsSize.preferredHeight = 100;
        var pill = UIStyle.Panel(gems, Palette.Glass, 50, shadow: false);
        var gemsRow = gems.Add<HorizontalLayoutGroup>();
        gemsRow.padding = new RectOffset(20, 28, 10, 10);
        gemsRow.spacing = 12;
        gemsRow.childAlignment = TextAnchor.MiddleLeft;
        UIStyle.Icon(gems.transform, "gem", Icons.Gem, 70);
        var counter = gems.Add<GemsCounter>();
        counter.text = UIStyle.Label(gems.transform, "amount", "", UIStyle.TitleSize, Color.white, bold: true, TextAnchor.MiddleLeft);
        counter.text.gameObject.AddComponent<LayoutElement>().flexibleWidthShare = 1;
        var marker = UIStyle.Icon(gems.transform, "Free Gift", RewardPictures.Gift, 64);
        var markerLayout = marker.GetComponent<LayoutElement>()!;
        markerLayout.ignoreLayout = true;
        marker.Place(new Vector2(1, 1), new Vector2(64, 64), new Vector2(18, 18));
        counter.freeGiftMarker = marker.gameObject;
        var gemsButton = gems.Add<Button>();
        gemsButton.targetGraphic = pill;
        gemsButton.onClick.AddListener(() =>
        {
            AudioManager.PlayClick();
            store.Open(0, null);
        });

        var open = ScreenParts.SizedButton(bar.transform, "Settings", UIStyle.ButtonKind.Accent, "settings.title", new Vector2(300, 100), UIStyle.SmallSize + 4);
        open.onClick.AddListener(() =>
        {
            AudioManager.PlayClick();
            settings.gameObject.SetActive(true);
        });
    }

    /// <summary>Opens the scene's screen once, and the daily reward when the server has one.</summary>
    private sealed class Stage : Behaviour
    {
        public string open = SettingsScene;
        public SettingsScript? settings;
        public StoreScript? store;
        public DailyRewardsPanel? daily;

        protected override void Start()
        {
            if (ServerManager.instance == null)
            {
                new GameObject("ServerManager").AddComponent<ServerManager>();
                ServerManager.SendStart(GameManager.HandleUrl());
            }
            switch (open)
            {
                case SettingsScene:
                    settings?.gameObject.SetActive(true);
                    break;
                case ProfileScene:
                    settings?.OpenProfileEditor();
                    break;
                case GemsScene:
                    store?.Open(0, null);
                    break;
            }
        }

        protected override void Update()
        {
            // Keys reach the window on top as they do in the main menu (Escape closes it).
            if (MenuKeys.AnyKeyDown()) KeyRouting.Route(transform);
            if (daily == null || !ServerManager.HasDailyReward || daily.gameObject.activeSelf) return;
            daily.gameObject.SetActive(true);
            daily.transform.SetAsLastSibling();
        }
    }
}
