/*
 * Runs the start-up as one coroutine, LoadSequence, which Start launches and which brings up the
 * services, loads the loading overlay and then the first scene. The waits and scene loads leave
 * their progress in fields, and Update turns those into the width of the bar each frame. Once the
 * first scene is active, the exit animation, or a direct call when there is no animator, destroys
 * the object. Build assembles the canvas, the animator and this component with the templates it
 * instantiates.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Ads;
using Tarnwick.Game.Ride;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.App;

/// <summary>
/// The start-up: brings the managers up in a fixed order behind a progress bar, every wait bounded by its time-out
/// so no missing answer blocks the start, then opens the main menu, or the first level straight away for a player
/// who has not completed it yet.
/// </summary>
public sealed class Intro : Behaviour
{
    public const string DoneParameter = "Done";

    /// <summary>
    /// Bounds, in seconds, of the three waits in LoadSequence. They follow one another, so at worst
    /// a new profile waits 3 + 5 + 8 = 16 seconds on top of the scene loads; an existing one skips
    /// the middle wait.
    /// </summary>
    public float privacyTimeout = 3;
    public float authTimeout = 5;
    public float serverTimeout = 8;
    public GameObject? serverManager;
    public GameObject? audioManager;
    public string loadingSceneName = SceneLoader.SceneName;
    public string mainSceneName = LevelManager.MainScene;
    public float sleep = 0.4f;
    public Animator? animator;
    public RectTransform? progressBarTransform;

    [NonSerialized] public float authProgress;
    [NonSerialized] public float serverProgress;
    [NonSerialized] public AsyncOperation? loadingLoadAsync;
    [NonSerialized] public AsyncOperation? mainLoadAsync;
    [NonSerialized] public float progressBarHeight;
    [NonSerialized] public float progressBarMinWidth;
    [NonSerialized] public float progressBarWidthDelta;
    [NonSerialized] public float smoothProgress;

    /// <summary>Picks the first scene instead of the usual rule (the bot's ride, a tool); answers the scene to load.</summary>
    public static Func<string?>? chooseFirstScene;

    /// <summary>The scene the start-up opened, once it has.</summary>
    [NonSerialized] public string? firstScene;

    protected override void Start()
    {
        // The first scene is loaded in Single mode, which would otherwise destroy this object and
        // the coroutine still running on it.
        DontDestroyOnLoad(gameObject);
        if (progressBarTransform != null)
        {
            var size = progressBarTransform.sizeDelta;
            // The narrowest bar is as wide as it is high. With the 900 by 22 bar from Build, the
            // minimum is 22 and the range 878, so half progress gives 22 + 439 = 461.
            progressBarHeight = progressBarMinWidth = size.Y;
            progressBarWidthDelta = size.X - size.Y;
        }
        StartCoroutine(LoadSequence());
    }

    private IEnumerator<object?> LoadSequence()
    {
        // A manager that already exists is kept. This comes before LoadPrivacy, and the ad and
        // notification managers start only after the privacy answer or its time-out.
        if (!ServerManager.instance && serverManager != null) Instantiate(serverManager);
        ServerManager.LoadPrivacy();
        yield return new Wait(static () => ServerManager.Privacy != null, privacyTimeout);
        MonetizationManager.Initialize();
        NotificationManager.Initialize();

        if (GameManager.newProfile)
            yield return new Wait(static () => GameManager.ready, authTimeout, p => authProgress = p);

        ServerManager.SendStart(GameManager.HandleUrl());
        if (audioManager != null) AudioManager.SetPrefab(audioManager);
        // When an overlay is already there, loadingLoadAsync stays null and Update relies on
        // FindLoader instead.
        if (FindObjectOfType<SceneLoader>() == null)
        {
            loadingLoadAsync = SceneManager.LoadSceneAsync(loadingSceneName, LoadSceneMode.Additive);
            yield return loadingLoadAsync;
        }

        GhostManager.CheckCache();
        yield return new Wait(static () => ServerManager.Initialized, serverTimeout, p => serverProgress = p);

        var scene = FirstScene();
        // Ends the sequence with the intro still on screen; a chooser that returns null has to end
        // the program itself, as the bots do with Application.Quit.
        if (scene == null)
        {
            Debug.LogError("Intro: there is no level to start with.");
            yield break;
        }
        // Set before the load begins, so a name here does not prove that the scene is loaded.
        firstScene = scene;
        mainLoadAsync = SceneManager.LoadSceneAsync(scene, LoadSceneMode.Single);
        yield return mainLoadAsync;
        if (SceneManager.GetSceneByName(scene) is { } loaded) SceneManager.SetActiveScene(loaded);
        yield return new WaitForSeconds(sleep);

        if (animator != null) animator.SetBool(DoneParameter, true);
        else OnAnimationExit();
    }

    /// <summary>The main menu for a player who completed the first level, else the first level with the free vehicle.</summary>
    private string? FirstScene()
    {
        // A null from the chooser is passed on as it is, without falling back to the usual rule.
        if (chooseFirstScene != null) return chooseFirstScene();
        return GameManager.FirstLevelCompleted ? mainSceneName : GameManager.StartNewGame();
    }

    protected override void Update()
    {
        // Four parts of 0 to 1 weigh a quarter each. A part that needs no waiting counts as 1, so
        // an existing profile starts with a target of at least 0.25.
        var auth = !GameManager.ready && GameManager.newProfile ? authProgress : 1;
        var server = ServerManager.Initialized ? 1 : serverProgress;
        var loading = loadingLoadAsync?.progress ?? (FindLoader() ? 1 : 0);
        var main = mainLoadAsync?.progress ?? 0;
        // The bar gains at most 0.01 per frame, so filling it takes about 100 frames even if
        // everything is ready at once. Only the rise is limited: a falling sum pulls it back
        // immediately.
        smoothProgress = MathF.Min((auth + server + loading + main) * 0.25f, smoothProgress + 0.01f);
        if (progressBarTransform != null)
            progressBarTransform.sizeDelta = new Vector2(progressBarMinWidth + smoothProgress * progressBarWidthDelta, progressBarHeight);
    }

    private bool _loaderChecked;
    private bool _loaderFound;

    /// <summary>An overlay that was already there (after a progress reset) counts as loaded.</summary>
    private bool FindLoader()
    {
        // The scene is searched once and the answer kept, a negative one too; a load started later
        // is followed through loadingLoadAsync.
        if (_loaderChecked) return _loaderFound;
        _loaderChecked = true;
        _loaderFound = FindObjectOfType<SceneLoader>() != null;
        return _loaderFound;
    }

    /// <summary>The end of the exit animation.</summary>
    public void OnAnimationExit() => Destroy(gameObject);

    /// <summary>The intro scene: the game's name over a forest dusk, and the progress bar.</summary>
    public static void Build(Scene scene)
    {
        var canvas = HudKit.Canvas("Intro", 2000);
        canvas.gameObject.AddComponent<CanvasGroup>();
        var backdrop = HudKit.Box(canvas, "Backdrop", new Color(0.09f, 0.16f, 0.11f)).Stretch();
        backdrop.raycastTarget = true;
        HudKit.Picture(canvas, "Hills", HudArt.Hills).Stretch(0, 0, 540, 0);
        HudKit.Label(canvas, "Title", "TARNWICK", 150, bold: true, color: Palette.HudGold).Place(new Vector2(0.5f, 0.62f), new Vector2(1400, 200));
        HudKit.Words(canvas, "Tagline", "intro.tagline", 44, color: Palette.HudText).Place(Anchors.Centre, new Vector2(1400, 70));
        var track = HudKit.Box(canvas, "Progress Track", new Color(0, 0, 0, 0.45f), 14).Place(new Vector2(0.5f, 0.28f), new Vector2(920, 28));
        var bar = HudKit.Box(track, "Progress Bar", Palette.HudGold, 11).Place(new Vector2(0, 0.5f), new Vector2(900, 22), new Vector2(10, 0));

        // The event names OnAnimationExit at 0.5, the clip's very end, so the object is destroyed
        // only after the fade. Intro sits on the same object as the Animator.
        var exit = new AnimationClip("Exit", 0.5f).Tween(AnimatedProperty.Alpha, 1, 0, Ease.InQuad).Event(0.5f, nameof(OnAnimationExit));
        var controller = new AnimatorController("Intro").Parameter(DoneParameter, AnimatorParameterType.Bool);
        // Shown holds until LoadSequence sets the Done parameter.
        controller.AddState("Shown").AddTransition("Exit").When(DoneParameter);
        controller.AddState("Exit", exit);
        controller.defaultState = "Shown";
        var animator = canvas.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;

        var template = GameObject.CreateTemplate("ServerManager");
        template.AddComponent<ServerManager>();
        var intro = canvas.gameObject.AddComponent<Intro>();
        intro.serverManager = template;
        intro.audioManager = AudioManagerImpl.CreateTemplate();
        intro.animator = animator;
        intro.progressBarTransform = bar.rectTransform;
    }
}
