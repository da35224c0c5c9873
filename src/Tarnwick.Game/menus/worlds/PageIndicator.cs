using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Menus.Worlds;

/// <summary>One dot of the page dots: on for the page in view, glowing while the carousel has the focus, with a badge.</summary>
public sealed class PageIndicator : Behaviour
{
    public Animator? animator;
    public Toggle? toggle;
    public GameObject? badge;

    [NonSerialized] private bool _highlighted;
    [NonSerialized] private bool _selected;

    public bool highlighted
    {
        get => _highlighted;
        set
        {
            _highlighted = value;
            animator?.SetTrigger(value ? "Highlighted" : "Normal");
        }
    }

    public bool selected
    {
        get => _selected;
        set
        {
            _selected = value;
            toggle?.SetIsOnWithoutNotify(value);
        }
    }

    public bool badgeActive
    {
        get => badge != null && badge.activeSelf;
        set => badge?.SetActive(value);
    }
}
