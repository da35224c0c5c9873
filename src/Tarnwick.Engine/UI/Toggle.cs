/*
 * Clicks and both setters end in Set, which stores the state, has the group switch its other
 * toggles off, then notifies listeners.
 */
namespace Tarnwick.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>, shows or hides <see cref="graphic"/> and raises the change.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public Graphic? graphic;
    public ToggleGroup? group;

    [NonSerialized] public readonly UIEvent<bool> onValueChanged = new();

    private bool _isOn;

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        if (group != null && _isOn && !group.allowSwitchOff) return;
        isOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        // Runs before the equality check, so setting the current value again still brings the
        // graphic in line.
        if (graphic != null) graphic.enabled = value;
        if (_isOn == value) return;
        _isOn = value;
        // The others go off through their own isOn, so their listeners run before this one's, even
        // when notify is false. They pass false here, which ends the recursion.
        if (value && group != null) group.TurnOthersOff(this);
        if (notify) onValueChanged.Invoke(value);
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    public bool allowSwitchOff;

    internal void TurnOthersOff(Toggle on)
    {
        foreach (var t in FindObjectsOfType<Toggle>())
            if (t != on && t.group == this && t.isOn) t.isOn = false;
    }
}
