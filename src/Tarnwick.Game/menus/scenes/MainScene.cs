using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Menus.Purchase;
using Tarnwick.Game.Menus.Rating;
using Tarnwick.Game.Menus.Rewards;
using Tarnwick.Game.Menus.Settings;
using Tarnwick.Game.Menus.Social;
using Tarnwick.Game.Menus.Worlds;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Scenes;

/// <summary>
/// Builds the scene "Main": the backdrop, the menu canvas with its windows (bottom to top: world panel, vehicle
/// panel, upgrade panel, top bar, level summary, friends, purchase alert, settings, gems screen, daily reward, dialog), the tutorial's instructor over them, and the menu controller on
/// the first root object, so the controller starts before the carousels it sets up.
/// </summary>
public static partial class MainScene
{
    public const string SceneName = "Main";

    public static void Register() => SceneManager.RegisterBuilder(SceneName, _ => Build());

    public static MenuScript Build()
    {
        UIStyle.Apply();
        EnsureAudio();
        var menuObject = new GameObject("Menu");
        menuObject.SetActive(false);
        var menu = menuObject.AddComponent<MenuScript>();
        menu.links = GameLinks.Load();

        var worlds = Worlds();
        var (camera, scenery) = MenuBackdrop.Build(worlds);
        menu.menuCamera = camera;

        var canvas = UIStyle.Canvas("Menu Canvas");
        menu.canvas = canvas.transform;

        var hidden = UIStyle.Element(canvas.transform, "Borrowed Panels");
        hidden.gameObject.SetActive(false);

        // The top bar's controls, filled when the bar is built, for the world panel's keyboard cursor.
        var topBar = new List<GameObject>();
        BuildWorldPanel(menu, canvas.transform, worlds, scenery, topBar);
        BuildCarPanel(menu, canvas.transform);
        BuildUpgradePanel(menu, canvas.transform);
        BuildTopBar(menu, canvas.transform, topBar);
        menu.levelSummaryPanel = LevelSummary.Build(canvas.transform, back: () => menu.Hide(menu.levelSummaryPanel!), play: () => menu.ConfirmLevel(true), watch: menu.WatchReplay).gameObject;
        menu.friends = FriendsList.Build(canvas.transform, close: () => menu.Hide(menu.friends!)).gameObject;
        menu.purchaseAlert = PurchaseAlert.Build(canvas.transform);
        menu.settings = SettingsScript.Build(canvas.transform);
        menu.store = StoreScript.Build(canvas.transform);
        menu.dailyRewardPanel = DailyRewardsPanel.Build(canvas.transform).gameObject;
        menu.converterScript = ConverterScript.Build(hidden.transform, menu.store);
        menu.rateStarsPanel = RateStarsPanel.Build(hidden.transform);
        BuildDeveloperGift(menu, hidden.transform);
        foreach (var row in menu.upgradeScripts)
        {
            row.converterScript = menu.converterScript;
            row.purchaseAlert = menu.purchaseAlert;
        }
        ModalPanel.Build(canvas.transform);
        BuildTutorial(menu, menuObject);
        // The wait overlay of server requests; it outlives the scene, and a later copy removes itself.
        if (ActivityIndicator.instance == null) ActivityIndicator.Create();

        menuObject.SetActive(true);
        return menu;
    }

    /// <summary>The worlds in play order (those of the level list), then the announced ones that have no levels yet.</summary>
    public static List<World?> Worlds()
    {
        var played = GameManager.settings.levels.Select(l => l.world).Where(w => w != null).Distinct().ToList();
        var announced = Resources.LoadAll<World>("Worlds").Where(w => w.comingSoon && !played.Contains(w));
        return played.Concat(announced).ToList();
    }

    private static void EnsureAudio()
    {
        if (EngineObject.FindObjectOfType<AudioManagerImpl>() == null) AudioManager.SetPrefab(AudioManagerImpl.CreateTemplate());
    }

    private static void BuildDeveloperGift(MenuScript menu, Transform holder)
    {
        var content = UIStyle.Element(holder, "Developer Gift");
        content.sizeDelta = new Vector2(860, 280);
        var message = UIStyle.Label(content.transform, "Message", "", UIStyle.BodySize, Palette.Text);
        message.Place(new Vector2(0.5f, 1), new Vector2(840, 140), new Vector2(0, -80), pivot: Anchors.Centre);
        var (pill, gems) = AmountPill.Build(content.transform, "Gems", Icons.Gem, new Vector2(300, 90), AmountPill.OnCard, iconName: "Gem");
        pill.Place(new Vector2(0.5f, 0), new Vector2(300, 90), new Vector2(0, 60), pivot: Anchors.Centre);
        content.gameObject.SetActive(false);
        menu.developerGiftPanel = content.gameObject;
        menu.developerGiftMessageText = message;
        menu.developerGiftJamsText = gems;
    }

    // ---- what the full-screen panels share ----

    private static void Title(RectTransform panel, string key)
    {
        var title = UIStyle.Caption(panel.transform, "Title", key, UIStyle.TitleSize + 8, Color.white);
        title.Place(new Vector2(0.5f, 1), new Vector2(1000, 90), new Vector2(0, -190), pivot: Anchors.Centre);
    }

    private static void BackButton(RectTransform panel, Action back)
    {
        var button = UIStyle.Button(panel.transform, "Back", UIStyle.ButtonKind.Accent, "menu.back", new Vector2(260, 110));
        button.Place(Vector2.Zero, new Vector2(260, 110), new Vector2(60, 110));
        button.onClick.AddListener(back);
        MenuKeys.Press(button, KeyCode.Escape);
    }

    private static void Hint(RectTransform panel)
    {
        var hint = UIStyle.LocalizedLabel(panel.transform, "Keys", "menu.keys", UIStyle.SmallSize, Color.white);
        hint.Place(new Vector2(0.5f, 0), new Vector2(1400, 60), new Vector2(0, 24));
        hint.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(0, -3);
        DeviceHint.On(hint, "menu.pad");
    }
}
