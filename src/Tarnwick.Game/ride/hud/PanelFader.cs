using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>
/// The show and hide animation of a HUD panel: it fades in when shown and, once its animator's "Hidden" is set,
/// fades out and switches itself off, so a hidden panel costs nothing per frame.
/// </summary>
public sealed class PanelFader : Behaviour
{
    /// <summary>The animator parameter that hides the panel.</summary>
    public const string HiddenParameter = "Hidden";

    /// <summary>Adds the fade to <paramref name="panel"/>: a canvas group, an animator and this relay of the fade's end.</summary>
    public static Animator AddTo(GameObject panel, float fadeIn = 0.25f, float fadeOut = 0.3f)
    {
        panel.AddComponent<CanvasGroup>();
        var show = new AnimationClip("Show", fadeIn).Tween(AnimatedProperty.Alpha, 0, 1, Ease.OutQuad);
        var hide = new AnimationClip("Hide", fadeOut).Tween(AnimatedProperty.Alpha, 1, 0, Ease.InQuad).Event(fadeOut, nameof(OnFadedOut));
        var controller = new AnimatorController(panel.name).Parameter(HiddenParameter, AnimatorParameterType.Bool);
        controller.AddState("Show", show).AddTransition("Hide").When(HiddenParameter);
        controller.AddState("Hide", hide);
        controller.defaultState = "Show";
        var animator = panel.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        panel.AddComponent<PanelFader>();
        return animator;
    }

    public void OnFadedOut() => gameObject.SetActive(false);
}
