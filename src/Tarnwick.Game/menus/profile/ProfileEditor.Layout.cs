/*
 * Puts together the object tree of the profile editor and hands its parts to the ProfileEditor
 * component, which gives them their behaviour. Build makes the window, gets the nick field, two
 * empty grids and a hidden avatar from the helpers, and then fills in the component's fields. The
 * grids stay empty until ShowStored, run from OnEnable, copies the avatar template into them, and
 * GridPlacement sets the copies in rows. The fields must be set before Awake runs, since it adds
 * listeners just to the controls it finds.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Menus.Rewards;
using Tarnwick.Game.Menus.Settings;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Profile;

/// <summary>Builds the profile editor: the nick field with its save button, the two avatar grids and the way to the dressing room.</summary>
public sealed partial class ProfileEditor
{
    /// <summary>
    /// Side of one avatar; the grid panels, the template and its focus ring take their sizes from
    /// it.
    /// </summary>
    public const float Cell = 64;

    /// <summary>The editor, inactive, as a window of <paramref name="parent"/>.</summary>
    public static ProfileEditor Build(Transform parent)
    {
        var (window, frame) = ScreenParts.Window(parent, "Profile Editor", new Vector2(1640, 900), "profile.title");

        var nickRow = UIStyle.Element(frame.transform, "Nick").Place(new Vector2(0.5f, 1), new Vector2(1400, 110), new Vector2(0, -150));
        var row = nickRow.Add<HorizontalLayoutGroup>();
        row.spacing = 24;
        row.childAlignment = TextAnchor.MiddleCenter;
        UIStyle.LocalizedLabel(nickRow.transform, "label", "profile.nick", UIStyle.BodySize, Palette.Text, bold: true, alignment: TextAnchor.MiddleRight)
            .gameObject.AddComponent<LayoutElement>().preferredWidth = 200;
        var field = NickField(nickRow);
        var submit = ScreenParts.SizedButton(nickRow.transform, "Save", UIStyle.ButtonKind.Primary, "profile.save", new Vector2(240, 96));
        // Changed puts the grey material on this image while the nick is too short to send.
        var submitImage = submit.GetComponent<Image>();
        MenuKeys.Focusable(submit, UIStyle.ButtonRadius, Palette.FocusRingOnPaper);

        // The panels are 734 wide and stand 740 apart, which leaves 6 between them; a larger Cell
        // needs new offsets here.
        var first = Grid(frame, "First Grid", new Vector2(-370, -300));
        var second = Grid(frame, "Second Grid", new Vector2(370, -300));

        var bottom = UIStyle.Element(frame.transform, "Buttons").Place(new Vector2(0.5f, 0), new Vector2(1400, 110), new Vector2(0, 36));
        var buttons = bottom.Add<HorizontalLayoutGroup>();
        buttons.spacing = 40;
        buttons.childAlignment = TextAnchor.MiddleCenter;
        var dressing = ScreenParts.SizedButton(bottom.transform, "Dressing Room", UIStyle.ButtonKind.Accent, "profile.dressingRoom", new Vector2(420, 100));
        MenuKeys.Focusable(dressing, UIStyle.ButtonRadius, Palette.FocusRingOnPaper);
        // The buttons first, then the avatars: the way out is a step or two away however many pictures there are.
        MenuKeys.Cursor(frame, () => [nickRow.transform, bottom.transform, first, second]);

        // Hangs under the window, not in a grid, because ShowStored clears everything in the grids
        // before it fills them again.
        var template = AvatarTemplate(window);
        var editor = window.gameObject.AddComponent<ProfileEditor>();
        editor.nameField = field;
        editor.submitButton = submit;
        editor.submitImage = submitImage;
        editor.grayscaleMaterial = UIMaterial.Grayscale;
        editor.avatarsGridMale = first;
        editor.avatarsGridFemale = second;
        editor.avatarButtonPrefab = template;
        // Only the dressing room and close buttons are wired here. Awake already adds Submit to
        // the save button, so adding it here too would send the nick twice.
        dressing.onClick.AddListener(editor.OpenDressingRoom);
        ScreenParts.CloseButton(frame, editor.Close);
        return editor;
    }

    private static InputField NickField(RectTransform row)
    {
        var rt = UIStyle.Element(row.transform, "Field");
        var size = rt.Add<LayoutElement>();
        size.preferredWidth = 640;
        size.preferredHeight = 96;
        var face = UIStyle.Panel(rt, Color.white, 24, shadow: false);
        face.outlineWidth = 4;
        face.outlineColor = Palette.TextMuted;
        var text = UIStyle.Label(rt.transform, "Text", "", UIStyle.BodySize + 4, Palette.Text, bold: true, TextAnchor.MiddleLeft);
        text.Stretch(28, 28, 0, 0);
        var field = rt.Add<InputField>();
        field.textComponent = text;
        field.targetGraphic = face;
        // Caps the length only; the spaces are refused by Changed, and the minimum is checked
        // there and again in Submit.
        field.characterLimit = NickRules.MaximumLength;
        return field;
    }

    private static Transform Grid(RectTransform frame, string name, Vector2 position)
    {
        // Ten cells and nine gaps across, five and four down, plus 20 of margin on each side: 640
        // + 54 + 40 = 734 by 320 + 24 + 40 = 384. The 6 repeats GridPlacement's default spacing,
        // which is not set below, so the two must change together.
        var panel = UIStyle.Element(frame.transform, name).Place(new Vector2(0.5f, 1), new Vector2(10 * Cell + 9 * 6 + 40, 5 * Cell + 4 * 6 + 40), position);
        UIStyle.Panel(panel, Palette.Page, 24, shadow: false);
        var grid = UIStyle.Element(panel.transform, "Avatars").Stretch(20, 20, 20, 20);
        var placement = grid.Add<GridPlacement>();
        placement.columns = 10;
        placement.cellSize = new Vector2(Cell, Cell);
        return grid.transform;
    }

    /// <summary>One avatar of a grid: a gold frame and a check show when it is the chosen one.</summary>
    private static AvatarButton AvatarTemplate(RectTransform window)
    {
        var rt = UIStyle.Element(window.transform, "Avatar Template");
        rt.sizeDelta = new Vector2(Cell, Cell);
        // The template itself stays off; ShowStored switches on each copy it makes.
        rt.gameObject.SetActive(false);
        // Reaches 6 beyond the cell on each side and comes before the picture, so the picture
        // covers its middle and only a rim shows. That rim fills the whole gap to the next cell.
        var frame = UIStyle.Element(rt.transform, "frame").Stretch(-6, -6, -6, -6);
        var ring = frame.Add<Image>();
        ring.sprite = Icons.Disc;
        ring.color = Palette.Reward;
        // Keeps the rim from taking clicks, as it lies outside the picture the button uses.
        ring.raycastTarget = false;
        var picture = UIStyle.Element(rt.transform, "picture").Stretch();
        var image = picture.Add<Image>();
        var avatar = picture.Add<AvatarImage>();
        avatar.image = image;
        var check = UIStyle.Icon(rt.transform, "check", RewardPictures.Check, 28);
        check.Place(new Vector2(1, 0), new Vector2(28, 28), new Vector2(4, -4));
        var button = rt.Add<Button>();
        button.targetGraphic = image;
        // Radius 32 + 8 = 40 is half the side of the cell with its outset, 64 + 2 * 8 = 80, so the
        // ring is a circle. Focusable offers no outset or width, hence the ring and the key are
        // added separately.
        FocusRing.Add(rt.transform, Cell / 2 + 8, outset: 8, width: 5, colour: Palette.FocusRingOnPaper);
        MenuKeys.Press(button, KeyCode.Return).enabled = false;
        var component = rt.Add<AvatarButton>();
        component.button = button;
        component.image = avatar;
        component.check = check.gameObject;
        component.frame = frame.gameObject;
        return component;
    }
}
