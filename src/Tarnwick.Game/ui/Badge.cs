/*
 * Drives the badge's animation from the real-time clock instead of letting each instance keep its
 * own phase. Create builds the disc, label and animator and hands them to the component; Start
 * reads the length of the pulse, and Update turns the clock into a fraction of it. Badges whose
 * pulses are equally long therefore show the same phase.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

/// <summary>A small pulsing count on a button. All badges pulse in step, whenever each appeared.</summary>
public sealed class Badge : Behaviour
{
    public Text? txt;
    public Animator? animator;

    [NonSerialized] private float animationLength;

    public bool visible
    {
        get => gameObject.activeSelf;
        set => gameObject.SetActive(value);
    }

    public string text
    {
        get => txt?.text ?? "";
        set
        {
            if (txt != null) txt.text = value;
        }
    }

    /// <summary>
    /// Without an animator the length is 0, and Update then returns before dividing by it.
    /// </summary>
    protected override void Start() => animationLength = animator?.GetCurrentAnimatorStateInfo().length ?? 0;

    protected override void Update()
    {
        if (animator == null || animationLength <= 0) return;
        // The remainder over the length gives the phase: at 10 s with a 0.8 s pulse, 0.4 / 0.8 =
        // 0.5.
        animator.SetFloat("time", Time.realtimeSinceStartup % animationLength / animationLength);
    }

    /// <summary>A red disc with a white count, pinned to the top-right corner of <paramref name="parent"/>.</summary>
    public static Badge Create(Transform parent, float size = 64)
    {
        var rt = UIStyle.Element(parent, "Badge").Place(new Vector2(1, 1), new Vector2(size, size), new Vector2(size * 0.25f, size * 0.25f), pivot: Anchors.Centre);
        // Keeps a layout group on the parent from moving the badge off its corner.
        rt.Add<LayoutElement>().ignoreLayout = true;
        var disc = rt.Add<Image>();
        disc.sprite = Icons.Disc;
        disc.color = Palette.Notification;
        disc.raycastTarget = false;
        var shadow = rt.Add<Shadow>();
        shadow.effectColor = Palette.PanelShadow;
        shadow.effectDistance = new Vector2(0, -3);
        var label = UIStyle.Label(rt.transform, "Count", "", (int)(size * 0.52f), Color.white, bold: true);
        label.Stretch();
        var animator = rt.Add<Animator>();
        animator.runtimeAnimatorController = WidgetAnimations.Pulse();
        var badge = rt.Add<Badge>();
        badge.txt = label;
        badge.animator = animator;
        return badge;
    }
}
