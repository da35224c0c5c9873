using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Rating;

/// <summary>
/// The star-rating content of the rating prompt. The stars follow the pointer, or the arrow keys; letting go on a
/// star, or the dialog's yes with a star chosen, gives the rating, which goes to the dialog's custom action.
/// </summary>
public sealed partial class RateStarsPanel : Behaviour
{
    public StarsScript? stars;

    public RectTransform? rectTransform => GetComponent<RectTransform>();

    protected override void OnEnable() => ServerManager.LogEvent(EventName.RateAsked);

    protected override void Start()
    {
        if (stars != null) stars.onRated = Rate;
    }

    /// <summary>The dialog takes Return and Escape; the arrows move the choice along the row.</summary>
    protected override void Update()
    {
        if (stars == null || stars.rated) return;
        if (NavKeys.Pressed(KeyCode.RightArrow)) stars.Fill(Math.Min(stars.pending + 1, stars.count));
        else if (NavKeys.Pressed(KeyCode.LeftArrow)) stars.Fill(Math.Max(stars.pending - 1, 1));
    }

    /// <summary>The dialog's yes: rates the chosen star, or only closes the prompt when none is chosen.</summary>
    public void Confirm(ModalPanel panel)
    {
        if (stars is { rated: false, pending: > 0 }) stars.Release();
        else panel.Dismiss(null);
    }

    public void Rate(int value)
    {
        AudioManager.PlayClick();
        ServerManager.LogEvent(EventName.RateRated, value);
        ModalPanel.getCurrent(gameObject)?.OnCustomAction(value);
    }
}
