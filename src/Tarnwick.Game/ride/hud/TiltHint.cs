using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>
/// Once in a game, on the level whose jumps first need the vehicle tilted (the level says so), a card says how to
/// tilt with the controls in use: the tilt keys with extended controls, go and brake in the air with the two pedals.
/// It stays while the ride starts, long enough to read before the first jump, and fades out on its own.
/// </summary>
public sealed class TiltHint
{
    /// <summary>Seconds of racing the card stays.</summary>
    public const float ShownFor = 8;

    public required GameObject card { get; init; }
    public required LocalizedText words { get; init; }

    public bool shown => card.activeSelf;

    /// <summary>Whether this ride shows the hint: the level asks for it and the player has not had it yet.</summary>
    public static bool Due(Level? level) => level is { tiltHint: true } && !PlayerPrefsHelper.GetBool(PlayerPrefsKeys.TiltHintSeen);

    /// <summary>Shows the card for the layout in use and remembers, on disk, that it was shown.</summary>
    public void Show(bool extendedControls)
    {
        words.localizedKey = extendedControls ? "hud.tiltHint.extended" : "hud.tiltHint.pedals";
        card.SetActive(true);
        words.OnLanguageChanged();
        PlayerPrefsHelper.SetBool(PlayerPrefsKeys.TiltHintSeen, true);
        PlayerPrefs.Save();
    }

    /// <summary>Fades the card out once the ride has raced for <see cref="ShownFor"/> seconds.</summary>
    public void Follow(float racingTime)
    {
        if (card.activeSelf && racingTime >= ShownFor && card.GetComponent<Animator>() is { } fade) fade.SetBool(PanelFader.HiddenParameter, true);
    }

    public static TiltHint Build(Canvas canvas)
    {
        var card = HudKit.Box(canvas, "Tilt Hint", Palette.HudPanel, 26).Place(Anchors.Top, new Vector2(1180, 130), new Vector2(0, -230));
        var text = HudKit.Words(card, "Text", "hud.tiltHint.pedals", 36, color: Palette.HudText);
        text.Stretch(24, 24, 10, 10);
        var words = text.GetComponent<LocalizedText>()!;
        words.fill = DriveKeys.FillIn;
        PanelFader.AddTo(card.gameObject);
        card.gameObject.SetActive(false);
        return new TiltHint { card = card.gameObject, words = words };
    }
}
