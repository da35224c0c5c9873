namespace Tarnwick.Engine.UI;

/// <summary>
/// A one-line text entry. A click selects it; while selected it takes the frame's typed characters and editing keys
/// in the order they were made: characters go in at the caret, Backspace and Delete remove the character before and
/// after it, the arrows, Home and End move it, Return ends the edit (raising <see cref="onEndEdit"/>) and Escape
/// restores the text it had when the edit began. Backspace, Delete and the arrows repeat while held, at the
/// desktop's usual pace and in real time. The placeholder shows while the text is empty and the field is not being
/// edited.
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
    [NonSerialized] private int _caret;
    [NonSerialized] private readonly KeyRepeat _repeat = new();

    public bool isFocused => _focused;

    /// <summary>Where typing goes in, as a count of UTF-16 units from the start; kept within the text.</summary>
    public int caretPosition
    {
        get => Math.Clamp(_caret, 0, text.Length);
        set
        {
            _caret = Math.Clamp(value, 0, text.Length);
            if (_caret > 0 && _caret < text.Length && char.IsLowSurrogate(text[_caret])) _caret--;
            Redraw();
        }
    }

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
        _caret = text.Length;
        _repeat.Stop();
        Redraw();
    }

    public void OnDeselect()
    {
        if (!_focused) return;
        _focused = false;
        _repeat.Stop();
        Redraw();
        onEndEdit.Invoke(text);
    }

    /// <summary>Sets the text as if typed (limits and content type apply) without waiting for the keyboard.</summary>
    public void SetTextWithoutNotify(string value)
    {
        text = Filter(value);
        _caret = text.Length;
        Redraw();
    }

    protected internal override void Update()
    {
        base.Update();
        if (!_focused) return;
        var now = Time.unscaledTime;
        var changed = false;
        foreach (var e in Input.events)
        {
            switch (e.type)
            {
                case InputEventType.Character when !char.IsControl(e.character):
                    changed |= Insert(e.character);
                    break;
                case InputEventType.KeyDown when e.key is KeyCode.Return or KeyCode.Escape:
                    // The edit ends here: what was typed after it in the same frame is not this field's.
                    if (changed) Changed();
                    EndEdit(restore: e.key == KeyCode.Escape);
                    return;
                case InputEventType.KeyDown when Repeats(e.key):
                    changed |= Edit(e.key);
                    _repeat.Press(e.key, now);
                    break;
                case InputEventType.KeyDown:
                    changed |= Edit(e.key);
                    break;
                case InputEventType.KeyUp:
                    _repeat.Release(e.key);
                    break;
            }
        }
        for (var n = _repeat.Due(now, Input.GetKey(_repeat.key)); n > 0; n--) changed |= Edit(_repeat.key);
        if (changed) Changed();
        else if (_caret != _shownCaret) Redraw();
    }

    private static bool Repeats(KeyCode key) => key is KeyCode.Backspace or KeyCode.Delete or KeyCode.LeftArrow or KeyCode.RightArrow;

    private void Changed()
    {
        Redraw();
        onValueChanged.Invoke(text);
    }

    private void EndEdit(bool restore)
    {
        if (restore)
        {
            text = _before;
            _caret = text.Length;
        }
        EventSystem.current?.SetSelectedGameObject(null);
        if (_focused) OnDeselect();
    }

    /// <summary>Puts a typed character in at the caret, when the limit and the content type let it in.</summary>
    private bool Insert(char c)
    {
        var caret = caretPosition;
        // A character outside the basic plane comes as two halves: both go in, or neither.
        var room = char.IsHighSurrogate(c) ? 2 : 1;
        if (char.IsLowSurrogate(c) && (caret == 0 || !char.IsHighSurrogate(text[caret - 1]))) return false;
        if (characterLimit > 0 && !char.IsLowSurrogate(c) && text.Length + room > characterLimit) return false;
        var next = Filter(text.Insert(caret, c.ToString()));
        if (next == text) return false;
        _caret = Math.Clamp(caret + next.Length - text.Length, 0, next.Length);
        text = next;
        return true;
    }

    /// <summary>Applies an editing key once; true when the text changed (a caret move alone is not a change).</summary>
    private bool Edit(KeyCode key)
    {
        var caret = caretPosition;
        switch (key)
        {
            case KeyCode.Backspace when caret > 0:
                var before = StepBack(caret);
                text = text.Remove(before, caret - before);
                _caret = before;
                return true;
            case KeyCode.Delete when caret < text.Length:
                text = text.Remove(caret, StepForward(caret) - caret);
                _caret = caret;
                return true;
            case KeyCode.LeftArrow:
                _caret = StepBack(caret);
                return false;
            case KeyCode.RightArrow:
                _caret = StepForward(caret);
                return false;
            case KeyCode.Home:
                _caret = 0;
                return false;
            case KeyCode.End:
                _caret = text.Length;
                return false;
            default:
                return false;
        }
    }

    // A character outside the basic plane is two UTF-16 units: the caret never stops between them.
    private int StepBack(int caret) => caret <= 0 ? 0 : caret >= 2 && char.IsSurrogatePair(text[caret - 2], text[caret - 1]) ? caret - 2 : caret - 1;
    private int StepForward(int caret) => caret >= text.Length ? text.Length : caret + 1 < text.Length && char.IsSurrogatePair(text[caret], text[caret + 1]) ? caret + 2 : caret + 1;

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

    [NonSerialized] private int _shownCaret = -1;

    private void Redraw()
    {
        var caret = caretPosition;
        _shownCaret = _caret;
        if (textComponent != null) textComponent.text = !_focused ? text : caret == text.Length ? text + "|" : text.Insert(caret, "|");
        if (placeholder != null) placeholder.enabled = !_focused && text.Length == 0;
    }
}
