/*
 * Shows a replay's state on screen and turns presses into playback commands, while the playback
 * position, speed and playing flag all stay in ReplayViewer. Build creates the widgets once and
 * wires the buttons to the viewer's Leave, TogglePlay and SetSpeed. SeekBar turns a pointer
 * position into a fraction of the ride and passes it to the viewer's Seek. The viewer then changes
 * its own state and calls Refresh, which copies the new values into the texts and the bar.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Ride;

/// <summary>
/// The replay viewer's screen: whose ride it is with its time and distance so far at the top, and along the bottom
/// the way back, play and pause, the speed with a step down and up, and the progress bar, which seeks where it is
/// pressed or dragged to. A line under it names the keys (or the gamepad's buttons).
/// </summary>
public sealed class ReplayPanel
{
    public required ReplayViewer viewer { get; init; }
    public required Canvas canvas { get; init; }
    public required Text riderText { get; init; }
    public required Text timeText { get; init; }
    public required Text distanceText { get; init; }
    public required Text playText { get; init; }
    public required Text speedText { get; init; }
    public required RectTransform bar { get; init; }
    public required RectTransform fill { get; init; }
    public required RectTransform handle { get; init; }
    public required Button playButton { get; init; }
    public required Button slowerButton { get; init; }
    public required Button fasterButton { get; init; }
    public required Button backButton { get; init; }

    /// <summary>
    /// Y grows upward, so offsets down from the top left are negative.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1), Bottom = new(0.5f, 0), Left = new(0, 0.5f);

    /// <summary>
    /// The viewer's replay and timeline must be set before this call, because the rider and
    /// duration are read from them here. Time, distance and speed stay blank until the first
    /// Refresh.
    /// </summary>
    public static ReplayPanel Build(ReplayViewer viewer)
    {
        var canvas = HudKit.Canvas("Replay", 100);
        // Built while the level wakes up: its texts take their keys before they first show.
        canvas.gameObject.SetActive(false);
        var top = HudKit.Box(canvas, "Ride", Palette.HudPanel, 26).Place(TopLeft, new Vector2(620, 200), new Vector2(40, -40));
        var rider = HudKit.Label(top, "Rider", viewer.rider, 44, TextAnchor.MiddleLeft, Palette.HudText, bold: true).Place(TopLeft, new Vector2(580, 60), new Vector2(24, -14));
        HudKit.Picture(top, "Clock", HudArt.Clock).Place(TopLeft, new Vector2(48, 48), new Vector2(24, -86));
        var time = HudKit.Label(top, "Time", "", 40, TextAnchor.MiddleLeft, Palette.HudText).Place(TopLeft, new Vector2(240, 56), new Vector2(84, -82));
        HudKit.Picture(top, "Flag", HudArt.Flag).Place(TopLeft, new Vector2(48, 48), new Vector2(330, -86));
        var distance = HudKit.Label(top, "Distance", "", 40, TextAnchor.MiddleLeft, Palette.HudText).Place(TopLeft, new Vector2(220, 56), new Vector2(390, -82));
        // Written once and not kept in the panel, as the duration does not change during playback.
        var total = HudKit.Label(top, "Length", Formatters.ToFormattedRideTimeWithHundredths(viewer.duration), 28, TextAnchor.MiddleLeft, Palette.HudText)
            .Place(TopLeft, new Vector2(300, 40), new Vector2(84, -140));
        total.color = new Color(1, 1, 1, 0.6f);

        var strip = HudKit.Box(canvas, "Controls", Palette.HudPanel, 30).Place(Bottom, new Vector2(1800, 150), new Vector2(0, 70));
        var back = HudKit.Button(strip, "Back", "menu.back", new Color(0.35f, 0.32f, 0.3f), viewer.Leave, 32).Place(Left, new Vector2(180, 100), new Vector2(20, 0));
        var play = HudKit.Button(strip, "Play", "", Palette.HudGo, viewer.TogglePlay).Place(Left, new Vector2(200, 100), new Vector2(220, 0));
        // Starts as "pause" because the viewer starts out playing. Refresh later swaps the key on
        // this text's LocalizedText.
        var playText = HudKit.Words(play, "Caption", "replay.pause", 34, bold: true, upper: true);
        playText.Stretch();
        // The index is read at the press, not at build time. SetSpeed clamps it, so a step below
        // the slowest speed stays at index 0.
        var slower = HudKit.Button(strip, "Slower", "", Palette.HudSecondary, () => viewer.SetSpeed(viewer.speedIndex - 1)).Place(Left, new Vector2(80, 100), new Vector2(440, 0));
        HudKit.Label(slower, "Caption", "−", 48, bold: true).Stretch();
        var speed = HudKit.Label(strip, "Speed", "", 40, TextAnchor.MiddleCenter, Palette.HudText, bold: true).Place(Left, new Vector2(130, 100), new Vector2(525, 0));
        var faster = HudKit.Button(strip, "Faster", "", Palette.HudSecondary, () => viewer.SetSpeed(viewer.speedIndex + 1)).Place(Left, new Vector2(80, 100), new Vector2(660, 0));
        HudKit.Label(faster, "Caption", "+", 48, bold: true).Stretch();

        var bar = HudKit.Box(strip, "Progress", new Color(1, 1, 1, 0.18f), 14).Place(Left, new Vector2(1000, 28), new Vector2(770, 0));
        // Without this the bar gets no pointer events and SeekBar is not called.
        bar.raycastTarget = true;
        bar.gameObject.AddComponent<SeekBar>().viewer = viewer;
        var fill = HudKit.Box(bar, "Fill", new Color(0.55f, 0.85f, 1f, 0.9f), 14).Place(Left, new Vector2(0, 28));
        // Half the handle's width of 44 to the left, so its centre sits on the bar's start.
        var handle = HudKit.Box(bar, "Handle", Palette.HudText, 22).Place(Left, new Vector2(44, 44), new Vector2(-22, 0));

        var hint = HudKit.Words(canvas, "Keys", "replay.keys", 28, color: Palette.HudText).Place(Bottom, new Vector2(1800, 40), new Vector2(0, 14));
        DeviceHint.On(hint, "replay.pad");
        canvas.gameObject.SetActive(true);

        return new ReplayPanel
        {
            viewer = viewer, canvas = canvas, riderText = rider, timeText = time, distanceText = distance, playText = playText,
            speedText = speed, bar = bar.rectTransform, fill = fill.rectTransform, handle = handle.rectTransform,
            playButton = play, slowerButton = slower, fasterButton = faster, backButton = back,
        };
    }

    /// <summary>
    /// Runs every frame from the viewer's Update and again after each toggle, speed change or seek.
    /// It must only read the viewer: calling one of those methods from here would recurse without
    /// end.
    /// </summary>
    public void Refresh()
    {
        timeText.text = viewer.timeText;
        distanceText.text = viewer.distanceText;
        // The caption names what a press will do, not the current state.
        var caption = viewer.playing ? "replay.pause" : "replay.play";
        var localized = playText.GetComponent<LocalizedText>()!;
        // Localizes again only when the caption flips, not on every frame.
        if (localized.localizedKey != caption)
        {
            localized.localizedKey = caption;
            localized.OnLanguageChanged();
        }
        // The invariant culture keeps a decimal point in every language: 0.25 gives "0.25×" and 1
        // gives "1×".
        speedText.text = viewer.speed.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "×";
        var width = bar.rect.width;
        // With a width of 1000 and progress 0.25 the fill is 250 wide, and the handle's left edge
        // goes to 228, which centres it on 250.
        fill.sizeDelta = new Vector2(width * viewer.progress, fill.sizeDelta.Y);
        handle.anchoredPosition = new Vector2(width * viewer.progress - handle.sizeDelta.X / 2, 0);
    }
}

/// <summary>The progress bar: pressed or dragged, playback goes to that point of the ride.</summary>
public sealed class SeekBar : Behaviour, IPointerDownHandler, IDragHandler
{
    [NonSerialized] public ReplayViewer? viewer;

    public void OnPointerDown(PointerEventData e) => SeekTo(e.position);

    /// <summary>
    /// Dragging does not pause playback, which runs on from the new point; dragged to the end while
    /// playing, it stops at the viewer's next Update.
    /// </summary>
    public void OnDrag(PointerEventData e) => SeekTo(e.position);

    /// <summary>The fraction of the bar at a point of the screen, 0 at its left end and 1 at its right.</summary>
    public float FractionAt(Vector2 screen)
    {
        var rt = GetComponent<RectTransform>()!;
        // Takes the screen point as a world position, so it relies on the canvas's world units
        // being screen pixels.
        var local = transform.InverseTransformPoint(screen);
        // Subtracting xMin makes the result independent of the pivot: with a width of 1000 and
        // xMin of -500, a local x of -250 gives 0.25. A bar without width gives 0 instead of
        // dividing by zero, and a pointer past either end is held to 0 or 1.
        return rt.rect.width <= 0 ? 0 : Math.Clamp((local.X - rt.rect.xMin) / rt.rect.width, 0, 1);
    }

    private void SeekTo(Vector2 screen) => viewer?.Seek(FractionAt(screen));
}
