using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Menus.Rating;

/// <summary>One star of the rating row: an empty and a full picture, and the pointer events it hands to the row.</summary>
public sealed class StarScript : Behaviour, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler
{
    public GameObject? empty;
    public GameObject? full;

    [NonSerialized] private StarsScript? _row;
    [NonSerialized] private int _index;

    internal void Bind(StarsScript row, int index)
    {
        _row = row;
        _index = index;
        filled = false;
    }

    public bool filled
    {
        get => full != null && full.activeSelf;
        set
        {
            full?.SetActive(value);
            empty?.SetActive(!value);
        }
    }

    public void OnPointerDown(PointerEventData e) => _row?.Fill(_index);
    public void OnPointerEnter(PointerEventData e) => _row?.Fill(_index);
    public void OnPointerExit(PointerEventData e) => _row?.Leave(_index);
    public void OnPointerUp(PointerEventData e) => _row?.Release();
}
