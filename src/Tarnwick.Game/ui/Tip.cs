using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

/// <summary>A speech bubble that pops up with a hint and shrinks away when told to hide.</summary>
public sealed class Tip : Behaviour
{
    public Animator? animator;
    public Text? text;

    protected override void OnEnable() => animator?.SetBool("Hide", false);

    public void Show(string message)
    {
        if (text != null) text.text = message;
        gameObject.SetActive(true);
    }

    /// <summary>Starts the hide animation (which deactivates the tip at its end).</summary>
    public void Hide()
    {
        if (gameObject.activeSelf) animator?.SetBool("Hide", true);
    }

    /// <summary>Shows the tip with <paramref name="message"/>, or removes it at once.</summary>
    public void SetActive(bool active, string message)
    {
        if (active) Show(message);
        else gameObject.SetActive(false);
    }

    /// <summary>A dark rounded bubble with white text and a pointer under it, anchored at its bottom centre.</summary>
    public static Tip Create(Transform parent, float maxWidth = 640)
    {
        var rt = UIStyle.Element(parent, "Tip").Place(Anchors.Centre, new Vector2(maxWidth, 100), pivot: new Vector2(0.5f, 0));
        var bubble = UIStyle.Panel(rt, Palette.Text.WithAlpha(0.94f), 28, shadow: false);
        bubble.raycastTarget = false;
        var column = rt.Add<VerticalLayoutGroup>();
        column.padding = new RectOffset(36, 36, 24, 26);
        column.childForceExpandWidth = true;
        rt.Add<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var label = UIStyle.Label(rt.transform, "Text", "", UIStyle.SmallSize + 2, Color.white, bold: true);
        var pointer = UIStyle.Element(rt.transform, "Pointer").Place(new Vector2(0.5f, 0), new Vector2(44, 22), new Vector2(0, -20));
        pointer.Add<LayoutElement>().ignoreLayout = true;
        var arrow = pointer.Add<Image>();
        arrow.sprite = Icons.Pointer;
        arrow.color = Palette.Text.WithAlpha(0.94f);
        arrow.raycastTarget = false;
        rt.Add<CanvasGroup>();
        var animator = rt.Add<Animator>();
        animator.runtimeAnimatorController = WidgetAnimations.Tip();
        var tip = rt.Add<Tip>();
        tip.animator = animator;
        tip.text = label;
        return tip;
    }
}
