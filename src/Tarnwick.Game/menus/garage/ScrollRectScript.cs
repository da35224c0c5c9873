using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Tutorial;
using Tarnwick.Game.Menus.Worlds;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Garage;

/// <summary>
/// The vehicle carousel: the cards side by side, one of them in the middle, with a select button shown when that
/// card can be chosen and a price tag when its vehicle is not owned. Released drags and the arrow keys glide to a
/// card; Return chooses the one in the middle.
/// </summary>
public sealed class ScrollRectScript : Behaviour, IKeyListener, IBeginDragHandler, IEndDragHandler
{
    public float gap = 40;
    public float scrollDuration = 0.25f;
    public bool inverseOrder;
    public GameObject? selectButton;
    public PriceTag? priceTag;

    [NonSerialized] private ScrollRect? _scroll;
    [NonSerialized] private SelectableScript[] _items = [];
    [NonSerialized] private float[] _positions = [];
    [NonSerialized] private readonly Glide _glide = new();

    public IReadOnlyList<SelectableScript> items => _items;
    public bool scrolling => _glide.running;

    private float offset
    {
        get => _scroll?.content?.anchoredPosition.X ?? 0;
        set
        {
            if (_scroll?.content is not { } content) return;
            content.anchoredPosition = content.anchoredPosition with { X = value };
        }
    }

    protected override void Start()
    {
        _scroll = GetComponent<ScrollRect>();
        Layout();
        ScrollTo(PlayerPrefs.GetString(PlayerPrefsKeys.LastVehicle));
        Refresh();
        GameManager.OnStateChanged += Refresh;
    }

    protected override void OnDestroy() => GameManager.OnStateChanged -= Refresh;

    private void Layout()
    {
        var content = _scroll?.content;
        if (content == null) return;
        Canvas.ForceUpdateCanvases();
        var view = GetComponent<RectTransform>()?.rect ?? default;
        var cards = content.transform.children
            .Select(c => c.gameObject.GetComponent<SelectableScript>())
            .OfType<SelectableScript>()
            .ToList();
        if (inverseOrder) cards.Reverse();
        _items = cards.ToArray();
        var widths = _items.Select(c => c.GetComponent<RectTransform>()?.rect.width ?? 0).ToArray();
        var centres = CarouselLayout.Centres(view.width, gap, widths);
        for (var i = 0; i < _items.Length; i++)
        {
            if (_items[i].GetComponent<RectTransform>() is not { } rt) continue;
            rt.anchorMin = rt.anchorMax = new Vector2(0, 0.5f);
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = rt.anchoredPosition with { X = centres[i] };
        }
        content.anchorMin = content.anchorMax = new Vector2(0, 0.5f);
        content.pivot = new Vector2(0, 0.5f);
        content.sizeDelta = new Vector2(CarouselLayout.ContentWidth(view.width, centres), view.height);
        _positions = centres.Select(c => CarouselLayout.OffsetOf(c, view.width)).ToArray();
    }

    /// <summary>Jumps to the first card of <paramref name="identifier"/>; nothing moves when none matches.</summary>
    public void ScrollTo(string? identifier)
    {
        var i = Array.FindIndex(_items, c => c.identifier == identifier);
        if (i < 0) return;
        _glide.Stop();
        offset = _positions[i];
        if (_scroll != null) _scroll.velocity = Vector2.Zero;
    }

    /// <summary>The card nearest to the middle.</summary>
    public SelectableScript? GetSelected()
    {
        var i = Paging.Nearest(_positions, offset);
        return i >= 0 ? _items[i] : null;
    }

    public void Select() => GetSelected()?.Select();

    /// <summary>Bound to the scroll list's value-changed event.</summary>
    public void OnScroll(Vector2 position) => Refresh();

    private void Refresh()
    {
        var middle = GetSelected() as VehicleButtonScript;
        selectButton?.SetActive(middle != null && middle.CanSelect());
        if (priceTag != null)
        {
            var vehicle = middle?.vehicle;
            var price = vehicle == null || GameManager.IsVehicleUnlocked(vehicle.identifier)
                ? null
                : new Price(vehicle.priceGems, 0, vehicle.price, null);
            // Without a price the tag leaves the row, so the select button stands centred under the middle card.
            priceTag.gameObject.SetActive(price != null);
            priceTag.SetPrice(price);
        }
        Instructor.Trigger();
    }

    /// <summary>Glides <paramref name="step"/> cards along; at either end nothing moves.</summary>
    public void ScrollBy(int step)
    {
        if (_glide.running || _items.Length == 0) return;
        var target = Math.Max(Paging.Nearest(_positions, offset), 0) + step;
        if (target >= 0 && target < _items.Length) GlideTo(target);
    }

    public void OnBeginDrag(PointerEventData e) => _glide.Stop();

    public void OnEndDrag(PointerEventData e)
    {
        if (_scroll == null || _positions.Length == 0) return;
        GlideTo(Paging.FlickTarget(_positions, offset, _scroll.velocity.X));
    }

    public bool OnKeyDown()
    {
        if (_glide.running || _items.Length == 0) return false;
        if (NavKeys.Pressed(KeyCode.RightArrow) || NavKeys.Pressed(KeyCode.LeftArrow))
        {
            // Taken even at either end, so the arrow never falls through to the screen below.
            ScrollBy(NavKeys.Pressed(KeyCode.RightArrow) ? 1 : -1);
            return true;
        }
        if (NavKeys.Pressed(KeyCode.Return))
        {
            Select();
            return true;
        }
        return false;
    }

    protected override void Update()
    {
        if (!_glide.running) return;
        if (_scroll != null) _scroll.velocity = Vector2.Zero;
        offset = _glide.Sample(Time.unscaledTime);
    }

    private void GlideTo(int card)
    {
        _glide.duration = scrollDuration;
        _glide.Begin(Time.unscaledTime, offset, _positions[card]);
        if (_scroll != null) _scroll.velocity = Vector2.Zero;
    }
}
