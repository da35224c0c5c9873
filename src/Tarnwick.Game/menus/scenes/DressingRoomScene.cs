/*
 * Assembles the dressing room from code when the scene manager asks for it. Build creates the
 * room's object inactive, sets up backdrop, camera, ground and vehicle, then the panel with two
 * overlapping pages of choices, and activates the room last, when its fields are filled. The pages
 * start empty; the room gets two card templates, made by ChoiceTemplate, to fill them from. The
 * child order of the pages is shared state: the last page lies in front, and the keyboard cursor
 * takes its cards from that one.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Dressing;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Services;
using Tarnwick.Game.Track;
using Tarnwick.Game.UI;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Menus.Scenes;

/// <summary>
/// Builds the scene "DressingRoom": the driver in the chosen vehicle on a strip of ground in front of the forest
/// backdrop, and on the right the outfit and hat choices with their tabs and a done button.
/// </summary>
public static class DressingRoomScene
{
    public const string SceneName = "DressingRoom";

    /// <summary>
    /// Both the grid's cells and the card template use this size, so that a card fills its cell.
    /// </summary>
    private static readonly Vector2 ChoiceSize = new(200, 230);

    /// <summary>
    /// Stores the builder under the scene's name and builds nothing yet, so it has to run before
    /// the scene is first loaded.
    /// </summary>
    public static void Register() => SceneManager.RegisterBuilder(SceneName, _ => Build());

    public static DressingRoom Build()
    {
        UIStyle.Apply();
        // An audio manager that is already there is kept; the template is set just when none is
        // found, as when this scene is the first to need sound.
        if (EngineObject.FindObjectOfType<AudioManagerImpl>() == null) AudioManager.SetPrefab(AudioManagerImpl.CreateTemplate());
        var roomObject = new GameObject("Dressing Room");
        // Inactive while it is being built, so that the room's start-up code does not run before
        // the driver, panels and templates below are set.
        roomObject.SetActive(false);
        var room = roomObject.AddComponent<DressingRoom>();

        // The backdrop shows a single world, that of the first level; with no levels the list
        // holds one null.
        var (camera, _) = MenuBackdrop.Build([GameManager.settings.levels.FirstOrDefault()?.world]);
        // The camera stands 2.6 to the right of the vehicle at x = 0, which moves the vehicle to
        // the left of the picture and leaves the right side to the choices.
        camera.transform.position = new Vector3(2.6f, 1.4f, -7.5f);
        camera.fieldOfView = 40;
        Ground();
        // The chosen vehicle, or the free one when none is chosen. With neither, the room opens
        // without a vehicle and its driver stays unset.
        var template = (GameManager.vehicle ?? GameManager.settings.freeVehicle)?.gameObject;
        if (template != null)
        {
            // It starts 0.1 above the ground line at height 0, so that it does not begin inside
            // the ground.
            var vehicle = EngineObject.Instantiate(template, new Vector3(0, 0.1f, 0), 0);
            room.driver = vehicle.GetComponentInChildren<Driver>(includeInactive: true);
        }

        var canvas = UIStyle.Canvas("Dressing Room Canvas");
        room.canvas = canvas.transform;
        var window = UIStyle.Element(canvas.transform, "Choices");
        // The panel is tied to the right edge over the full height. The height of -120 is relative
        // to the canvas and leaves 60 free above and below: on a canvas 1080 high the panel is
        // 960.
        window.anchorMin = new Vector2(1, 0);
        window.anchorMax = Vector2.One;
        window.pivot = new Vector2(1, 0.5f);
        window.sizeDelta = new Vector2(820, -120);
        window.anchoredPosition = new Vector2(-40, 0);
        UIStyle.Panel(window, Palette.Panel);

        var title = UIStyle.LocalizedLabel(window.transform, "Title", "menu.dressingRoom", UIStyle.TitleSize, Palette.Heading, bold: true, upperCase: true);
        title.Place(new Vector2(0.5f, 1), new Vector2(760, 90), new Vector2(0, -30));

        var tabs = UIStyle.Element(window.transform, "Tabs").Place(new Vector2(0.5f, 1), new Vector2(760, 110), new Vector2(0, -130));
        var tabRow = tabs.Add<HorizontalLayoutGroup>();
        tabRow.spacing = 30;
        tabRow.childAlignment = TextAnchor.MiddleCenter;
        // The row keeps the tabs' own sizes; 340 + 30 + 340 = 710 fits its width of 760.
        tabRow.childControlWidth = tabRow.childControlHeight = false;
        var styleTab = UIStyle.Button(tabs.transform, "Outfit Tab", UIStyle.ButtonKind.Accent, "menu.style", new Vector2(340, 100));
        var hatTab = UIStyle.Button(tabs.transform, "Hat Tab", UIStyle.ButtonKind.Accent, "menu.headgear", new Vector2(340, 100));

        var pages = UIStyle.Element(window.transform, "Pages");
        // The margins keep the pages clear of their neighbours: the tabs end 130 + 110 = 240 from
        // the top, and the done button ends 30 + 120 = 150 from the bottom.
        pages.Stretch(30, 30, 260, 170);
        var styles = ChoicePage(pages, "Outfits");
        var hats = ChoicePage(pages, "Hats");
        // The hats were added last and would lie in front, so the outfits are moved to the end to
        // be the page seen first.
        styles.transform.SetAsLastSibling();

        styleTab.onClick.AddListener(() =>
        {
            room.SetDriverStyleActive(true);
            room.SelectedTab(styles);
        });
        hatTab.onClick.AddListener(() =>
        {
            room.SetDriverStyleActive(false);
            room.SelectedTab(hats);
        });
        // Up and down switch the pages, which leaves left and right to the cursor within a page.
        Keys(styleTab, KeyCode.UpArrow);
        Keys(hatTab, KeyCode.DownArrow);

        var cursor = pages.Add<KeyboardCursor>();
        cursor.previousKey = KeyCode.LeftArrow;
        cursor.nextKey = KeyCode.RightArrow;
        // Looks up the front page, the last child, at each call, so the cursor follows a change of
        // tab. Cards already destroyed but still listed as children are left out.
        cursor.itemSource = () => pages.transform.GetChild(pages.transform.childCount - 1).children
            .Select(c => c.gameObject).Where(g => !g.destroyed).ToList();
        // The cursor begins on the choice being worn, known by its visible frame. The name must
        // match the one Choice gives the ring.
        cursor.startOn = item => item.transform.Find("Frame") is { } frame && frame.gameObject.activeSelf;

        var done = UIStyle.Button(window.transform, "Done", UIStyle.ButtonKind.Primary, "menu.done", new Vector2(360, 120));
        done.Place(new Vector2(0.5f, 0), new Vector2(360, 120), new Vector2(0, 30));
        done.onClick.AddListener(room.Exit);
        Keys(done, KeyCode.Escape);

        room.driverStylesPanel = styles;
        room.headgearPanel = hats;
        room.styleButton = styleTab;
        room.headgearButton = hatTab;
        // The templates differ in the script they carry, one for outfits and one for hats; their
        // look comes from the same Choice.
        room.driverStyleButtonPrefab = ChoiceTemplate<DriverStyleButton>("Outfit");
        room.headgearButtonPrefab = ChoiceTemplate<HeadgearButton>("Hat");

        var hint = UIStyle.LocalizedLabel(canvas.transform, "Keys", "menu.keys", UIStyle.SmallSize, Color.white);
        hint.Place(new Vector2(0, 0), new Vector2(1000, 60), new Vector2(40, 24));
        hint.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(0, -3);
        DeviceHint.On(hint, "menu.pad");

        // Has to stay after all the assignments above, since activating the object lets the room's
        // start-up code run.
        roomObject.SetActive(true);
        return room;
    }

    /// <summary>
    /// Makes a flat strip from x = -12 to 12 at height 0 for the vehicle to stand on. The bounds
    /// must agree with the points: they start at -12 and are 24 wide. The object is inactive until
    /// both are set, so the terrain does not start without them.
    /// </summary>
    private static void Ground()
    {
        var go = new GameObject("Ground");
        go.SetActive(false);
        var terrain = go.AddComponent<TerrainScript>();
        terrain.points = [new Vector2(-12, 0), new Vector2(12, 0)];
        terrain.bounds = new Rect(-12, 0, 24, 0);
        go.SetActive(true);
    }

    /// <summary>
    /// Makes one page that fills the whole pages area. Its panel background is what hides the other
    /// page behind it, and the grid places the cards put into it.
    /// </summary>
    private static RectTransform ChoicePage(RectTransform pages, string name)
    {
        var page = UIStyle.Element(pages.transform, name).Stretch();
        UIStyle.Panel(page, Palette.Panel, 24, shadow: false);
        page.Add<ChoiceGrid>().cellSize = ChoiceSize;
        return page;
    }

    /// <summary>
    /// Ties one key to a button, so that the button can also be used from the keyboard.
    /// </summary>
    private static void Keys(Button button, KeyCode key)
    {
        var keys = button.gameObject.AddComponent<KeyboardButtonScript>();
        keys.keys = [key];
        keys.consumeAllKeys = false;
    }

    /// <summary>A choice card: the frame (shown when chosen), the picture, the name, and Return to choose it.</summary>
    private static (GameObject root, Button button, Text name, Image image, GameObject frame) Choice(string name)
    {
        var root = GameObject.CreateTemplate(name);
        // The card and the children made by Child are put on the same layer.
        root.layer = 5;
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = ChoiceSize;
        var face = root.AddComponent<Image>();
        face.color = Color.white;
        face.cornerRadius = 28;
        var button = root.AddComponent<Button>();
        button.targetGraphic = face;
        // The ring of the choice being worn, and the keyboard cursor's ring outside it.
        var frame = FocusRing.Add(root.transform, 34, outset: 8, width: 8, Palette.PrimaryButton, name: "Frame").gameObject;
        FocusRing.Add(root.transform, 40, outset: 16, width: 6, Palette.AccentButton);
        var picture = Child(root, "Picture");
        picture.Place(new Vector2(0.5f, 1), new Vector2(150, 150), new Vector2(0, -14));
        var image = picture.AddComponent<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        // There is no picture yet, so the image is off and draws no blank square; whoever sets a
        // picture has to enable it. The caption below starts off in the same way.
        image.enabled = false;
        var caption = Child(root, "Name");
        caption.Place(new Vector2(0.5f, 0), new Vector2(190, 50), new Vector2(0, 10));
        var text = caption.AddComponent<Text>();
        text.fontSize = UIStyle.SmallSize - 2;
        text.fontStyle = FontStyle.Bold;
        text.color = Palette.Text;
        text.alignment = TextAnchor.MiddleCenter;
        text.upperCase = true;
        text.enabled = false;
        // Return chooses the card only while the keyboard cursor is on it.
        var keys = root.AddComponent<KeyboardButtonScript>();
        keys.keys = [KeyCode.Return];
        keys.consumeAllKeys = false;
        // Off at first, or one press of Return would reach every card on the page.
        keys.enabled = false;
        return (root, button, text, image, frame);
    }

    /// <summary>
    /// Makes an empty layout child; parenting with false keeps its local position and scale instead
    /// of adjusting them to hold its place in the world.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name, null) { layer = 5 };
        child.transform.SetParent(parent.transform, false);
        child.AddComponent<RectTransform>();
        return child;
    }

    /// <summary>
    /// Makes a card and puts the script T on it, with references to the card's own parts. The
    /// constraint ties T to DressingChoice, whose fields are filled here, so a new kind of choice
    /// needs just its own script and a call with a name.
    /// </summary>
    private static T ChoiceTemplate<T>(string name) where T : DressingChoice<T>, new()
    {
        var (root, button, label, image, frame) = Choice(name);
        var script = root.AddComponent<T>();
        script.button = button;
        script.buttonName = label;
        script.image = image;
        script.frame = frame;
        return script;
    }
}
