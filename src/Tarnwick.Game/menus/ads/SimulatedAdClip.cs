/*
 * Plays a pretend advertisement on a canvas of its own and reports through a callback how it
 * ended. Play creates the canvas, stores the timing and the callback, has Build draw a randomly
 * picked world and vehicle, and then activates it. From there Update derives everything that moves
 * from the time passed since the start. Reaching full time and pressing the close button both lead
 * to End, which reports the result once and destroys the canvas.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Social;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Menus.Ads;

/// <summary>
/// The simulated network's advertisement: a full-screen clip of a few seconds, drawn by the game from its own
/// vehicles and worlds, over everything else, taking every click meant for the screens beneath. Its close button
/// ends it early as skipped; playing to the end counts as watched.
/// </summary>
public sealed class SimulatedAdClip : Behaviour
{
    /// <summary>
    /// Doubles as the "still running" mark: End clears it, so null means the result has been
    /// reported.
    /// </summary>
    [NonSerialized] private Action<AdShowResult>? _ended;
    [NonSerialized] private float _seconds;
    /// <summary>
    /// Start time on MonetizationManagerImpl.clock(), the same clock Update reads; mixing in
    /// another clock would break the progress.
    /// </summary>
    [NonSerialized] private float _started;
    /// <summary>
    /// Stays null when no picture was found for the vehicle, and Update then moves nothing.
    /// </summary>
    [NonSerialized] private RectTransform? _vehicle;
    [NonSerialized] private Image? _progress;
    [NonSerialized] private Text? _countdown;

    /// <summary>Above every screen of the game, the dialogs included.</summary>
    public const int SortingOrder = 30000;

    public string placement { get; private set; } = "";

    /// <summary>
    /// The pick must not be negative, because Build uses its remainders as array indexes; the ad
    /// service passes Random.Next(), which meets this. The callback runs once, from End.
    /// </summary>
    public static SimulatedAdClip Play(string placement, float seconds, int pick, Action<AdShowResult> ended)
    {
        var canvas = UIStyle.Canvas("Simulated Advertisement", SortingOrder);
        // The clip outlives a scene change; destroyed along with a scene, it would never reach End
        // and its caller would wait for a result for ever.
        EngineObject.DontDestroyOnLoad(canvas.gameObject);
        // Built inactive, so its texts look up their words once they have their keys.
        canvas.gameObject.SetActive(false);
        var clip = canvas.gameObject.AddComponent<SimulatedAdClip>();
        clip.placement = placement;
        clip._seconds = seconds;
        clip._ended = ended;
        clip._started = MonetizationManagerImpl.clock();
        clip.Build(canvas, pick);
        canvas.gameObject.SetActive(true);
        Debug.Log("Advertising: the simulated clip for " + placement + " plays for " + seconds + " s.");
        return clip;
    }

    private void Build(Canvas canvas, int pick)
    {
        var window = HudKit.Box(canvas, "Clip", Palette.StageSky).Stretch();
        window.raycastTarget = true;  // the game underneath takes no clicks while the clip plays
        HudKit.Box(window, "Hills", Palette.StageGrass, 0).Place(Anchors.Bottom, new Vector2(1920, 300), pivot: new Vector2(0.5f, 0));

        var worlds = Resources.LoadAll<World>("Worlds").Where(w => !w.comingSoon).ToArray();
        // The remainder keeps any non-negative pick inside the array, and an empty array leaves
        // the world null so that the title falls back to a fixed word.
        var world = worlds.Length > 0 ? worlds[pick % worlds.Length] : null;
        var vehicles = VehicleDescriptor.LoadAll().Select(d => d.identifier).OfType<string>().ToArray();
        // Dividing by 7 first keeps the vehicle from being tied to the world when both arrays have
        // the same length. With pick 23, 3 worlds and 4 vehicles, the world is 23 % 3 = 2 and the
        // vehicle is 23 / 7 = 3, then 3 % 4 = 3.
        var vehicleId = vehicles.Length > 0 ? vehicles[pick / 7 % vehicles.Length] : null;

        var title = world != null ? Localization.GetText("world." + world.identifier) : "Tarnwick";
        HudKit.Label(window, "Title", title, 120, color: Palette.HudText, bold: true).Place(Anchors.Top, new Vector2(1600, 160), new Vector2(0, -170))
            .gameObject.AddComponent<Shadow>().effectDistance = new Vector2(0, -6);
        // Holds the vehicle's name, empty without a vehicle, in which case its label is left out;
        // the advertising line itself comes from the "ad.tagline" key.
        var tagline = vehicleId != null ? Localization.GetText("vehicle." + vehicleId) : "";
        HudKit.Words(window, "Tagline", "ad.tagline", 52, color: Palette.HudText).Place(Anchors.Top, new Vector2(1600, 80), new Vector2(0, -320));
        if (tagline.Length > 0) HudKit.Label(window, "Vehicle", tagline, 60, color: Palette.HudGold, bold: true).Place(Anchors.Top, new Vector2(1600, 90), new Vector2(0, -410));

        if (VehicleIcons.Find(vehicleId) is { } sprite)
        {
            var picture = HudKit.Picture(window, "Vehicle Picture", sprite);
            _vehicle = picture.Place(Anchors.BottomLeft, new Vector2(480, 320), new Vector2(0, 290), new Vector2(0.5f, 0)).rectTransform;
        }

        HudKit.Words(window, "Label", "ad.label", 34, TextAnchor.MiddleLeft, Palette.HudText, bold: true, upper: true)
            .Place(Anchors.TopLeft, new Vector2(600, 60), new Vector2(40, -30));
        _countdown = HudKit.Label(window, "Countdown", "", 40, TextAnchor.MiddleLeft, Palette.HudText, bold: true)
            .Place(Anchors.TopLeft, new Vector2(200, 60), new Vector2(40, -90));
        var bar = HudKit.Box(window, "Progress", new Color(0, 0, 0, 0.35f), 6).Place(Anchors.Bottom, new Vector2(1840, 12), new Vector2(0, 24), new Vector2(0.5f, 0));
        _progress = HudKit.Box(bar, "Fill", Palette.HudGold, 6).Stretch();
        _progress.fillAmount = 0;

        var close = HudKit.Button(window, "Close", "", new Color(0, 0, 0, 0.55f), Close).Place(Anchors.TopRight, new Vector2(96, 96), new Vector2(-32, -32));
        HudKit.Label(close, "Cross", "\u00d7", 72, bold: true).Stretch();
    }

    protected override void Update()
    {
        // Share of the clip played, held within 0 to 1. The lower bound on the divisor keeps a
        // clip of zero seconds from dividing by zero.
        var t = Math.Clamp((MonetizationManagerImpl.clock() - _started) / Math.Max(_seconds, 0.001f), 0, 1);
        if (_progress != null) _progress.fillAmount = t;
        // Rounded up, so 0 appears only at the very end: 1.5 s into a 6 s clip, t is 0.25, 4.5 s
        // remain and "5 s" is shown.
        if (_countdown != null) _countdown.text = Math.Ceiling((1 - t) * _seconds).ToString("0") + " s";
        // Drives from x = -200 to 2120 over the clip, bobbing 18 units either way around y = 290.
        if (_vehicle != null) _vehicle.anchoredPosition = new Vector2(-200 + t * 2320, 290 + 18 * MathF.Sin(t * 40));
        if (t >= 1) End(AdShowResult.Finished);
    }

    /// <summary>The player closed the clip before its end.</summary>
    public void Close()
    {
        AudioManager.PlayClick();
        End(AdShowResult.Skipped);
    }

    private void End(AdShowResult result)
    {
        // Lets the first result win: a close and the natural end may both arrive, and the second
        // finds no callback. Clearing the field before the call also covers a callback that leads
        // back here.
        if (_ended is not { } ended) return;
        _ended = null;
        Destroy(gameObject);
        ended(result);
    }
}
