using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>Told when it becomes or stops being the selected object (text fields take the keyboard then).</summary>
public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }

/// <summary>
/// Turns the mouse into pointer events for the UI, once per frame: it lays out the canvases, finds the top-most
/// graphic under the pointer, and sends enter/exit, down/up, click (press and release on the same handler, no drag
/// in between), drag (after the pointer moved <see cref="dragThreshold"/> pixels) and scroll events to the nearest
/// handler at or above that graphic. One lives in the kept-alive scene, made when the first canvas appears.
/// </summary>
public sealed class EventSystem : Behaviour
{
    public float dragThreshold = 10;

    [NonSerialized] private readonly PointerEventData _pointer = new();
    [NonSerialized] private readonly List<GameObject> _hovered = new();
    [NonSerialized] private readonly List<GameObject> _chain = new();
    [NonSerialized] private GameObject? _selected;
    [NonSerialized] private GameObject? _clickTarget;
    [NonSerialized] private Vector2 _lastPosition;
    [NonSerialized] private bool _pressed;

    public static EventSystem? current { get; private set; }

    public GameObject? currentSelectedGameObject => _selected && _selected!.activeInHierarchy ? _selected : null;

    /// <summary>The object under the pointer as of this frame's processing.</summary>
    public GameObject? hoveredObject { get; private set; }

    internal static void EnsureExists()
    {
        if (current && current!.gameObject is { destroyed: false }) return;
        var go = new GameObject("EventSystem", SceneManager.KeepAliveScene);
        current = go.AddComponent<EventSystem>();
    }

    internal static void ForgetCurrent() => current = null;

    /// <summary>Makes an object the selected one (or none), telling the old and the new.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (_selected == go) return;
        var old = _selected;
        _selected = go;
        if (old) ExecuteEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect());
        if (go) ExecuteEvents.Execute<ISelectHandler>(go, h => h.OnSelect());
    }

    protected internal override void Update() => Process();

    /// <summary>
    /// One pass over the pointer; the frame loop runs it in Update. Hovering follows where the pointer is now;
    /// presses and releases are taken from the frame's events in order, each where the pointer was when it was
    /// made, so a tap whose press and release both fell between two frames is still a press and then a release
    /// (a click) on the element under it.
    /// </summary>
    public void Process()
    {
        UISystem.LayoutAll();
        var position = Input.mousePosition;
        var p = _pointer;
        p.position = position;

        // Without a pointer (a run without a window that simulates none) nothing can be under it.
        var hit = Input.mousePresent ? UIRenderer.Raycast(position)?.gameObject : null;
        hoveredObject = hit;
        UpdateHover(hit);

        // By index: a click handler runs any code, even code that resets the input and empties this list.
        var events = Input.events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.key != KeyCode.Mouse0) continue;
            var at = !Input.mousePresent ? null : e.position == position ? hit : UIRenderer.Raycast(e.position)?.gameObject;
            MoveTo(e.position);
            if (e.isPress)
            {
                // A release missed while this system was switched off: end the old press before the new one.
                if (_pressed) Release(at);
                Press(at);
            }
            else if (_pressed)
            {
                Hold();
                Release(at);
            }
        }
        MoveTo(position);
        if (_pressed && Input.GetMouseButton(0)) Hold();
        if (_pressed && !Input.GetMouseButton(0)) Release(hit);

        if (Input.mouseScrollDelta != 0 && hit != null) Scroll(hit);
    }

    private void MoveTo(Vector2 position)
    {
        _pointer.delta = position - _lastPosition;
        _pointer.position = position;
        _lastPosition = position;
    }

    // Its own method: a lambda capturing a local of Process would cost a closure on every frame, scrolling or not.
    private void Scroll(GameObject hit)
    {
        var p = _pointer;
        p.scrollDelta = Input.mouseScrollDelta;
        ExecuteEvents.ExecuteHierarchy<IScrollHandler>(hit, h => h.OnScroll(p));
    }

    private void UpdateHover(GameObject? hit)
    {
        // One list kept for the whole run: hovering runs every frame and should cost nothing when nothing changes.
        var chain = _chain;
        chain.Clear();
        for (var t = hit?.transform; t != null; t = t.parent) chain.Add(t.gameObject);
        for (var i = _hovered.Count - 1; i >= 0; i--)
        {
            var old = _hovered[i];
            if (chain.Contains(old)) continue;
            _hovered.RemoveAt(i);
            if (old) ExecuteEvents.Execute<IPointerExitHandler>(old, h => h.OnPointerExit(_pointer));
        }
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            if (_hovered.Contains(chain[i])) continue;
            _hovered.Add(chain[i]);
            ExecuteEvents.Execute<IPointerEnterHandler>(chain[i], h => h.OnPointerEnter(_pointer));
        }
        _pointer.pointerEnter = hit;
    }

    private void Press(GameObject? hit)
    {
        var p = _pointer;
        _pressed = true;
        p.pressPosition = p.position;
        p.eligibleForClick = true;
        p.dragging = false;
        p.pointerPress = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(p));
        _clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        p.pointerPress ??= _clickTarget;
        p.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        SetSelectedGameObject(selectable);
    }

    private void Hold()
    {
        var p = _pointer;
        if (p.pointerDrag == null) return;
        if (!p.dragging && Vector2.Distance(p.position, p.pressPosition) >= dragThreshold)
        {
            p.dragging = true;
            p.eligibleForClick = false;
            ExecuteEvents.Execute<IBeginDragHandler>(p.pointerDrag, h => h.OnBeginDrag(p));
        }
        if (p.dragging && p.delta != Vector2.Zero)
            ExecuteEvents.Execute<IDragHandler>(p.pointerDrag, h => h.OnDrag(p));
    }

    private void Release(GameObject? hit)
    {
        var p = _pointer;
        _pressed = false;
        if (p.pointerPress != null) ExecuteEvents.Execute<IPointerUpHandler>(p.pointerPress, h => h.OnPointerUp(p));
        if (p.eligibleForClick && _clickTarget != null && ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit) == _clickTarget)
            ExecuteEvents.Execute<IPointerClickHandler>(_clickTarget, h => h.OnPointerClick(p));
        if (p.dragging && p.pointerDrag != null)
            ExecuteEvents.Execute<IEndDragHandler>(p.pointerDrag, h => h.OnEndDrag(p));
        p.dragging = false;
        p.pointerPress = null;
        p.pointerDrag = null;
        _clickTarget = null;
    }
}
