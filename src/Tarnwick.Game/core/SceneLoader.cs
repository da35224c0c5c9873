using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Core;

/// <summary>
/// The loading overlay that every scene change after the intro goes through. One load at a time: a second request
/// while one is running is refused. The overlay stays up after the load until the new scene's controller hides it.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    public const string SceneName = "Loading";

    /// <summary>The start-up scene; loading it again starts the game afresh (after a progress reset).</summary>
    public const string IntroScene = "Intro";
    public const string LoadedParameter = "loaded";

    public Canvas? canvas;
    public Animator? animator;
    [NonSerialized] public AsyncOperation? async;
    [NonSerialized] public bool locked;
    [NonSerialized] private Action? hideCallback;

    public bool visible => canvas != null && canvas.enabled;

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    /// <summary>Loads <paramref name="name"/> in place of the current scenes, behind the overlay.</summary>
    public void LoadScene(string name)
    {
        Debug.Log("Scene Loader: " + name + " started.");
        if (locked)
        {
            Debug.LogError("Screen Loader Locked!");
            return;
        }
        locked = true;
        Show();
        StartCoroutine(Load(name));
    }

    private IEnumerator<object?> Load(string name)
    {
        yield return Wait.Seconds(0.5f);
        async = SceneManager.LoadSceneAsync(name, LoadSceneMode.Single);
        yield return async;
        if (async.error != null)
        {
            // The scene that was up stays; the player is told rather than left behind the overlay.
            locked = false;
            Hide(() => ModalPanel.ShowFailed(null));
            yield break;
        }
        var scene = SceneManager.GetSceneByName(name);
        if (scene != null) SceneManager.SetActiveScene(scene);
        Debug.Log("Scene Loader: " + name + " loaded.");
        locked = false;
    }

    /// <summary>Shows the overlay without loading anything.</summary>
    public void Show()
    {
        if (canvas != null) canvas.enabled = true;
        if (animator == null) return;
        animator.enabled = true;
        animator.SetBool(LoadedParameter, false);
    }

    /// <summary>Starts the hide animation; <paramref name="callback"/> runs when it has ended.</summary>
    public void Hide(Action? callback)
    {
        hideCallback = callback;
        if (animator == null)
        {
            OnAnimationExit();
            return;
        }
        animator.enabled = true;
        animator.SetBool(LoadedParameter, true);
    }

    /// <summary>The end of the hide animation.</summary>
    public void OnAnimationExit()
    {
        if (canvas != null) canvas.enabled = false;
        if (animator != null)
        {
            animator.SetBool(LoadedParameter, false);
            // An idle overlay costs nothing per frame.
            animator.enabled = false;
        }
        var callback = hideCallback;
        hideCallback = null;
        callback?.Invoke();
    }

    /// <summary>The loading scene: the overlay over a dark forest green, with the game's name and a turning wheel.</summary>
    public static void Build(Scene scene)
    {
        var canvas = HudKit.Canvas("Loading Overlay", 1000);
        canvas.gameObject.AddComponent<CanvasGroup>();
        var backdrop = HudKit.Box(canvas, "Backdrop", new Color(0.09f, 0.16f, 0.11f)).Stretch();
        backdrop.raycastTarget = true;
        HudKit.Label(canvas, "Title", "TARNWICK", 120, bold: true, color: Palette.HudGold).Place(new Vector2(0.5f, 0.55f), new Vector2(1200, 160));
        HudKit.Picture(canvas, "Wheel", HudArt.Wheel).Place(new Vector2(0.5f, 0.3f), new Vector2(120, 120));
        HudKit.Words(canvas, "Loading", "loading", 40, color: Palette.HudText).Place(new Vector2(0.5f, 0.2f), new Vector2(600, 60));

        var shown = new AnimationClip("Shown", 1.2f, loop: true)
            .Curve(AnimatedProperty.Alpha, new Keyframe(0, 1), new Keyframe(1.2f, 1))
            .Curve("Wheel", AnimatedProperty.Rotation, new Keyframe(0, 0), new Keyframe(1.2f, -360));
        var hide = new AnimationClip("Hide", 0.35f)
            .Tween(AnimatedProperty.Alpha, 1, 0, Ease.InQuad)
            .Event(0.35f, nameof(OnAnimationExit));
        var controller = new AnimatorController("Loading Overlay").Parameter(LoadedParameter, AnimatorParameterType.Bool);
        controller.AddState("Shown", shown).AddTransition("Hide").When(LoadedParameter);
        controller.AddState("Hide", hide).AddTransition("Shown").When(LoadedParameter, AnimatorConditionMode.IfNot);
        controller.defaultState = "Shown";
        var animator = canvas.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;

        var loader = canvas.gameObject.AddComponent<SceneLoader>();
        loader.canvas = canvas;
        loader.animator = animator;
        // Hidden until the first load asks for it; the intro shows its own progress.
        canvas.enabled = false;
        animator.enabled = false;
    }
}
