using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>
/// A friend's invitation opened while the player rides: the ride goes on, and a card says for a few seconds that
/// the friend waits in the Friends panel when the ride is over. The seconds are the screen's own, so the card
/// also goes away on a paused or finished ride. It sits under the place of the tilt hint, which a first ride of
/// a level may show at the same time.
/// </summary>
public sealed class FriendLinkNote
{
    /// <summary>Seconds the card stays.</summary>
    public const float ShownFor = 4;

    public required GameObject card { get; init; }

    private float _shownAt = float.NegativeInfinity;

    public bool shown => card.activeSelf;

    /// <summary>Shows the card when the link named a friend (the game manager took the link before the screen).</summary>
    public void LinkArrived(bool highlightsFriend)
    {
        if (!highlightsFriend) return;
        card.SetActive(true);
        // Shown again while fading out, the card starts over from its fade-in.
        if (card.GetComponent<Animator>() is { } fade)
        {
            fade.SetBool(PanelFader.HiddenParameter, false);
            fade.Play("Show");
        }
        _shownAt = Time.unscaledTime;
    }

    public void Follow()
    {
        if (card.activeSelf && Time.unscaledTime - _shownAt >= ShownFor && card.GetComponent<Animator>() is { } fade)
            fade.SetBool(PanelFader.HiddenParameter, true);
    }

    public static FriendLinkNote Build(Canvas canvas)
    {
        var card = HudKit.Box(canvas, "Friend Link Note", Palette.HudPanel, 26).Place(Anchors.Top, new Vector2(1180, 110), new Vector2(0, -380));
        HudKit.Words(card, "Text", "hud.friendLink", 34, color: Palette.HudText).Stretch(24, 24, 10, 10);
        PanelFader.AddTo(card.gameObject);
        card.gameObject.SetActive(false);
        return new FriendLinkNote { card = card.gameObject };
    }
}
