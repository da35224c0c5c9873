namespace Tarnwick.Engine.UI;

/// <summary>
/// A one-line text entry. A click selects it; while selected it takes the characters typed this frame, Backspace
/// deletes the last one, Return ends the edit (raising <see cref="onEndEdit"/>) and Escape restores the text it had
/// when the edit began. The placeholder shows while the text is empty and the field is not being edited.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    public enum ContentType { Standard, IntegerNumber, Alphanumeric }

    public Text? textComponent;
    public Graphic? placeholder;
    public int characterLimit;
    public ContentType contentType;
    public string text = "";

    [NonSerialized] public readonly UIEvent<string> onValueChanged = new();
    [NonSerialized] public readonly UIEvent<string> onEndEdit = new();

    [NonSerialized] private bool _focused;
    [NonSerialized] private string _before = "";

    public bool isFocused => _focused;

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) ActivateInputField();
    }

    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        EventSystem.current?.SetSelectedGameObject(gameObject);
        if (!_focused) OnSelect();
    }

    public void OnSelect()
    {
        if (!IsInteractable() || _focused) return;
        _focused = true;
        _before = text;
        Redraw();
    }

    public void OnDeselect()
    {
        if (!_focused) return;
        _focused = false;
        Redraw();
        onEndEdit.Invoke(text);
    }

    /// <summary>Sets the text as if typed (limits and content type apply) without waiting for the keyboard.</summary>
    public void SetTextWithoutNotify(string value)
    {
        text = Filter(value);
        Redraw();
    }

    protected internal override void Update()
    {
        base.Update();
        if (!_focused) return;
        var changed = false;
        foreach (var c in Input.inputString)
        {
            if (char.IsControl(c)) continue;
            var next = Filter(text + c);
            if (next == text) continue;
            text = next;
            changed = true;
        }
        if (Input.GetKeyDown(KeyCode.Backspace) && text.Length > 0)
        {
            text = text[..^(char.IsLowSurrogate(text[^1]) && text.Length > 1 ? 2 : 1)];
            changed = true;
        }
        if (changed)
        {
            Redraw();
            onValueChanged.Invoke(text);
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            text = _before;
            EventSystem.current?.SetSelectedGameObject(null);
            if (_focused) OnDeselect();
        }
        else if (Input.GetKeyDown(KeyCode.Return))
        {
            EventSystem.current?.SetSelectedGameObject(null);
            if (_focused) OnDeselect();
        }
    }

    protected internal override void Start() => Redraw();

    private string Filter(string value)
    {
        value = contentType switch
        {
            ContentType.IntegerNumber => new string(value.Where((c, i) => char.IsAsciiDigit(c) || c == '-' && i == 0).ToArray()),
            ContentType.Alphanumeric => new string(value.Where(char.IsLetterOrDigit).ToArray()),
            _ => value,
        };
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        return value;
    }

    private void Redraw()
    {
        if (textComponent != null) textComponent.text = _focused ? text + "|" : text;
        if (placeholder != null) placeholder.enabled = !_focused && text.Length == 0;
    }
}
