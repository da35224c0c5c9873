using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

/// <summary>The animator controllers the shared widgets use: short pop-ins and fades on real time.</summary>
public static class WidgetAnimations
{
    /// <summary>
    /// A dialog: "show" fades the backdrop in and pops the frame at <paramref name="popUpPath"/> in, then calls
    /// OnShowAnimationEnd; "hide" (played by name) fades out and calls OnHideAnimationEnd.
    /// </summary>
    public static AnimatorController Dialog(string popUpPath)
    {
        var c = new AnimatorController("Dialog");
        c.AddState("show", new AnimationClip("show", 0.3f)
            .Tween(AnimatedProperty.Alpha, 0, 1, Ease.OutQuad)
            .Tween(AnimatedProperty.Scale, 0.7f, 1, Ease.OutBack, popUpPath)
            .Event(0.3f, "OnShowAnimationEnd"));
        c.AddState("hide", new AnimationClip("hide", 0.2f)
            .Tween(AnimatedProperty.Alpha, 1, 0, Ease.InQuad)
            .Tween(AnimatedProperty.Scale, 1, 0.85f, Ease.InQuad, popUpPath)
            .Event(0.2f, "OnHideAnimationEnd"));
        return c;
    }

    /// <summary>The wait overlay: fade in (event 0 once up), spin while "loaded" is false, fade out (event 1 at the end).</summary>
    public static AnimatorController Indicator(string spinnerPath)
    {
        var c = new AnimatorController("Activity Indicator").Parameter("loaded", AnimatorParameterType.Bool);
        var show = c.AddState("show", new AnimationClip("show", 0.2f).Tween(AnimatedProperty.Alpha, 0, 1).Event(0.2f, "OnAnimationEvent", 0));
        var busy = c.AddState("busy", new AnimationClip("busy", 1, loop: true).Curve(spinnerPath, AnimatedProperty.Rotation, new Keyframe(0, 0), new Keyframe(1, -360)));
        c.AddState("hide", new AnimationClip("hide", 0.2f).Tween(AnimatedProperty.Alpha, 1, 0).Event(0.2f, "OnAnimationEvent", 1));
        show.AddTransition("busy").After(1);
        busy.AddTransition("hide", 0.1f).When("loaded");
        return c;
    }

    /// <summary>A pulse whose time follows the float parameter "time" (0..1), so every badge beats in step.</summary>
    public static AnimatorController Pulse()
    {
        var c = new AnimatorController("Badge").Parameter("time", AnimatorParameterType.Float);
        c.AddState("pulse", new AnimationClip("pulse", 1.2f, loop: true).Curve(AnimatedProperty.Scale,
            new Keyframe(0, 1), new Keyframe(0.15f, 1.14f, Ease.OutQuad), new Keyframe(0.45f, 1, Ease.InOutQuad), new Keyframe(1.2f, 1))).timeParameter = "time";
        return c;
    }

    /// <summary>A tip bubble: pops in when shown; when "Hide" is set it shrinks away and leaves the state machine.</summary>
    public static AnimatorController Tip()
    {
        var c = new AnimatorController("Tip").Parameter("Hide", AnimatorParameterType.Bool);
        var show = c.AddState("show", new AnimationClip("show", 0.25f).Tween(AnimatedProperty.Alpha, 0, 1).Tween(AnimatedProperty.Scale, 0.6f, 1, Ease.OutBack));
        var hide = c.AddState("hide", new AnimationClip("hide", 0.18f).Tween(AnimatedProperty.Alpha, 1, 0).Tween(AnimatedProperty.Scale, 1, 0.8f));
        show.AddTransition("hide").When("Hide");
        hide.AddExitTransition().After(1);
        c.behaviours.Add(new DisableOnStateMachineExit());
        return c;
    }

    /// <summary>A container that slides out of the way ("hide") and back ("show").</summary>
    public static AnimatorController Container(float slide)
    {
        var c = new AnimatorController("Container");
        c.AddState("show", new AnimationClip("show", 0.25f).Tween(AnimatedProperty.PositionY, slide, 0, Ease.OutQuad).Tween(AnimatedProperty.Alpha, 0, 1));
        c.AddState("hide", new AnimationClip("hide", 0.25f).Tween(AnimatedProperty.PositionY, 0, slide, Ease.InQuad).Tween(AnimatedProperty.Alpha, 1, 0));
        return c;
    }
}
