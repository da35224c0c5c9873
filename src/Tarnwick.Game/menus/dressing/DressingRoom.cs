/*
 * Fills two panels with a button per outfit and per hat, and dresses the driver in whichever is
 * picked. Start builds the buttons and marks the ones matching the names held by GameManager;
 * later clicks arrive through onSelected at ChooseStyle and ChooseHeadgear, which move the mark,
 * change the driver and store the new name. The tabs need two separate calls: SetDriverStyleActive
 * sets their buttons, SelectedTab raises the panel. Exit returns to the main scene.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Menus.Scenes;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Menus.Dressing;

/// <summary>
/// The dressing room: the driver, sitting in the chosen vehicle, and two tabs of choices (outfits and hats). A
/// choice is worn at once and remembered for every ride.
/// </summary>
public sealed class DressingRoom : LocalizedBehaviour
{
    public Driver? driver;
    public RectTransform? driverStylesPanel;
    public RectTransform? headgearPanel;
    public DriverStyleButton? driverStyleButtonPrefab;
    public HeadgearButton? headgearButtonPrefab;
    public Button? styleButton;
    public Button? headgearButton;
    /// <summary>The room's canvas: its windows get the keys, as in the menu.</summary>
    public Transform? canvas;

    /// <summary>
    /// The button now wearing the frame; null until a choice matches the stored name or is clicked.
    /// </summary>
    [NonSerialized] private DriverStyleButton? _selectedDriverStyleButton;
    [NonSerialized] private HeadgearButton? _selectedHeadgearButton;
    [NonSerialized] private HeadCollisionScript? _driverHead;
    [NonSerialized] private SceneLoader? _sceneLoader;

    public DriverStyleButton? selectedDriverStyleButton => _selectedDriverStyleButton;
    public HeadgearButton? selectedHeadgearButton => _selectedHeadgearButton;

    protected override void Start()
    {
        var styleName = GameManager.driveStyle;
        var hatName = GameManager.headgear;
        SetDriverStyleActive(true);
        _sceneLoader = FindObjectOfType<SceneLoader>();
        // Whatever the panels already contain is removed before the real choices are added.
        Empty(driverStylesPanel);
        Empty(headgearPanel);
        // Searched from the root of the driver's hierarchy, since the head need not lie beneath
        // the driver, and inactive objects count too.
        _driverHead = driver?.transform.root.GetComponentInChildren<HeadCollisionScript>(includeInactive: true);

        if (driverStyleButtonPrefab != null && driverStylesPanel != null)
            foreach (var style in DriverStyle.LoadAll())
            {
                var button = Instantiate(driverStyleButtonPrefab, driverStylesPanel.transform);
                button.SetUp(style);
                // Restores the stored outfit directly, without going through ChooseStyle, so
                // nothing is written back. If no style has the stored name, no button is marked
                // and the driver's style is left alone here.
                if (style.identifier == styleName)
                {
                    button.Selected(true);
                    _selectedDriverStyleButton = button;
                    driver?.SetStyle(style);
                }
                button.onSelected.AddListener(ChooseStyle);
            }

        if (headgearButtonPrefab != null && headgearPanel != null)
            foreach (var hat in Headgear.LoadAll())
            {
                var button = Instantiate(headgearButtonPrefab, headgearPanel.transform);
                button.SetUp(hat);
                if (hat.identifier == hatName)
                {
                    button.Selected(true);
                    _selectedHeadgearButton = button;
                    _driverHead?.SetHat(hat);
                }
                button.onSelected.AddListener(ChooseHeadgear);
            }

        // Comes last, once the choices are in place and the driver is dressed.
        _sceneLoader?.Hide(null);
    }

    protected override void Update()
    {
        var windows = canvas;
        if (windows == null || !MenuKeys.AnyKeyDown()) return;
        // The room's windows get the key first; Escape leaves the room only when none of them took
        // it.
        if (!KeyRouting.Route(windows) && NavKeys.Pressed(KeyCode.Escape)) Exit();
    }

    private void ChooseStyle(DriverStyleButton button)
    {
        // The old mark is removed before the new one is set, so the button ends up marked even if
        // both are the same.
        _selectedDriverStyleButton?.Selected(false);
        button.Selected(true);
        _selectedDriverStyleButton = button;
        driver?.SetStyle(button.driverStyle);
        // Stores the identifier, which Start compares with on the next visit.
        GameManager.driveStyle = button.driverStyle?.identifier;
    }

    private void ChooseHeadgear(HeadgearButton button)
    {
        _selectedHeadgearButton?.Selected(false);
        button.Selected(true);
        _selectedHeadgearButton = button;
        _driverHead?.SetHat(button.headgear);
        GameManager.headgear = button.headgear?.identifier;
    }

    /// <summary>The outfit tab is chosen when <paramref name="setActiveDriverStyle"/>, the hat tab otherwise.</summary>
    public void SetDriverStyleActive(bool setActiveDriverStyle)
    {
        // The chosen tab's button is the one that cannot be pressed; the panels themselves are not
        // touched.
        if (styleButton != null) styleButton.interactable = !setActiveDriverStyle;
        if (headgearButton != null) headgearButton.interactable = setActiveDriverStyle;
    }

    /// <summary>Brings a tab's panel to the front.</summary>
    public void SelectedTab(RectTransform tab)
    {
        AudioManager.PlayClick();
        // The last sibling is drawn over the others, so the other panel stays active but lies
        // behind.
        tab.transform.SetAsLastSibling();
    }

    public void Exit()
    {
        AudioManager.PlayClick();
        // Set before the load starts, so the main scene can already read it when it opens.
        GameManager.menuTarget = GameManager.MenuTarget.World;
        if (_sceneLoader != null) _sceneLoader.LoadScene(MainScene.SceneName);
        else SceneManager.LoadScene(MainScene.SceneName);
    }

    private static void Empty(RectTransform? panel)
    {
        if (panel == null) return;
        // Walks a copy of the list, so removing children cannot disturb the loop.
        foreach (var child in panel.transform.children.ToArray()) Destroy(child.gameObject);
    }
}
