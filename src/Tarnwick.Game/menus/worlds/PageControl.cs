/*
 * Keeps one dot per page and marks the current one. Setting numberOfPages discards the dots and
 * the current page, so currentPage and the badges must be set again afterwards. The focus flag
 * outlives both a rebuild and a page change, and is passed on to whichever dot becomes current.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Menus.Worlds;

/// <summary>The row of page dots under the worlds carousel.</summary>
public sealed partial class PageControl : Behaviour
{
    /// <summary>The template of one dot.</summary>
    public PageIndicator? indicatorPrefab;

    [NonSerialized] private PageIndicator[] _indicators = [];
    [NonSerialized] private bool _highlighted;
    /// <summary>
    /// Null whenever _currentPage has no dot, as with the initial -1.
    /// </summary>
    [NonSerialized] private PageIndicator? _currentIndicator;
    [NonSerialized] private int _currentPage = -1;

    public IReadOnlyList<PageIndicator> indicators => _indicators;

    /// <summary>Setting the count makes that many fresh dots, none of them current.</summary>
    public int numberOfPages
    {
        get => _indicators.Length;
        set
        {
            foreach (var old in _indicators) Destroy(old.gameObject);
            // Dropped along with the destroyed dots, so that the next page change does not write
            // to one of them.
            _currentIndicator = null;
            _currentPage = -1;
            _indicators = new PageIndicator[Math.Max(value, 0)];
            if (indicatorPrefab == null) return;
            for (var i = 0; i < _indicators.Length; i++)
            {
                var dot = Instantiate(indicatorPrefab, transform);
                dot.name = "Page " + i;
                dot.transform.localScale = System.Numerics.Vector3.One;
                dot.selected = false;
                dot.highlighted = false;
                _indicators[i] = dot;
            }
        }
    }

    public int currentPage
    {
        get => _currentPage;
        set
        {
            if (_currentIndicator != null)
            {
                _currentIndicator.selected = false;
                _currentIndicator.highlighted = false;
            }
            // An index out of range is stored but lights nothing: with 3 dots, 5 reads back as 5
            // and no dot is selected.
            _currentPage = value;
            _currentIndicator = value >= 0 && value < _indicators.Length ? _indicators[value] : null;
            if (_currentIndicator == null) return;
            _currentIndicator.selected = true;
            if (_highlighted) _currentIndicator.highlighted = true;
        }
    }

    /// <summary>Whether the carousel has the focus: the current dot glows.</summary>
    public bool highlighted
    {
        get => _highlighted;
        set
        {
            // Remembered even without a current dot; the currentPage setter applies it later.
            _highlighted = value;
            if (_currentIndicator != null) _currentIndicator.highlighted = value;
        }
    }

    public void SetBadgeActive(int index, bool active)
    {
        if (index >= 0 && index < _indicators.Length) _indicators[index].badgeActive = active;
    }
}
