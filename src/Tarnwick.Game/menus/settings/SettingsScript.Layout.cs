/*
 * Creates the settings screen's object tree in code and connects it to the SettingsScript
 * component that runs it. Build is the entry point: it makes the window, then the panels that open
 * over it, then the tab pages, and adds the component last, once the objects its fields refer to
 * exist. The page methods only create objects and hand back the parts Build needs, because the
 * component does not exist yet while they run. Which page or panel is in front is decided by
 * sibling order alone, so the order of creation matters. The tree is built inactive and is left
 * that way for the caller to open.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Menus.Profile;
using Tarnwick.Game.Menus.Rewards;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Menus.Settings;

/// <summary>
/// Builds the settings screen: a "General" tab with the two sound switches and volumes, the preference check boxes (the
/// frame counter's among them), the display quality and the language, a "Controls" tab with the window mode and the
/// driving keys, and an "Account" tab with the profile, the sign-in rows, the identifier and version, the support
/// and privacy links and the progress reset; with the language list, the profile editor and the reset hold as
/// its windows.
/// </summary>
public sealed partial class SettingsScript
{
    /// <summary>
    /// ResetPanel gives these two keys to the hold areas, and each area shows its key's enum name
    /// as a caption, so the player reads "A" on the left and "L" on the right.
    /// </summary>
    public const KeyCode LeftHoldKey = KeyCode.A;
    public const KeyCode RightHoldKey = KeyCode.L;

    /// <summary>The screen, inactive, as a window of <paramref name="parent"/>.</summary>
    public static SettingsScript Build(Transform parent)
    {
        // Window returns its object already deactivated and nothing in this method activates it,
        // so the wiring below is finished before the screen is first shown.
        var (window, frame) = ScreenParts.Window(parent, "Settings", new Vector2(1600, 960), "settings.title");

        // All three pages share this one area. The 400 inset clears the tab column, which ends at
        // 48 + 320 = 368, and the 140 inset clears the title, which ends at 34 + 90 = 124.
        var pages = UIStyle.Element(frame.transform, "Pages");
        pages.Stretch(400, 40, 140, 40);
        // The panels get the window as parent, not the frame, so they are siblings of the frame
        // and, being created after it, lie above it. They are made before the pages because
        // GeneralPage needs the language panel for its button.
        var profile = ProfileEditor.Build(window.transform);
        var languages = LanguagePanel(window.transform);
        var reset = ResetPanel(window.transform);
        var account = AccountPage(pages);
        // The pages lie one on another, the last on top: General shows first.
        var controls = ControlsPage(pages);
        var general = GeneralPage(pages, languages);

        // Three buttons of 100 and two gaps of 24 take 348 of the 384 height, so a fourth tab
        // needs a taller column.
        var tabs = UIStyle.Element(frame.transform, "Tabs").Place(new Vector2(0, 1), new Vector2(320, 384), new Vector2(48, -150));
        var column = tabs.Add<VerticalLayoutGroup>();
        column.spacing = 24;
        column.childForceExpandWidth = true;
        var generalTab = ScreenParts.SizedButton(tabs.transform, "General", UIStyle.ButtonKind.Accent, "settings.general", new Vector2(320, 100));
        var controlsTab = ScreenParts.SizedButton(tabs.transform, "Controls", UIStyle.ButtonKind.Accent, "settings.controls", new Vector2(320, 100));
        var accountTab = ScreenParts.SizedButton(tabs.transform, "Account", UIStyle.ButtonKind.Accent, "settings.account", new Vector2(320, 100));
        foreach (var tab in new[] { generalTab, controlsTab, accountTab }) MenuKeys.Focusable(tab, UIStyle.ButtonRadius, Palette.FocusRingOnPaper);
        // Up and down walk the tabs and then the controls of the page in front; the windows over the screen take
        // the keys first while they are open.
        var cursor = MenuKeys.Cursor(frame, () => [tabs.transform, pages.transform.GetChild(pages.transform.childCount - 1)]);
        // The buttons are collected once, so a key button added to the page later would not pause
        // the cursor. The window is still inactive here, hence includeInactive.
        var bindings = controls.GetComponentsInChildren<KeyBindingButton>(includeInactive: true);
        // While a key button waits for its new key the cursor stands still; otherwise pressing an
        // arrow to bind it would also move the focus.
        cursor.paused = () => bindings.Any(b => b.waiting);
        window.Add<WindowStack>();

        // Awake attaches the sign-in handlers through null checks, so a button field still empty
        // at that moment would silently get no handler. Keep these assignments here, while the
        // window is inactive.
        var settings = window.gameObject.AddComponent<SettingsScript>();
        settings.facebookAccount = account.facebook.row.gameObject;
        settings.facebookButton = account.facebook.button;
        settings.facebookCheck = account.facebook.check;
        settings.facebookStatus = account.facebook.status;
        settings.nativeAccount = account.native.row.gameObject;
        settings.nativeText = account.native.label;
        settings.nativeButton = account.native.button;
        settings.nativeCheck = account.native.check;
        settings.nativeStatus = account.native.status;
        settings.playerIdText = account.playerId;
        settings.versionText = account.version;
        settings.resetProgressPanel = reset;
        settings.profileEditor = profile;
        account.edit.onClick.AddListener(settings.OpenProfileEditor);
        // SelectedTab only moves the page to the last place among its siblings; the other pages
        // stay active underneath. The cursor above reads that same last child, so the keys follow
        // the tab without further wiring.
        generalTab.onClick.AddListener(() => settings.SelectedTab(general.gameObject));
        controlsTab.onClick.AddListener(() => settings.SelectedTab(controls.gameObject));
        accountTab.onClick.AddListener(() => settings.SelectedTab(account.page.gameObject));
        account.support.onClick.AddListener(settings.OpenSupport);
        account.privacy.onClick.AddListener(settings.OpenPrivacy);
        account.reset.onClick.AddListener(settings.ResetProgress);
        // Besides the preference its check box is bound to, this toggle also sets
        // GameManager.SaveBattery. First throws when no toggle has this key, so removing the check
        // box from the General page means removing this line as well.
        general.GetComponentsInChildren<SettingsToggle>(includeInactive: true)
            .First(s => s.key == PlayerPrefsKeys.SaveBatteryEnabled).onValueChanged.AddListener(settings.OnSaveBatteryToggleValueChanged);
        // Closing only deactivates the window. Sibling order is left alone, so the screen does not
        // go back to the General tab by itself.
        ScreenParts.CloseButton(frame, () =>
        {
            AudioManager.PlayClick();
            window.gameObject.SetActive(false);
        });
        return settings;
    }

    /// <summary>
    /// Rows appear in the order they are created. The page is nearly full: eight rows of 68, one of
    /// 100, eight gaps of 8 and 60 of padding make 768, while the area offers 960 - 140 - 40 = 780.
    /// Another row needs smaller rows or a larger frame.
    /// </summary>
    private static RectTransform GeneralPage(RectTransform pages, GameObject languages)
    {
        var page = ScreenParts.Page(pages.transform, "General");
        var music = ScreenParts.Row(page.transform, "Music", "settings.music");
        // The slider holds no volume of its own from here: it gets one delegate to read the audio
        // manager, one to write to it, and a separate one to save, so changing and saving remain
        // distinct steps.
        ScreenParts.Slider(music, () => AudioManager.musicVolume, v => AudioManager.musicVolume = v, AudioManager.SaveVolumes);
        ScreenParts.Switch(music, PlayerPrefsKeys.MusicOn);
        var effects = ScreenParts.Row(page.transform, "Effects", "settings.sfx");
        ScreenParts.Slider(effects, () => AudioManager.sfxVolume, v => AudioManager.sfxVolume = v, AudioManager.SaveVolumes);
        ScreenParts.Switch(effects, PlayerPrefsKeys.SfxOn);
        ScreenParts.CheckBox(ScreenParts.Row(page.transform, "Ghost", "settings.ghost"), PlayerPrefsKeys.GhostEnabled);
        ScreenParts.CheckBox(ScreenParts.Row(page.transform, "Save Battery", "settings.saveBattery"), PlayerPrefsKeys.SaveBatteryEnabled);
        ScreenParts.CheckBox(ScreenParts.Row(page.transform, "Limit Zoom", "settings.limitZoom"), PlayerPrefsKeys.LimitZoomEnabled);
        ScreenParts.CheckBox(ScreenParts.Row(page.transform, "Extended Controls", "settings.extendedControls"), PlayerPrefsKeys.ExtendedControlsEnabled);
        ScreenParts.CheckBox(ScreenParts.Row(page.transform, "Frame Counter", "settings.fps"), PlayerPrefsKeys.ShowFps);

        // This row is 100 high, not the usual 68, because the stepper stacks a note under its 64
        // high buttons.
        var quality = ScreenParts.Row(page.transform, "Quality", "settings.quality", 100);
        var stepper = UIStyle.Element(quality.transform, "stepper");
        var stepRow = stepper.Add<VerticalLayoutGroup>();
        stepRow.childAlignment = TextAnchor.MiddleCenter;
        stepRow.childForceExpandWidth = true;
        var controls = UIStyle.Element(stepper.transform, "controls");
        var controlRow = controls.Add<HorizontalLayoutGroup>();
        controlRow.spacing = 8;
        controlRow.childAlignment = TextAnchor.MiddleCenter;
        var down = ScreenParts.SizedButton(controls.transform, "Down", UIStyle.ButtonKind.Accent, "settings.lower", new Vector2(80, 64), UIStyle.BodySize);
        MenuKeys.Focusable(down, UIStyle.ButtonRadius, Palette.FocusRingOnPaper);
        var label = UIStyle.Label(controls.transform, "level", "", UIStyle.BodySize, Palette.Text, bold: true);
        // The fixed width keeps the lower and higher buttons in place when the level's name
        // changes length.
        label.gameObject.AddComponent<LayoutElement>().preferredWidth = 150;
        var up = ScreenParts.SizedButton(controls.transform, "Up", UIStyle.ButtonKind.Accent, "settings.higher", new Vector2(80, 64), UIStyle.BodySize);
        MenuKeys.Focusable(up, UIStyle.ButtonRadius, Palette.FocusRingOnPaper);
        var note = UIStyle.Label(stepper.transform, "note", "", 24, Palette.TextMuted);
        // Both texts start empty and are handed to QualityScript, which also receives the clicks
        // of the two buttons.
        var script = quality.Add<QualityScript>();
        script.label = label;
        script.note = note;
        down.onClick.AddListener(script.DecreaseQuality);
        up.onClick.AddListener(script.IncreaseQuality);

        var language = ScreenParts.Row(page.transform, "Language", "settings.language");
        // The width of 308 equals that of an on/off switch, 150 + 8 + 150, so the right-hand
        // controls of the page line up.
        var open = ScreenParts.SizedButton(language.transform, "Choose", UIStyle.ButtonKind.Primary, "settings.language", new Vector2(308, 64), UIStyle.SmallSize);
        MenuKeys.Focusable(open, UIStyle.ButtonRadius, Palette.FocusRingOnPaper);
        var caption = open.transform.Find("label")!.gameObject;
        // The button was built with a localized caption. That component has to go before
        // CurrentLanguageText takes over the same Text, or two components would compete to write
        // it.
        EngineObject.DestroyImmediate(caption.GetComponent<LocalizedText>());
        var current = caption.AddComponent<CurrentLanguageText>();
        current.text = caption.GetComponent<Text>();
        open.onClick.AddListener(() =>
        {
            AudioManager.PlayClick();
            languages.SetActive(true);
            // The reset panel and the profile editor are siblings of this one and may have been
            // raised earlier, so the list is moved to the front each time it opens.
            languages.transform.SetAsLastSibling();
        });
        return page;
    }

    /// <summary>The window mode, a key for each driving control and pause, and the way back to the default keys.</summary>
    private static RectTransform ControlsPage(RectTransform pages)
    {
        // The height grows with DriveKeys.Controls. With seven controls it is eight rows of 68,
        // one of 100, eight gaps of 8 and 60 of padding, 768 of the 780 available; an eighth
        // control would overflow.
        var page = ScreenParts.Page(pages.transform, "Controls");
        ScreenParts.Switch(ScreenParts.Row(page.transform, "Fullscreen", "settings.fullscreen"), PlayerPrefsKeys.Fullscreen);
        foreach (var control in DriveKeys.Controls)
        {
            // The text key is derived from the enum name, so a control named Pause looks up
            // "settings.key.pause", and a new control needs a text under its own name. Invariant
            // lowering keeps the key the same under every system culture, such as Turkish with its
            // different lower-case I.
            var row = ScreenParts.Row(page.transform, control.ToString(), "settings.key." + control.ToString().ToLowerInvariant());
            var button = ScreenParts.SizedButton(row.transform, "Key", UIStyle.ButtonKind.Accent, "", new Vector2(308, 64), UIStyle.SmallSize);
            MenuKeys.Focusable(button, UIStyle.ButtonRadius, Palette.FocusRingOnPaper);
            var caption = button.transform.Find("label")!.gameObject;
            // The caption shows a key and not a translated text, so the localized component,
            // created with an empty key, is removed before the binding gets the Text.
            EngineObject.DestroyImmediate(caption.GetComponent<LocalizedText>());
            // The button is switched off while the binding is added, so that its control and label
            // are set before it becomes active again; ScreenParts.Switch uses the same order.
            button.gameObject.SetActive(false);
            var binding = button.gameObject.AddComponent<KeyBindingButton>();
            binding.control = control;
            binding.label = caption.GetComponent<Text>();
            button.gameObject.SetActive(true);
            button.onClick.AddListener(binding.Listen);
        }
        // The label of this row is a hint, so it gets a smaller font and a taller row than the
        // single-word labels above.
        var defaults = ScreenParts.Row(page.transform, "Default Keys", "settings.keysHint", 100);
        defaults.transform.Find("label")!.gameObject.GetComponent<Text>()!.fontSize = UIStyle.SmallSize;
        var reset = ScreenParts.SizedButton(defaults.transform, "Defaults", UIStyle.ButtonKind.Primary, "settings.defaultKeys", new Vector2(308, 64), UIStyle.SmallSize);
        MenuKeys.Focusable(reset, UIStyle.ButtonRadius, Palette.FocusRingOnPaper);
        // ResetAll is static and belongs to no single row, so this button needs no reference to
        // the key buttons above.
        reset.onClick.AddListener(KeyBindingButton.ResetAll);
        return page;
    }

    /// <summary>
    /// The parts of one sign-in row. Build copies them into the script's fields, and ShowRow then
    /// switches the button, the check and the status according to the account's state.
    /// </summary>
    private sealed record AccountRow(RectTransform row, Text label, Button button, GameObject check, Text status);

    /// <summary>
    /// Carries the parts of the account page that Build must wire up, since the SettingsScript that
    /// handles their clicks is added only after the page is built.
    /// </summary>
    private sealed record AccountParts(RectTransform page, Button edit, AccountRow facebook, AccountRow native, Text playerId, Text version,
        Button support, Button privacy, Button reset);

    /// <summary>
    /// Stacks the profile strip, two sign-in rows, the facts, the links and a check box. Together
    /// they take 700 of the 780 available: 600 of rows, five gaps of 8 and 60 of padding.
    /// </summary>
    private static AccountParts AccountPage(RectTransform pages)
    {
        var page = ScreenParts.Page(pages.transform, "Account");

        var you = UIStyle.Element(page.transform, "Profile");
        you.Add<LayoutElement>().preferredHeight = 150;
        var youRow = you.Add<HorizontalLayoutGroup>();
        youRow.spacing = 28;
        youRow.childAlignment = TextAnchor.MiddleLeft;
        var avatarRt = UIStyle.Element(you.transform, "Avatar");
        var avatarSize = avatarRt.Add<LayoutElement>();
        avatarSize.preferredWidth = avatarSize.preferredHeight = 128;
        var avatar = avatarRt.Add<AvatarImage>();
        avatar.image = avatarRt.Add<Image>();
        var nick = UIStyle.Label(you.transform, "Nick", "", UIStyle.TitleSize, Palette.Text, bold: true, TextAnchor.MiddleLeft);
        // The name takes all the spare width, which pushes the edit button to the right end of the
        // strip.
        nick.gameObject.AddComponent<LayoutElement>().flexibleWidthShare = 1;
        var summary = you.Add<PlayerSummary>();
        summary.avatar = avatar;
        summary.nick = nick;
        var edit = ScreenParts.SizedButton(you.transform, "Edit", UIStyle.ButtonKind.Primary, "profile.edit", new Vector2(300, 90), UIStyle.SmallSize + 4);
        MenuKeys.Focusable(edit, UIStyle.ButtonRadius, Palette.FocusRingOnPaper);

        // Service names are passed as plain text, not as text keys, so they read the same in every
        // language.
        var facebook = Account(page, "Facebook", "Facebook");
        var native = Account(page, "Play Games", SettingsScript.PlayGamesLabel);

        var facts = UIStyle.Element(page.transform, "Facts");
        facts.Add<LayoutElement>().preferredHeight = 70;
        var factsRow = facts.Add<HorizontalLayoutGroup>();
        factsRow.childForceExpandWidth = true;
        // Both facts start empty; OnLanguageChanged writes them, because their captions are
        // translated while the values are not.
        var playerId = UIStyle.Label(facts.transform, "Player Id", "", UIStyle.SmallSize, Palette.TextMuted, alignment: TextAnchor.MiddleLeft);
        var version = UIStyle.Label(facts.transform, "Version", "", UIStyle.SmallSize, Palette.TextMuted, alignment: TextAnchor.MiddleRight);

        var links = UIStyle.Element(page.transform, "Links");
        links.Add<LayoutElement>().preferredHeight = 120;
        var linksRow = links.Add<HorizontalLayoutGroup>();
        linksRow.spacing = 28;
        linksRow.childAlignment = TextAnchor.MiddleCenter;
        var support = ScreenParts.SizedButton(links.transform, "Support", UIStyle.ButtonKind.Accent, "settings.support", new Vector2(300, 90), UIStyle.SmallSize + 4);
        var privacy = ScreenParts.SizedButton(links.transform, "Privacy", UIStyle.ButtonKind.Accent, "settings.privacy", new Vector2(300, 90), UIStyle.SmallSize + 4);
        // This button does not reset anything itself. Build connects it to ResetProgress, which
        // asks for confirmation and only then opens the hold panel.
        var reset = ScreenParts.SizedButton(links.transform, "Reset", UIStyle.ButtonKind.Danger, "settings.reset", new Vector2(360, 90), UIStyle.SmallSize + 4);
        foreach (var link in new[] { support, privacy, reset }) MenuKeys.Focusable(link, UIStyle.ButtonRadius, Palette.FocusRingOnPaper);

        // For developers: the simulated ad network instead of none, to play the advertising flows on a desktop.
        ScreenParts.CheckBox(ScreenParts.Row(page.transform, "Simulated Ads", "settings.simulatedAds"), PlayerPrefsKeys.SimulatedAds);
        return new AccountParts(page, edit, facebook, native, playerId, version, support, privacy, reset);
    }

    /// <summary>
    /// Creates the button, the check and the status together, although they are not meant to be
    /// seen all at once. ShowRow shows the status alone when the service is unavailable, the button
    /// when it is available, and the check beside a disabled button once the account is linked.
    /// </summary>
    private static AccountRow Account(RectTransform page, string name, string label)
    {
        var row = UIStyle.Element(page.transform, name);
        row.Add<LayoutElement>().preferredHeight = 96;
        var layout = row.Add<HorizontalLayoutGroup>();
        layout.spacing = 20;
        layout.childAlignment = TextAnchor.MiddleLeft;
        var caption = UIStyle.Label(row.transform, "label", label, UIStyle.BodySize, Palette.Text, bold: true, TextAnchor.MiddleLeft);
        // A fixed caption width makes the column after it start at the same place in both account
        // rows.
        caption.gameObject.AddComponent<LayoutElement>().preferredWidth = 260;
        var status = UIStyle.Label(row.transform, "status", "", UIStyle.SmallSize, Palette.TextMuted, alignment: TextAnchor.MiddleLeft);
        status.gameObject.AddComponent<LayoutElement>().flexibleWidthShare = 1;
        var check = UIStyle.Icon(row.transform, "linked", RewardPictures.Check, 56).gameObject;
        var button = ScreenParts.SizedButton(row.transform, "Connect", UIStyle.ButtonKind.Primary, "settings.connect", new Vector2(260, 80), UIStyle.SmallSize);
        MenuKeys.Focusable(button, UIStyle.ButtonRadius, Palette.FocusRingOnPaper);
        return new AccountRow(row, caption, button, check, status);
    }

    /// <summary>The language list: choosing a language switches to it, and the panel closes itself.</summary>
    private static GameObject LanguagePanel(Transform parent)
    {
        var (window, frame) = ScreenParts.Window(parent, "Languages", new Vector2(1100, 760), "settings.language");
        var list = UIStyle.Element(frame.transform, "List");
        list.Stretch(80, 80, 150, 50);
        // Two cells of 450 and a gap of 40 fill the 1100 - 80 - 80 = 940 width exactly. The height
        // of 560 holds four rows, 4 × 110 + 3 × 22 = 506, so more than eight languages would run
        // out of the list.
        var grid = list.Add<GridPlacement>();
        grid.columns = 2;
        grid.cellSize = new Vector2(450, 110);
        grid.spacing = new Vector2(40, 22);

        var item = ScreenParts.SizedButton(list.transform, "Language Template", UIStyle.ButtonKind.Accent, "", new Vector2(450, 110), UIStyle.ButtonSize);
        MenuKeys.Focusable(item, UIStyle.ButtonRadius, Palette.FocusRingOnPaper);
        // The cursor walks the list only; the close button is outside it and is reached with
        // Escape or the pointer.
        MenuKeys.Cursor(frame, () => [list.transform]);
        var itemLabel = item.transform.Find("label")!.gameObject;
        EngineObject.DestroyImmediate(itemLabel.GetComponent<LocalizedText>());
        var languageItem = item.gameObject.AddComponent<LanguageItem>();
        languageItem.text = itemLabel.GetComponent<Text>();
        // This button is the template handed to LanguageList, not a choice, so it is hidden to
        // keep an uncaptioned entry out of the grid.
        item.gameObject.SetActive(false);

        list.Add<LanguageList>().languageItemPrefab = languageItem;
        window.Add<Languages>();
        ScreenParts.CloseButton(frame, () =>
        {
            AudioManager.PlayClick();
            window.gameObject.SetActive(false);
        });
        return window.gameObject;
    }

    /// <summary>The hold: two areas held together for five seconds, with the mouse on one and a key for the other, or both keys.</summary>
    private static ResetProgressPanel ResetPanel(Transform parent)
    {
        var (window, frame) = ScreenParts.Window(parent, "Reset Progress", new Vector2(1300, 760), "reset.question");
        var hint = UIStyle.LocalizedLabel(frame.transform, "Hint", "reset.hold", UIStyle.BodySize, Palette.Text);
        hint.horizontalOverflow = HorizontalWrapMode.Wrap;
        hint.Place(new Vector2(0.5f, 1), new Vector2(1100, 120), new Vector2(0, -130));
        // The areas mirror each other about the centre: each is 400 wide and 280 off the middle,
        // which leaves a gap of 160 between them. Each one takes a keyboard key and the gamepad
        // shoulder button of its own side.
        var left = HoldArea(frame, "Left", new Vector2(-280, 20), LeftHoldKey, KeyCode.GamepadLeftShoulder, "LB");
        var right = HoldArea(frame, "Right", new Vector2(280, 20), RightHoldKey, KeyCode.GamepadRightShoulder, "RB");

        var bar = UIStyle.Element(frame.transform, "Progress").Place(new Vector2(0.5f, 0), new Vector2(900, 36), new Vector2(0, 190));
        UIStyle.Panel(bar, Palette.Page, 18, shadow: false);
        var fill = UIStyle.Element(bar.transform, "Fill").Stretch();
        var fillImage = UIStyle.Panel(fill, Palette.DangerButton, 18, shadow: false);
        // The fill covers the entire bar and its length is shown through fillAmount, so it starts
        // at zero to look empty.
        fillImage.fillAmount = 0;

        // This window gets no round close button. Cancel takes that role, which is why Escape is
        // bound to it below.
        var cancel = ScreenParts.SizedButton(frame.transform, "Cancel", UIStyle.ButtonKind.Primary, "settings.cancel", new Vector2(360, 100));
        cancel.Place(new Vector2(0.5f, 0), new Vector2(360, 100), new Vector2(0, 50));
        // B backs out of the hold as Escape does.
        MenuKeys.Press(cancel, KeyCode.Escape);

        // The component is added after the areas and the bar because it holds references to them.
        // Cancel goes through its Close method instead of merely deactivating the window, as the
        // other panels here do.
        var panel = window.gameObject.AddComponent<ResetProgressPanel>();
        panel.leftArea = left;
        panel.rightArea = right;
        panel.progress = fillImage;
        cancel.onClick.AddListener(panel.Close);
        return panel;
    }

    /// <summary>
    /// Builds one side of the hold and returns the component of the same name. The component
    /// receives both the keyboard key and the pad button, with the pad's short name and the
    /// caption's Text, so that it has what it needs to name either one.
    /// </summary>
    private static HoldArea HoldArea(RectTransform frame, string name, Vector2 position, KeyCode key, KeyCode padKey, string padName)
    {
        var rt = UIStyle.Element(frame.transform, name).Place(Anchors.Centre, new Vector2(400, 240), position);
        // The face starts white because its visible colour comes from the idle and held colours
        // given to the component below; the white captions rely on one of those being applied.
        var face = UIStyle.Panel(rt, Color.white, 36);
        var column = rt.Add<VerticalLayoutGroup>();
        column.childAlignment = TextAnchor.MiddleCenter;
        column.childForceExpandWidth = true;
        column.padding = new RectOffset(20, 20, 40, 40);
        column.spacing = 12;
        UIStyle.LocalizedLabel(rt.transform, "Hold", "reset.holdHere", UIStyle.TitleSize, Color.white, bold: true, upperCase: true);
        var keyLabel = UIStyle.Label(rt.transform, "Key", key.ToString(), UIStyle.BodySize, Color.white, bold: true);
        var area = rt.Add<HoldArea>();
        area.key = key;
        area.padKey = padKey;
        area.padName = padName;
        area.keyLabel = keyLabel;
        area.image = face;
        area.idleColor = Palette.DangerButtonLip;
        area.heldColor = Palette.DangerButton;
        return area;
    }
}
