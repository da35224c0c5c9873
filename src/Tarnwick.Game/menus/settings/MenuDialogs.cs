/*
 * Builds one canvas in code and reuses it for each dialog and for the wait indicator. The public
 * openers funnel into one private method, which makes sure the canvas exists, gives back a panel
 * still on loan, fills in the texts and rewires the buttons. A click then closes the dialog and
 * runs the caller's action. All state is static, so a new dialog replaces the one showing instead
 * of queueing behind it. The wait indicator is a separate layer, switched on and off independently
 * of the dialog.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game;

/// <summary>
/// The dialogs the settings, profile and reward screens need: a yes/no question, borrowed content with a closing
/// button, the stock failure notice and the wait indicator. One overlay canvas per scene, made on first use.
/// </summary>
public static class MenuDialogs
{
    /// <summary>Above every screen, below the engine's own overlays.</summary>
    public const int DialogOrder = 90;

    private static Canvas? _canvas;
    private static GameObject? _dialog;
    private static Text? _title;
    private static Text? _message;
    private static RectTransform? _contentSlot;
    private static Button? _yes;
    private static Button? _no;
    private static GameObject? _busy;
    /// <summary>
    /// Set together when a panel is lent to the dialog and cleared together when it goes back; a
    /// null panel means nothing is on loan.
    /// </summary>
    private static GameObject? _borrowed;
    private static Transform? _borrowedParent;

    /// <summary>
    /// Covers the dialog only: it stays false while just the wait indicator is up.
    /// </summary>
    public static bool visible => _dialog != null && _dialog.activeSelf;

    /// <summary>A question: yes and no both close the dialog before their action runs.</summary>
    public static void Ask(string titleKey, string messageKey, Action yes, Action? no = null) =>
        Show(null, titleKey, messageKey, yes, no ?? (() => { }));

    /// <summary>Shows a panel of the scene inside the dialog with only a closing button; the panel is handed back when it closes.</summary>
    public static void ShowContent(GameObject content) => Show(content, null, null, () => { }, null);

    public static void ShowFailed(Action? done = null) => Show(null, "store.failed", null, done ?? (() => { }), null);

    /// <summary>
    /// Keeps no count, so a single hide ends the wait however many times it was shown.
    /// </summary>
    public static void ShowBusy()
    {
        Ensure();
        _busy!.SetActive(true);
    }

    /// <summary>
    /// Does not build the canvas, so hiding before anything was shown does nothing.
    /// </summary>
    public static void HideBusy()
    {
        if (_busy) _busy!.SetActive(false);
    }

    /// <summary>
    /// A null title or message hides its label, and a null second action hides the No button,
    /// leaving Yes as the only way out.
    /// </summary>
    private static void Show(GameObject? content, string? titleKey, string? messageKey, Action yes, Action? no)
    {
        Ensure();
        // Must come before the new loan is recorded. Showing the same panel twice would otherwise
        // store the content slot as its home, and a different panel would overwrite the first
        // one's way back.
        ReturnContent();
        _title!.gameObject.SetActive(titleKey != null);
        _title.text = titleKey == null ? "" : Localization.GetText(titleKey);
        _message!.gameObject.SetActive(messageKey != null);
        _message.text = messageKey == null ? "" : Localization.GetText(messageKey);
        if (content != null)
        {
            _borrowed = content;
            _borrowedParent = content.transform.parent;
            content.transform.SetParent(_contentSlot!.transform, false);
            content.SetActive(true);
        }
        _contentSlot!.gameObject.SetActive(content != null);
        Wire(_yes!, yes);
        _no!.gameObject.SetActive(no != null);
        if (no != null) Wire(_no, no);
        _dialog!.SetActive(true);
    }

    private static void Wire(Button button, Action action)
    {
        // The two buttons serve every dialog, so without this an earlier question's action would
        // run again.
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() =>
        {
            AudioManager.PlayClick();
            // Closes first because the action may open another dialog, which a later dismissal
            // would close at once.
            Dismiss();
            action();
        });
    }

    /// <summary>
    /// Closes without running either action.
    /// </summary>
    public static void Dismiss()
    {
        ReturnContent();
        if (_dialog) _dialog!.SetActive(false);
    }

    private static void ReturnContent()
    {
        if (_borrowed == null) return;
        // The panel goes back hidden, whether or not it was active when lent.
        _borrowed.SetActive(false);
        if (_borrowedParent) _borrowed.transform.SetParent(_borrowedParent, false);
        _borrowed = null;
        _borrowedParent = null;
    }

    /// <summary>
    /// Returns early only while the canvas is alive and belongs to the active scene; otherwise it
    /// builds a new one and repoints the fields at it.
    /// </summary>
    private static void Ensure()
    {
        if (_canvas && _canvas!.gameObject.scene == SceneManager.GetActiveScene()) return;
        _canvas = UIElements.CreateCanvas("Dialogs", sortingOrder: DialogOrder);
        var root = _canvas.transform;

        var dialog = UIElements.Create("Dialog", root).Stretch();
        dialog.Add<Image>().color = new Color(0.06f, 0.09f, 0.16f, 0.62f);
        _dialog = dialog.gameObject;
        var panel = UIElements.Create("Pop-up", dialog).Place(new Vector2(0.5f, 0.5f), new Vector2(1000, 560));
        var face = panel.Add<Image>();
        face.color = new Color(1, 0.976f, 0.937f);
        face.cornerRadius = 40;
        var column = panel.Add<VerticalLayoutGroup>();
        column.padding = new RectOffset(60, 60, 50, 50);
        column.spacing = 30;
        column.childAlignment = TextAnchor.MiddleCenter;
        column.childForceExpandWidth = true;
        _title = Label(panel, "Title", 56, bold: true);
        _message = Label(panel, "Message", 40, bold: false);
        _contentSlot = UIElements.Create("Content", panel);
        var slot = _contentSlot.Add<LayoutElement>();
        slot.preferredHeight = 420;
        var buttons = UIElements.Create("Buttons", panel);
        // Two buttons of 300 and the gap of 40 take 640 of the 880 left inside the panel's side
        // padding (1000 - 2 × 60).
        var row = buttons.Add<HorizontalLayoutGroup>();
        row.spacing = 40;
        row.childAlignment = TextAnchor.MiddleCenter;
        _yes = DialogButton(buttons, "Yes", "modal.yes", new Color(0.26f, 0.71f, 0.29f));
        _no = DialogButton(buttons, "No", "modal.no", new Color(0.89f, 0.34f, 0.24f));
        // Starts hidden, so that building the canvas for the wait indicator alone brings up no
        // empty dialog.
        _dialog.SetActive(false);

        var busy = UIElements.Create("Busy", root).Stretch();
        busy.Add<Image>().color = new Color(0, 0, 0, 0.4f);
        var dots = Label(busy, "Wait", 72, bold: true);
        dots.text = "…";
        dots.color = Color.white;
        dots.rectTransform.Stretch();
        _busy = busy.gameObject;
        _busy.SetActive(false);
    }

    private static Text Label(RectTransform parent, string name, int size, bool bold)
    {
        var text = UIElements.Create(name, parent).Add<Text>();
        text.fontSize = size;
        text.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(0.14f, 0.16f, 0.24f);
        return text;
    }

    /// <summary>
    /// The caption comes from the key given here and is not touched per dialog, so the lone closing
    /// button also carries the Yes caption.
    /// </summary>
    private static Button DialogButton(RectTransform parent, string name, string key, Color color)
    {
        var rt = UIElements.Create(name, parent);
        var size = rt.Add<LayoutElement>();
        size.preferredWidth = 300;
        size.preferredHeight = 110;
        var face = rt.Add<Image>();
        face.color = color;
        face.cornerRadius = 30;
        var button = rt.Add<Button>();
        button.targetGraphic = face;
        var label = Label(rt, "label", 44, bold: true);
        label.color = Color.white;
        label.rectTransform.Stretch();
        var localized = label.gameObject.AddComponent<LocalizedText>();
        localized.localizedKey = key;
        return button;
    }
}
