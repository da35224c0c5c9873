/*
 * Builds the row of page dots in code: a layout group on the row, one inactive dot template and
 * the animator controller that scales it. The template stacks a dark rim, a dim disc, a white disc
 * and a badge, and its PageIndicator holds the animator, toggle and badge. Build makes no dots
 * itself; it hands the template to the control, which clones it when numberOfPages is set.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Worlds;

public sealed partial class PageControl
{
    /// <summary>The row of page dots under <paramref name="parent"/>, for the caller to place; the current page's dot is lit, a page that wants attention has a badge.</summary>
    public static PageControl Build(Transform parent)
    {
        var row = UIStyle.Element(parent, "Page Dots");
        var layout = row.Add<HorizontalLayoutGroup>();
        layout.spacing = 26;
        layout.childAlignment = TextAnchor.MiddleCenter;
        // The group only spaces and centres the dots; their size stays the 34 by 34 set on the
        // template.
        layout.childControlWidth = layout.childControlHeight = false;

        var template = GameObject.CreateTemplate("Page");
        var dot = template.AddComponent<RectTransform>();
        dot.sizeDelta = new Vector2(34, 34);
        var toggle = template.AddComponent<Toggle>();
        // A dark rim keeps the white dots readable over a pale world (the glacier's snow).
        var rim = new GameObject("Rim", null);
        rim.transform.SetParent(template.transform, false);
        rim.AddComponent<RectTransform>().Place(Anchors.Centre, new Vector2(40, 40));
        var rimImage = rim.AddComponent<Image>();
        rimImage.color = new Color(0.1f, 0.16f, 0.24f, 0.35f);
        // Half of the 40 side, which makes the square a circle; it shows 3 units around the 34
        // wide dot.
        rimImage.cornerRadius = 20;
        var off = new GameObject("Off", null);
        off.transform.SetParent(template.transform, false);
        off.AddComponent<RectTransform>().Stretch();
        var offImage = off.AddComponent<Image>();
        offImage.color = new Color(1, 1, 1, 0.45f);
        offImage.cornerRadius = 17;
        var on = new GameObject("On", null);
        on.transform.SetParent(template.transform, false);
        on.AddComponent<RectTransform>().Stretch();
        var onImage = on.AddComponent<Image>();
        onImage.color = Color.white;
        onImage.cornerRadius = 17;
        // The toggle shows or hides only the white disc, so the dim one beneath stays visible on
        // the other pages.
        toggle.graphic = onImage;
        // Dots only display the page; pressing one does not switch its toggle.
        toggle.interactable = false;
        var badge = new GameObject("Badge", null);
        badge.transform.SetParent(template.transform, false);
        badge.AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(20, 20), new Vector2(6, 6));
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.color = Palette.Notification;
        badgeImage.cornerRadius = 10;
        badge.SetActive(false);
        var animator = template.AddComponent<Animator>();
        animator.runtimeAnimatorController = DotHighlight();
        var indicator = template.AddComponent<PageIndicator>();
        indicator.animator = animator;
        indicator.toggle = toggle;
        indicator.badge = badge;

        var control = row.Add<PageControl>();
        control.indicatorPrefab = indicator;
        return control;
    }

    /// <summary>The current page dot grows while the carousel has the focus.</summary>
    private static AnimatorController DotHighlight()
    {
        var normal = new AnimationClip("normal", 0.15f);
        normal.Curve(AnimatedProperty.Scale, new Keyframe(0, 1));
        var highlighted = new AnimationClip("highlighted", 0.15f);
        // At 1.35 the 34 wide dot spans 45.9, about 6 more on each side, which still fits in the
        // spacing of 26.
        highlighted.Curve(AnimatedProperty.Scale, new Keyframe(0, 1), new Keyframe(0.15f, 1.35f, Ease.OutBack));
        var controller = new AnimatorController("Page Dot")
            .Parameter("Highlighted", AnimatorParameterType.Trigger)
            .Parameter("Normal", AnimatorParameterType.Trigger);
        controller.AddState("normal", normal);
        controller.AddState("highlighted", highlighted);
        // Starting from any state lets a trigger take effect whichever state the dot is in. The
        // condition names must match the parameters declared above.
        controller.AddAnyStateTransition("highlighted", 0.05f).When("Highlighted");
        controller.AddAnyStateTransition("normal", 0.05f).When("Normal");
        return controller;
    }
}
