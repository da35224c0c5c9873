using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

/// <summary>
/// A close button that can be held back: a ring runs down with the seconds left inside it, the button stays
/// disabled, and at the end the X pops in (with a slight overshoot) and the button can be pressed. The ring is
/// two half rings and a half-disc in the button's colour: <see cref="circleA"/> (the half-disc, clipped by
/// <see cref="mask"/> to the right half) sweeps over the right half first, then <see cref="circleB"/> (the left
/// half ring) turns under it until nothing is left.
/// </summary>
public sealed class CloseButtonTimer : Behaviour
{
    public Button? button;
    public Text? timerText;
    public Image? imageX;
    public Image? circleA;
    public Image? circleB;
    public Mask? mask;

    [NonSerialized] private float delayTime;
    [NonSerialized] private float time;
    [NonSerialized] private bool animate;
    [NonSerialized] private float step = 1f / 600f;
    [NonSerialized] private float scale;

    public float delay => delayTime;
    public float secondsLeft => time;
    public bool running => animate;

    public void SetupTimer(float delay)
    {
        delayTime = time = delay;
        animate = false;
        StopAllCoroutines();
        if (delay <= 0)
        {
            Show(imageX, true, 1);
            if (timerText != null) timerText.gameObject.SetActive(false);
            SetScale(circleA, 1);
            Turn(circleB, 180);
            if (button != null) button.interactable = true;
            if (mask != null) mask.enabled = false;
            return;
        }
        Show(imageX, false, 0);
        if (timerText != null)
        {
            timerText.gameObject.SetActive(true);
            SetScale(timerText, 1);
        }
        SetScale(circleA, 1);
        Turn(circleB, 0);
        if (button != null) button.interactable = false;
        if (mask != null) mask.enabled = true;
        Draw();
    }

    public void StartTimer()
    {
        if (delayTime > 0) animate = true;
    }

    protected override void Update()
    {
        if (!animate) return;
        time = Math.Clamp(time - Time.unscaledDeltaTime, 0, delayTime);
        Draw();
        if (time > 0) return;
        animate = false;
        EndCountdown();
    }

    private void Draw()
    {
        if (timerText != null) timerText.text = ((int)MathF.Ceiling(time)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var a = delayTime <= 0 ? 0 : time / delayTime * 360;
        if (a > 180)
        {
            Turn(circleA, a - 360);
        }
        else
        {
            Turn(circleA, -180);
            if (mask != null) mask.enabled = false;
            Turn(circleB, Math.Max(a - 180, -180));
        }
    }

    private void EndCountdown()
    {
        scale = 0;
        Show(imageX, true, null);
        Turn(circleB, 180);
        SetScale(circleA, 0);
        if (button != null) button.interactable = true;
        StartCoroutine(PopIn());
    }

    private IEnumerator PopIn()
    {
        while (imageX != null && imageX.transform.localScale.X < 1)
        {
            yield return new WaitForSecondsRealtime(step);
            scale = Math.Min(1, scale + 0.05f);
            var t = scale - 1;
            var e = 1 + t * t * (1.70158f + 2.70158f * t);
            SetScale(imageX, e);
            SetScale(circleA, e);
            SetScale(timerText, 1 - e);
        }
    }

    private static void Show(Component? c, bool active, float? s)
    {
        if (c == null) return;
        c.gameObject.SetActive(active);
        if (s is { } v) SetScale(c, v);
    }

    private static void SetScale(Component? c, float s)
    {
        if (c != null) c.transform.localScale = new Vector3(s, s, 1);
    }

    private static void Turn(Component? c, float degrees)
    {
        if (c != null) c.transform.localRotation = degrees;
    }

    /// <summary>The round close button of the game's dialogs.</summary>
    public static CloseButtonTimer Create(Transform parent, float size = 112, string name = "Close")
    {
        var rt = UIStyle.Element(parent, name);
        rt.sizeDelta = new Vector2(size, size);
        var face = rt.Add<Image>();
        face.sprite = Icons.Disc;
        face.color = Palette.Text;
        var shadow = rt.Add<Shadow>();
        shadow.effectColor = Palette.PanelShadow;
        shadow.effectDistance = new Vector2(0, -5);
        var button = rt.Add<Button>();
        button.targetGraphic = face;
        // The running ring already says the button is not ready; a dimmed face would not match the ring's eraser.
        button.disabledColor = Color.white;

        Image Part(Transform p, string n, Sprite sprite, Color color)
        {
            var e = UIStyle.Element(p, n);
            e.Stretch();
            var img = e.Add<Image>();
            img.sprite = sprite;
            img.color = color;
            img.raycastTarget = false;
            return img;
        }
        Part(rt.transform, "Ring Base", Icons.HalfRingRight, Palette.Reward);
        var b = Part(rt.transform, "Circle B", Icons.HalfRingLeft, Palette.Reward);
        var maskRt = UIStyle.Element(rt.transform, "Mask");
        maskRt.anchorMin = new Vector2(0.5f, 0);
        maskRt.anchorMax = Vector2.One;
        maskRt.sizeDelta = Vector2.Zero;
        maskRt.anchoredPosition = Vector2.Zero;
        var mask = maskRt.Add<Mask>();
        mask.showMaskGraphic = false;
        var aRt = UIStyle.Element(maskRt.transform, "Circle A").Place(new Vector2(0, 0.5f), new Vector2(size, size), pivot: Anchors.Centre);
        var a = aRt.Add<Image>();
        a.sprite = Icons.HalfDiscLeft;
        a.color = Palette.Text;
        a.raycastTarget = false;
        var x = Part(rt.transform, "X", Icons.Cross, Color.white);
        x.transform.localScale = Vector3.One;
        var seconds = UIStyle.Label(rt.transform, "Seconds", "", (int)(size * 0.42f), Color.white, bold: true);
        seconds.Stretch();

        var timer = rt.Add<CloseButtonTimer>();
        timer.button = button;
        timer.timerText = seconds;
        timer.imageX = x;
        timer.circleA = a;
        timer.circleB = b;
        timer.mask = mask;
        return timer;
    }
}
