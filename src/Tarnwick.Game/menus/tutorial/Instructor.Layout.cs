using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Tutorial;

public sealed partial class Instructor
{
    /// <summary>Drawn over every other canvas of the menus and the ride, dialogs included.</summary>
    public const int SortingOrder = 500;

    /// <summary>How far the dimmed pieces reach past the hole: more than any screen, in canvas units.</summary>
    private const float Reach = 8000;

    /// <summary>
    /// Builds the scene's instructor on a canvas of its own. Call it after the screens and the tutorials of the
    /// scene are built: it collects the tutorials when it wakes.
    /// </summary>
    public static Instructor Build()
    {
        var canvas = UIStyle.Canvas("Instructor", SortingOrder);
        var root = canvas.gameObject;
        root.SetActive(false);

        // The hole, anchored at the canvas's lower-left corner; the four dimmed pieces hang on its sides, so the
        // dimmed area moves and grows with it and never covers it.
        var hole = UIStyle.Element(root.transform, "Clear Mask").Place(Vector2.Zero, new Vector2(200, 200), pivot: Anchors.Centre);
        var overlay = UIStyle.Element(hole.transform, "Overlay").Stretch();
        var dim = Palette.Text.WithAlpha(0.62f);
        Dim(overlay, "Above", new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(2 * Reach, Reach), dim);
        Dim(overlay, "Below", new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(2 * Reach, Reach), dim);
        DimSide(overlay, "Left", 0, dim);
        DimSide(overlay, "Right", 1, dim);
        var frame = UIStyle.Element(hole.transform, "Frame").Stretch(-6, -6, -6, -6).gameObject.AddComponent<Image>();
        frame.color = Color.clear;
        frame.outlineWidth = 6;
        frame.outlineColor = Palette.Reward;
        frame.cornerRadius = 24;
        frame.raycastTarget = false;

        // The arrow sits left of the hole and points right at it; the anchor's mirror puts it on the right.
        var anchor = UIStyle.Element(root.transform, "Arrow Position").Place(Vector2.Zero, new Vector2(10, 10), pivot: Anchors.Centre);
        var arrow = UIStyle.Element(anchor.transform, "Arrow").Place(Anchors.Centre, new Vector2(110, 110), pivot: new Vector2(1, 0.5f));
        var nudge = UIStyle.Element(arrow.transform, "Nudge").Stretch();
        var picture = UIStyle.Element(nudge.transform, "Picture").Place(Anchors.Centre, new Vector2(110, 70));
        picture.transform.localRotation = 90;
        var image = picture.gameObject.AddComponent<Image>();
        image.sprite = Icons.Pointer;
        image.color = Palette.Reward;
        image.raycastTarget = false;
        var bounce = nudge.gameObject.AddComponent<Animator>();
        bounce.runtimeAnimatorController = Nudge();

        var tip = Tip.Create(root.transform, 700);
        tip.GetComponent<RectTransform>()!.anchorMin = tip.GetComponent<RectTransform>()!.anchorMax = Vector2.Zero;

        root.AddComponent<CanvasGroup>();
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Animations();
        var instructor = root.AddComponent<Instructor>();
        instructor.canvas = canvas;
        instructor.overlay = overlay;
        instructor.clearMask = hole;
        instructor.arrowPosition = anchor;
        instructor.arrowOffset = arrow;
        instructor.arrowPicture = picture;
        instructor.tip = tip;
        instructor.animator = animator;
        root.SetActive(true);
        return instructor;
    }

    private static void Dim(RectTransform overlay, string name, Vector2 anchor, Vector2 pivot, Vector2 size, Color colour)
    {
        var piece = UIStyle.Element(overlay.transform, name).Place(anchor, size, pivot: pivot);
        piece.gameObject.AddComponent<Image>().color = colour;
    }

    /// <summary>A piece beside the hole, as tall as the hole, reaching out to the left (side 0) or right (side 1).</summary>
    private static void DimSide(RectTransform overlay, string name, float side, Color colour)
    {
        var piece = UIStyle.Element(overlay.transform, name);
        piece.anchorMin = new Vector2(side, 0);
        piece.anchorMax = new Vector2(side, 1);
        piece.pivot = new Vector2(1 - side, 0.5f);
        piece.sizeDelta = new Vector2(Reach, 0);
        piece.anchoredPosition = Vector2.Zero;
        piece.gameObject.AddComponent<Image>().color = colour;
    }

    /// <summary>"Enter" fades the overlay in; "Exit" fades it out and reports its end through <see cref="OnAnimationExit"/>.</summary>
    public static AnimatorController Animations()
    {
        var c = new AnimatorController("Instructor")
            .Parameter("Enter", AnimatorParameterType.Trigger)
            .Parameter("Exit", AnimatorParameterType.Trigger);
        c.AddState("Hidden", new AnimationClip("Hidden", 0.1f).Tween(AnimatedProperty.Alpha, 0, 0));
        c.AddState("Enter", new AnimationClip("Enter", 0.3f).Tween(AnimatedProperty.Alpha, 0, 1, Ease.OutQuad));
        c.AddState("Exit", new AnimationClip("Exit", 0.2f).Tween(AnimatedProperty.Alpha, 1, 0, Ease.InQuad).Event(0.2f, nameof(OnAnimationExit)));
        c.defaultState = "Hidden";
        c.AddAnyStateTransition("Enter").When("Enter");
        c.AddAnyStateTransition("Exit").When("Exit");
        return c;
    }

    /// <summary>The arrow's nudge towards the hole, over and over.</summary>
    private static AnimatorController Nudge()
    {
        var c = new AnimatorController("Arrow");
        c.AddState("nudge", new AnimationClip("nudge", 0.9f, loop: true).Curve(AnimatedProperty.PositionX,
            new Keyframe(0, -24), new Keyframe(0.45f, 0, Ease.OutQuad), new Keyframe(0.9f, -24, Ease.InOutQuad)));
        return c;
    }
}
