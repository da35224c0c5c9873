using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.UI;

/// <summary>
/// The one dialog of a scene: an optional title, a column of message lines, an optional content panel borrowed
/// from the scene, and up to three buttons (yes with an optional price, no, and a close button that a countdown
/// can hold back). A new <see cref="Show"/> replaces whatever the dialog showed before. When the texts are taller
/// than <see cref="textsHeightLimit"/> and the caller gave a title size, the sizes shrink step by step until they
/// fit. While visible it takes every key: Return presses yes, Escape the close button, else no, else yes.
/// </summary>
public sealed partial class ModalPanel : Behaviour, IKeyListener
{
    public GameObject? panelGameObject;
    public RectTransform? popUpTransform;
    public Animator? animator;
    public RectTransform? textsTransform;
    public Text? titleText;
    public RectTransform? messagesLayout;
    public float textsHeightLimit = 560;
    public Button? yesButton;
    public PriceTag? priceTag;
    public Button? noButton;
    public Button? closeButton;
    public CloseButtonTimer? closeButtonTimer;

    [NonSerialized] public Action<ModalPanel, int>? customAction;

    [NonSerialized] private int defaultTitleFontSize;
    [NonSerialized] private int defaultMessageFontSize;
    [NonSerialized] private RectTransform? contentTransform;
    [NonSerialized] private VerticalLayoutGroup? messagesLayoutGroup;
    [NonSerialized] private Action? dismissCallback;

    private static ModalPanel? _instance;

    /// <summary>The scene's modal panel; an error is logged when the scene has none.</summary>
    public static ModalPanel? instance
    {
        get
        {
            if (SceneObjects.IsLive(_instance)) return _instance;
            _instance = FindObjectOfType<ModalPanel>(includeInactive: true);
            if (_instance == null) Debug.LogError("ModalPanel: the scene needs one active modal panel.");
            return _instance;
        }
    }

    public bool visible => panelGameObject != null && panelGameObject.activeSelf;

    protected override void Awake()
    {
        defaultTitleFontSize = titleText?.fontSize ?? UIStyle.TitleSize;
        defaultMessageFontSize = messagesLayout is { transform.childCount: > 0 } m ? m.transform.GetChild(0).gameObject.GetComponent<Text>()?.fontSize ?? UIStyle.BodySize : UIStyle.BodySize;
        messagesLayoutGroup = messagesLayout?.GetComponent<VerticalLayoutGroup>();
        _instance ??= this;
    }

    /// <summary>The modal panel on the object or its nearest ancestor that has one.</summary>
    public static ModalPanel? getCurrent(GameObject go) => go.GetComponentInParent<ModalPanel>();

    public ModalPanel Show(RectTransform? content = null, string? title = null, int titleFontSize = 0, FontStyle titleFontStyle = FontStyle.Bold,
        string? message = null, IEnumerable<string>? messages = null, int messageFontSize = 0, TextAnchor messageAlignment = TextAnchor.UpperCenter,
        Action<ModalPanel>? yesAction = null, Price? price = null, Action<ModalPanel>? noAction = null, Action<ModalPanel>? closeAction = null,
        float closeDelay = 0, Action<ModalPanel, int>? customAction = null, bool destructive = false)
    {
        if (popUpTransform != null) popUpTransform.transform.localScale = Vector3.One;
        Borrow(content);

        var hasTitle = !string.IsNullOrEmpty(title);
        if (titleText != null)
        {
            titleText.gameObject.SetActive(hasTitle);
            if (hasTitle)
            {
                titleText.text = title!;
                titleText.fontSize = titleFontSize > 0 ? titleFontSize : defaultTitleFontSize;
                titleText.fontStyle = titleFontStyle;
            }
        }

        var lines = new List<string>();
        if (!string.IsNullOrEmpty(message)) lines.Add(message);
        if (messages != null) lines.AddRange(messages.Where(m => !string.IsNullOrEmpty(m)));
        var lineTexts = FillLines(lines, messageFontSize > 0 ? messageFontSize : defaultMessageFontSize, messageAlignment);

        if ((hasTitle || lines.Count > 0) && panelGameObject != null)
        {
            panelGameObject.SetActive(true);
            if (titleFontSize >= 2) Fit(titleFontSize, lineTexts);
            panelGameObject.SetActive(false);
        }

        if (yesAction == null && noAction == null && closeAction == null) yesAction = p => p.Dismiss(null);
        // With nothing to decide, the one button acknowledges: "OK", not "Yes".
        Caption(yesButton, noAction == null && closeAction == null && price == null ? "modal.ok" : "modal.yes");
        // A yes that destroys something is the red one, and the way out the green one.
        Paint(yesButton, destructive ? UIStyle.ButtonKind.Danger : UIStyle.ButtonKind.Primary);
        Paint(noButton, destructive ? UIStyle.ButtonKind.Primary : UIStyle.ButtonKind.Danger);
        Wire(yesButton, yesAction);
        Wire(noButton, noAction);
        Wire(closeButton, closeAction);
        priceTag?.SetPrice(price);
        closeButtonTimer?.SetupTimer(closeDelay);

        this.customAction = customAction;
        panelGameObject?.SetActive(true);
        return this;
    }

    private void Borrow(RectTransform? content)
    {
        if (content == null || popUpTransform == null) return;
        contentTransform = content;
        content.transform.SetParent(popUpTransform.transform, false);
        content.anchoredPosition = Vector2.Zero;
        content.transform.SetSiblingIndex(1);
        content.gameObject.SetActive(true);
        if (content.GetComponent<LayoutElement>() == null)
        {
            var size = content.Add<LayoutElement>();
            size.preferredWidth = content.sizeDelta.X;
            size.preferredHeight = content.sizeDelta.Y;
        }
        if (content.GetComponent<Image>() is { } image) image.raycastTarget = false;
    }

    private List<Text> FillLines(List<string> lines, int size, TextAnchor alignment)
    {
        var texts = new List<Text>();
        if (messagesLayout == null) return texts;
        messagesLayout.gameObject.SetActive(lines.Count > 0);
        if (lines.Count == 0) return texts;
        var column = messagesLayout.transform;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = i < column.childCount ? column.GetChild(i).gameObject : Instantiate(column.GetChild(0).gameObject, column);
            line.SetActive(true);
            var text = line.GetComponent<Text>()!;
            text.text = lines[i];
            text.fontSize = size;
            text.alignment = alignment;
            texts.Add(text);
        }
        if (messagesLayoutGroup != null) messagesLayoutGroup.childAlignment = alignment;
        for (var i = column.childCount - 1; i >= lines.Count; i--)
        {
            var surplus = column.GetChild(i).gameObject;
            surplus.SetActive(false);
            Destroy(surplus);
        }
        return texts;
    }

    /// <summary>Shrinks the title and the lines together until the texts block is no taller than the limit.</summary>
    private void Fit(int s, List<Text> lines)
    {
        if (textsTransform == null) return;
        for (var n = s; n >= 2; n--)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(textsTransform);
            if (LayoutUtility.GetPreferredHeight(textsTransform) <= textsHeightLimit) break;
            if (titleText != null) titleText.fontSize = n;
            foreach (var line in lines) line.fontSize = defaultMessageFontSize * n / s;
        }
    }

    /// <summary>The localized caption of the yes button now.</summary>
    public string yesCaptionKey => yesButton?.transform.Find("label")?.gameObject.GetComponent<LocalizedText>()?.localizedKey ?? "";

    private static void Caption(Button? button, string key)
    {
        if (button?.transform.Find("label")?.gameObject.GetComponent<LocalizedText>() is not { } caption || caption.localizedKey == key) return;
        caption.localizedKey = key;
        caption.OnLanguageChanged();
    }

    private static void Paint(Button? button, UIStyle.ButtonKind kind)
    {
        if (button == null) return;
        var (face, lip) = UIStyle.ButtonColours(kind);
        if (button.GetComponent<Image>() is { } image) image.color = face;
        if (button.GetComponent<Shadow>() is { } shadow) shadow.effectColor = lip;
    }

    private void Wire(Button? button, Action<ModalPanel>? action)
    {
        if (button == null) return;
        button.gameObject.SetActive(action != null);
        button.onClick.RemoveAllListeners();
        if (action == null) return;
        button.onClick.AddListener(() =>
        {
            AudioManager.PlayClick();
            action(this);
        });
    }

    /// <summary>Hides the dialog; <paramref name="callback"/> runs once the hide animation has ended.</summary>
    public void Dismiss(Action? callback)
    {
        if (contentTransform != null)
        {
            contentTransform.gameObject.SetActive(false);
            contentTransform = null;
        }
        dismissCallback = callback;
        if (animator != null && animator.isActiveAndEnabled) animator.Play("hide");
        else
        {
            panelGameObject?.SetActive(false);
            OnHideAnimationEnd();
        }
    }

    public void OnShowAnimationEnd()
    {
        if (closeButtonTimer != null && closeButtonTimer.delay > 0) closeButtonTimer.StartTimer();
    }

    public void OnHideAnimationEnd() => dismissCallback?.Invoke();

    /// <summary>Called by a borrowed content panel (a star rating, a converter) with its value.</summary>
    public void OnCustomAction(int value) => customAction?.Invoke(this, value);

    public bool OnKeyDown()
    {
        if (!visible) return false;
        if (NavKeys.Pressed(KeyCode.Return)) Press(yesButton);
        else if (NavKeys.Pressed(KeyCode.Escape))
        {
            if (!Press(closeButton) && !Press(noButton)) Press(yesButton);
        }
        return true;
    }

    private static bool Press(Button? button)
    {
        if (button == null || !button.isActiveAndEnabled || !button.IsInteractable()) return false;
        button.onClick.Invoke();
        return true;
    }

    // ---- stock dialogs ----

    /// <summary>The failure notice: "store.failed" with a yes that closes it and then calls <paramref name="callback"/>.</summary>
    public static void ShowFailed(Action? callback) =>
        instance?.Show(title: Localization.GetText("store.failed"), yesAction: p => p.Dismiss(callback));

    /// <summary>A message from the server: its title and lines as they are; with a link, yes opens it and a no closes.</summary>
    public static void ShowMessage(string? title, IEnumerable<string> lines, string? link)
    {
        var panel = instance;
        if (panel == null) return;
        panel.Show(title: title, messages: lines,
            yesAction: p =>
            {
                if (!string.IsNullOrEmpty(link)) Application.OpenURL(link);
                p.Dismiss(null);
            },
            noAction: string.IsNullOrEmpty(link) ? null : p => p.Dismiss(null));
    }
}

/// <summary>Sits on the dialog's animated object and passes the ends of its show and hide animations to the modal panel.</summary>
public sealed class ModalNestedPanel : Behaviour
{
    [NonSerialized] private ModalPanel? modalPanel;

    protected override void Awake() => Find();

    public void OnShowAnimationEnd() => Find()?.OnShowAnimationEnd();

    public void OnHideAnimationEnd()
    {
        gameObject.SetActive(false);
        Find()?.OnHideAnimationEnd();
    }

    private ModalPanel? Find() => modalPanel ??= transform.parent?.gameObject.GetComponentInParent<ModalPanel>();
}
