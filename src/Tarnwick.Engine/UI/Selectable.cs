/*
 * Pointer handlers only set or clear two flags; the selection state is worked out from them, and
 * from whether interaction is allowed, each time it is read. Update reads it once a frame and
 * moves the tint and scale part of the way to that state's look, while enabling and disabling jump
 * there at once. A subclass that overrides a handler or one of these callbacks must call the base,
 * or the flags and the look fall out of step.
 */
using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Base of the controls (button, toggle, input field): tracks whether the pointer hovers it or presses it and
/// shows a look for each state (normal, hover, pressed, disabled) by tinting <see cref="targetGraphic"/> and scaling
/// the control a little, fading between looks in real time so a paused game still answers.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.93f, 0.93f, 0.93f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float pressedScale = 0.94f;
    public float hoverScale = 1.03f;
    public float fadeDuration = 0.08f;

    [NonSerialized] private bool _hovered;
    [NonSerialized] private bool _pressed;
    /// <summary>
    /// The factor this control has already multiplied into localScale, kept so that a scale set
    /// elsewhere survives: at localScale 2, going from 1 to 0.94 gives 1.88.
    /// </summary>
    [NonSerialized] private float _scale = 1;

    public bool IsInteractable() => interactable && UITree.GroupsAllowInteraction(gameObject);

    /// <summary>
    /// Disabled wins over pressed, and pressed over hovered.
    /// </summary>
    public SelectionState currentState =>
        !IsInteractable() ? SelectionState.Disabled : _pressed ? SelectionState.Pressed : _hovered ? SelectionState.Highlighted : SelectionState.Normal;

    protected internal override void OnEnable() => ApplyLook(instant: true);

    protected internal override void OnDisable()
    {
        _hovered = _pressed = false;
        ApplyLook(instant: true);
    }

    protected internal override void Update() => ApplyLook(instant: false);

    public virtual void OnPointerEnter(PointerEventData e) => _hovered = true;
    public virtual void OnPointerExit(PointerEventData e) => _hovered = false;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) _pressed = true;
    }

    public virtual void OnPointerUp(PointerEventData e) => _pressed = false;

    private void ApplyLook(bool instant)
    {
        var state = currentState;
        var (tint, scale) = state switch
        {
            SelectionState.Highlighted => (highlightedColor, hoverScale),
            SelectionState.Pressed => (pressedColor, pressedScale),
            SelectionState.Disabled => (disabledColor, 1f),
            _ => (normalColor, 1f),
        };
        // A share of the gap still left, not of the whole fade: 0.016 s of 0.08 gives 0.2, so 1
        // heads for 0.94 through 0.988, then 0.9784.
        var k = instant || fadeDuration <= 0 ? 1 : Math.Clamp(Time.unscaledDeltaTime / fadeDuration, 0, 1);
        if (targetGraphic != null) targetGraphic.stateTint = Color.Lerp(targetGraphic.stateTint, tint, k);
        var next = _scale + (scale - _scale) * k;
        // A skipped tiny step leaves _scale unchanged too, so it still matches the transform.
        if (Math.Abs(next - _scale) > 1e-4f || instant)
        {
            var s = transform.localScale;
            var ratio = _scale == 0 ? 1 : next / _scale;
            transform.localScale = new Vector3(s.X * ratio, s.Y * ratio, s.Z);
            _scale = next;
        }
    }
}
