using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Settings;

/// <summary>
/// A volume from 0 to 1 set by pressing or dragging along a bar: the bar fills up to the knob, the sound follows as
/// it is dragged, and the value is stored once the pointer lets go. It shows the current value each time it opens.
/// </summary>
public sealed class VolumeSlider : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The volume goes in twentieths, so a slider can be set back to exactly where it was.</summary>
    public const int Steps = 20;

    public RectTransform? bar;
    public Image? fill;
    public RectTransform? knob;
    [NonSerialized] public Func<float> read = () => 1;
    [NonSerialized] public Action<float> write = _ => { };
    [NonSerialized] public Action save = () => { };

    public float value { get; private set; }

    protected override void OnEnable() => Show(read());

    public void OnPointerDown(PointerEventData e) => SetAt(e.position);

    public void OnDrag(PointerEventData e) => SetAt(e.position);

    public void OnPointerUp(PointerEventData e)
    {
        save();
        AudioManager.PlayClick();
    }

    /// <summary>One step down (-1) or up (+1), as the arrow keys move it, stored at once.</summary>
    public void Step(int direction)
    {
        var v = Snap(value + direction / (float)Steps);
        if (v == value) return;
        write(v);
        Show(v);
        save();
        AudioManager.PlayClick();
    }

    /// <summary>The volume at a point of the screen: the fraction of the bar to its left, in steps, 0 … 1.</summary>
    public float ValueAt(Vector2 screen)
    {
        var rt = bar ?? GetComponent<RectTransform>()!;
        var local = rt.transform.InverseTransformPoint(screen);
        return Snap(rt.rect.width <= 0 ? 0 : (local.X - rt.rect.xMin) / rt.rect.width);
    }

    /// <summary>A fraction of the bar to the nearest step, held within 0 … 1.</summary>
    public static float Snap(float fraction) => MathF.Round(Math.Clamp(fraction, 0, 1) * Steps) / Steps;

    private void SetAt(Vector2 screen)
    {
        var v = ValueAt(screen);
        if (v == value) return;
        write(v);
        Show(v);
    }

    private void Show(float v)
    {
        value = v;
        if (fill != null) fill.fillAmount = v;
        // Anchored at its fraction of the bar, the knob stays in place whatever size the bar is laid out at.
        if (knob != null) knob.anchorMin = knob.anchorMax = new Vector2(v, 0.5f);
    }
}
