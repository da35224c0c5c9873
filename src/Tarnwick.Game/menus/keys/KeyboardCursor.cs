using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Keys;

/// <summary>
/// A keyboard focus over a list of items (level buttons, upgrade rows, choice buttons): two keys move it, the
/// focused item shows its child "Focus", and only the focused item's key buttons and arrow keys are enabled, so
/// Return, left and right or the other keys act on that item alone.
/// </summary>
public sealed class KeyboardCursor : Behaviour, IKeyListener
{
    public List<GameObject> items = [];
    public KeyCode previousKey = KeyCode.UpArrow;
    public KeyCode nextKey = KeyCode.DownArrow;
    public bool wrap = true;

    /// <summary>Where the items come from when they change with the screen (the levels of the world in view).</summary>
    [NonSerialized] public Func<IReadOnlyList<GameObject>>? itemSource;
    /// <summary>While this holds the cursor leaves the keys alone, for a control in focus that takes any key (a driving key's button waiting for its key).</summary>
    [NonSerialized] public Func<bool>? paused;
    /// <summary>The item to start on when the items change, when it has one; otherwise the first.</summary>
    [NonSerialized] public Func<GameObject, bool>? startOn;

    [NonSerialized] private IReadOnlyList<GameObject> _shown = [];
    [NonSerialized] private int _index;
    /// <summary>The player moved the focus: it stays on that item while the items change around it.</summary>
    [NonSerialized] private bool _moved;

    public GameObject? focused => _index >= 0 && _index < _shown.Count ? _shown[_index] : null;

    protected override void OnEnable() => Sync(force: true);

    protected override void Update() => Sync(force: false);

    /// <summary>A hidden cursor leaves no item's keys switched on, so nothing it pointed at reacts from behind another screen.</summary>
    protected override void OnDisable()
    {
        foreach (var item in _shown) Mark(item, false);
        _shown = [];
    }

    public bool OnKeyDown()
    {
        if (paused?.Invoke() == true) return false;
        Sync(force: false);
        var step = NavKeys.Pressed(nextKey) ? 1 : NavKeys.Pressed(previousKey) ? -1 : 0;
        if (step == 0 || _shown.Count == 0) return false;
        var next = _index + step;
        if (wrap) next = (next + _shown.Count) % _shown.Count;
        Focus(Math.Clamp(next, 0, _shown.Count - 1));
        _moved = true;
        // A row of a long list comes into view as the cursor reaches it.
        if (focused is { } item && item.GetComponentInParent<ScrollRect>() is { } scroll && item.GetComponent<RectTransform>() is { } rt)
            scroll.ShowChild(rt);
        return true;
    }

    /// <summary>Puts the focus on <paramref name="item"/> when it is one of the items.</summary>
    public void Focus(GameObject item)
    {
        Sync(force: false);
        for (var i = 0; i < _shown.Count; i++)
            if (_shown[i] == item)
            {
                Focus(i);
                _moved = true;
            }
    }

    private void Sync(bool force)
    {
        var now = (itemSource?.Invoke() ?? items).Where(i => i && i.activeInHierarchy).ToList();
        if (!force && now.SequenceEqual(_shown)) return;
        foreach (var old in _shown.Except(now)) Mark(old, false);
        // A focus the player moved stays on its item while that is still there (a panel of options opening below
        // it); otherwise the cursor starts again on the preferred item.
        var kept = force || !_moved ? -1 : now.IndexOf(focused!);
        _shown = now;
        _moved = kept >= 0;
        var start = kept >= 0 ? kept : startOn == null ? -1 : now.FindIndex(i => startOn(i));
        Focus(Math.Max(start, 0));
    }

    private void Focus(int index)
    {
        _index = index;
        for (var i = 0; i < _shown.Count; i++) Mark(_shown[i], i == index);
    }

    private static void Mark(GameObject item, bool on)
    {
        if (!item) return;
        item.transform.Find(FocusRing.Name)?.gameObject.SetActive(on);
        foreach (var keys in item.GetComponentsInChildren<KeyboardButtonScript>(includeInactive: true)) keys.enabled = on;
        foreach (var arrows in item.GetComponentsInChildren<ArrowKeys>(includeInactive: true)) arrows.enabled = on;
    }

    /// <summary>
    /// The controls under <paramref name="root"/> that can take the focus (those with a ring), in the order they are
    /// laid out in, leaving out hidden ones: for screens whose controls come and go with what they show.
    /// </summary>
    public static List<GameObject> FocusablesUnder(Transform root)
    {
        var found = new List<GameObject>();
        Collect(root, found);
        return found;
    }

    private static void Collect(Transform node, List<GameObject> found)
    {
        if (!node.gameObject.activeInHierarchy) return;
        if (node.Find(FocusRing.Name) != null) found.Add(node.gameObject);
        foreach (var child in node.children) Collect(child, found);
    }
}
