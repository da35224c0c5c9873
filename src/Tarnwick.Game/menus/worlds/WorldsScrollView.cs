using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Worlds;

/// <summary>
/// The worlds carousel: one page per world, page dots with a badge on worlds holding a flagged score, and the
/// backdrop camera gliding from one world's scenery to the next as the pages scroll. The menu picks the world to
/// open on before the carousel starts; from then on the world in view follows the scroll position.
/// </summary>
public sealed class WorldsScrollView : Behaviour, IKeyListener, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    public GameObject? worldsGroup;
    public Transform? cameraTransform;
    public PageControl? pageControl;
    /// <summary>On the desktop the carousel takes the arrow keys whenever its window is on top; a TV remote would focus it first.</summary>
    public bool keysWithoutFocus = true;

    [NonSerialized] public readonly UIEvent onPointerClick = new();

    [NonSerialized] private PagedScrollRect? _scrollRect;
    [NonSerialized] private WorldHeader[] _worldHeaders = [];
    [NonSerialized] private float[] _scrolls = [];
    [NonSerialized] private int _selectedIndex = -1;
    [NonSerialized] private bool _focused;

    public IReadOnlyList<WorldHeader> worldHeaders => _worldHeaders;

    public int selectedIndex
    {
        get => _selectedIndex;
        private set
        {
            if (_selectedIndex == value) return;
            _selectedIndex = value;
            if (pageControl != null) pageControl.currentPage = value;
        }
    }

    /// <summary>The world in view; setting it picks the first page of that world (none matching: no change).</summary>
    public World? selectedWorld
    {
        get => _selectedIndex >= 0 && _selectedIndex < _worldHeaders.Length ? _worldHeaders[_selectedIndex].world : null;
        set
        {
            var i = Array.FindIndex(_worldHeaders, h => h.world == value);
            if (i >= 0) selectedIndex = i;
        }
    }

    public void SelectLast()
    {
        if (_worldHeaders.Length > 0) selectedIndex = _worldHeaders.Length - 1;
    }

    private bool highlighted => _focused || keysWithoutFocus;

    protected override void Awake()
    {
        _scrollRect = GetComponent<PagedScrollRect>();
        _worldHeaders = worldsGroup?.GetComponentsInChildren<WorldHeader>(includeInactive: true) ?? [];
    }

    protected override void Start()
    {
        var n = _worldHeaders.Length;
        var content = _scrollRect?.scrollRect?.content;
        if (content != null) content.sizeDelta = content.sizeDelta with { X = WorldPages.ContentWidth(n) };
        _scrolls = WorldPages.NormalisedPositions(n);
        if (pageControl != null)
        {
            pageControl.numberOfPages = n;
            pageControl.currentPage = _selectedIndex;
        }
        if (_scrollRect != null)
        {
            _scrollRect.positions = WorldPages.Offsets(n);
            _scrollRect.page = Math.Max(_selectedIndex, 0);
        }
        GameManager.OnStateChanged += RefreshBadges;
    }

    protected override void OnDestroy() => GameManager.OnStateChanged -= RefreshBadges;

    /// <summary>Bound to the scroll list's value-changed event.</summary>
    public void OnScroll(Vector2 position)
    {
        if (cameraTransform != null && _worldHeaders.Length > 0)
        {
            var xs = _worldHeaders.Select(h => h.scenery?.position.X ?? h.transform.position.X).ToArray();
            var p = cameraTransform.position;
            cameraTransform.position = p with { X = WorldPages.CameraX(position.X, _scrolls, xs) };
        }
        if (_scrollRect != null) selectedIndex = _scrollRect.page;
    }

    public bool OnKeyDown()
    {
        if (!highlighted || _scrollRect == null || _scrollRect.scrolling) return false;
        var step = NavKeys.Pressed(KeyCode.RightArrow) ? 1 : NavKeys.Pressed(KeyCode.LeftArrow) ? -1 : 0;
        if (step == 0) return false;
        ScrollBy(step);
        return true;
    }

    /// <summary>Glides to the world <paramref name="step"/> pages away; at either end nothing moves.</summary>
    public void ScrollBy(int step)
    {
        if (_scrollRect == null) return;
        var target = _scrollRect.page + step;
        if (target >= 0 && target < _worldHeaders.Length) _scrollRect.ScrollTo(target);
    }

    /// <summary>The event system sends clicks only for taps that did not turn into a drag.</summary>
    public void OnPointerClick(PointerEventData e) => onPointerClick.Invoke();

    public void OnSelect()
    {
        _focused = true;
        if (pageControl != null) pageControl.highlighted = true;
    }

    public void OnDeselect()
    {
        _focused = false;
        if (pageControl != null) pageControl.highlighted = false;
    }

    private void RefreshBadges()
    {
        if (pageControl == null) return;
        var scores = GameManager.bestScores;
        for (var i = 0; i < _worldHeaders.Length; i++)
        {
            var id = _worldHeaders[i].world?.identifier;
            var flagged = !string.IsNullOrEmpty(id) &&
                          scores.Any(kv => kv.Key.StartsWith(id, StringComparison.Ordinal) && kv.Value.Flag);
            pageControl.SetBadgeActive(i, flagged);
        }
    }
}
