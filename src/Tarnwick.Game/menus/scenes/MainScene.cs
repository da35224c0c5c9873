using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Menus.Rewards;
using Tarnwick.Game.Menus.Settings;
using Tarnwick.Game.Menus.Social;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Scenes;

/// <summary>
/// Builds the scene "Main": the backdrop, the menu canvas with its windows (bottom to top: world panel, vehicle
/// panel, upgrade panel, top bar, level summary, friends, purchase alert, settings, gems screen, daily reward, dialog) and the menu controller on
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
        BuildLevelSummary(menu, canvas.transform);
        menu.friends = FriendsList.Create(canvas.transform, close: () => menu.Hide(menu.friends!)).gameObject;
        menu.purchaseAlert = BuildPurchaseAlert(canvas.transform);
        menu.settings = SettingsScreen.Create(canvas.transform);
        menu.store = GemsScreen.Create(canvas.transform);
        menu.dailyRewardPanel = DailyRewardScreen.Create(canvas.transform).gameObject;
        menu.converterScript = BuildConverter(hidden.transform, menu.store);
        menu.rateStarsPanel = BuildRateStars(hidden.transform);
        BuildDeveloperGift(menu, hidden.transform);
        foreach (var row in menu.upgradeScripts)
        {
            row.converterScript = menu.converterScript;
            row.purchaseAlert = menu.purchaseAlert;
        }
        ModalPanel.Create(canvas.transform);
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

    // ---- small shared pieces ----

    private static RectTransform Window(Transform canvas, string name, bool active)
    {
        var rt = UIStyle.Element(canvas, name).Stretch();
        rt.gameObject.SetActive(active);
        return rt;
    }

    /// <summary>A dimmed full-screen shade that swallows clicks behind an overlay.</summary>
    private static void Shade(RectTransform window)
    {
        var shade = UIStyle.Element(window.transform, "Shade").Stretch();
        shade.Add<Image>().color = Palette.DimmedBackdrop;
    }

    /// <summary>Keys that press <paramref name="button"/>; other keys go on to the listeners after it.</summary>
    private static KeyboardButtonScript Keys(Component button, params KeyCode[] keys)
    {
        var script = button.gameObject.AddComponent<KeyboardButtonScript>();
        script.keys = keys.ToList();
        script.consumeAllKeys = false;
        var held = button.gameObject.AddComponent<KeyboardInput>();
        held.target = button.GetComponent<Button>();
        held.keys = keys.ToList();
        return script;
    }

    /// <summary>
    /// The last listener of an overlay: keys its buttons did not take stop here, so nothing under the overlay
    /// reacts while it is open.
    /// </summary>
    private static void KeyGuard(RectTransform window)
    {
        var guard = UIStyle.Element(window.transform, "Keys Stop Here");
        guard.Add<KeyboardButtonScript>().consumeAllKeys = true;
    }

    /// <summary>
    /// Lets the world panel's keyboard cursor reach a control outside the level pages: a ring that shows while the
    /// cursor is on it, and Return to press it (switched on by the cursor only then).
    /// </summary>
    private static GameObject Focusable(Component control, float radius)
    {
        FocusRing.Add(control.transform, radius + 10);
        Keys(control, KeyCode.Return).enabled = false;
        return control.gameObject;
    }

    private static Button RoundButton(Transform parent, string name, Sprite icon, Color colour, float size = 120)
    {
        var rt = UIStyle.Element(parent, name);
        rt.sizeDelta = new Vector2(size, size);
        var face = UIStyle.Panel(rt, colour, size / 2, shadow: true);
        var button = rt.Add<Button>();
        button.targetGraphic = face;
        var glyph = UIStyle.Icon(rt.transform, "icon", icon, size * 0.55f);
        glyph.Place(Placement.Centre, new Vector2(size * 0.55f, size * 0.55f));
        glyph.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        return button;
    }

    private static Text Caption(Transform parent, string name, string key, int size, Color colour, bool upper = true)
    {
        var t = UIStyle.LocalizedLabel(parent, name, key, size, colour, bold: true, upperCase: upper);
        t.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(0, -4);
        return t;
    }
}
