using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

/// <summary>
/// The wait overlay shown while the game waits for the server: one instance for the whole run (a second one,
/// arriving with a later scene, removes itself). <see cref="Show"/> fades it in and runs the callback once it is up;
/// <see cref="Hide"/> fades it out and deactivates it at the end.
/// </summary>
public sealed class ActivityIndicator : Behaviour
{
    public GameObject? canvas;
    public Animator? animator;

    /// <summary>Off only for a copy shown inside another screen (the widget gallery).</summary>
    public bool keepAcrossScenes = true;

    [NonSerialized] private Action? showCallback;

    private static ActivityIndicator? _instance;

    public static ActivityIndicator? instance => SceneObjects.IsLive(_instance) ? _instance : null;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        if (keepAcrossScenes) DontDestroyOnLoad(gameObject);
        animator?.GetComponent<AnimationEventListener>()?.onEvent.AddListener(OnAnimationEvent);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public static void Show(Action? callback)
    {
        var i = instance;
        if (i == null) return;
        i.canvas?.SetActive(true);
        i.showCallback = callback;
        i.animator?.SetBool("loaded", false);
    }

    public static void Hide() => instance?.animator?.SetBool("loaded", true);

    /// <summary>Tag 0: the busy animation is up (the callback runs); tag 1: the closing animation ended.</summary>
    public void OnAnimationEvent(int tag)
    {
        if (tag == 0)
        {
            var callback = showCallback;
            showCallback = null;
            callback?.Invoke();
        }
        else if (tag == 1)
        {
            canvas?.SetActive(false);
        }
    }

    /// <summary>
    /// The overlay in the game's style: a dim screen with a spinning ring, on its own canvas above everything (or
    /// filling <paramref name="parent"/> when one is given, as the widget gallery shows it).
    /// </summary>
    public static ActivityIndicator Create(Transform? parent = null)
    {
        var root = parent != null ? UIStyle.Element(parent, "Activity Indicator").Stretch().transform : UIStyle.Canvas("Activity Indicator", 1000).transform;
        root.gameObject.SetActive(false);
        var overlay = UIStyle.Element(root, "Overlay");
        overlay.Stretch();
        overlay.Add<CanvasGroup>();
        overlay.Add<Image>().color = Palette.DimmedBackdrop;
        var spinner = UIStyle.Element(overlay.transform, "Spinner").Place(Anchors.Centre, new Vector2(150, 150));
        var ring = spinner.Add<Image>();
        ring.sprite = Icons.Spinner;
        ring.color = Palette.Reward;
        ring.raycastTarget = false;
        var animator = overlay.Add<Animator>();
        animator.runtimeAnimatorController = WidgetAnimations.Indicator("Spinner");
        overlay.Add<AnimationEventListener>();
        overlay.gameObject.SetActive(false);
        var indicator = root.gameObject.AddComponent<ActivityIndicator>();
        indicator.canvas = overlay.gameObject;
        indicator.animator = animator;
        indicator.keepAcrossScenes = parent == null;
        root.gameObject.SetActive(true);
        return indicator;
    }
}
