using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Tutorial;

/// <summary>
/// The tutorial overlay of a scene: the screen dimmed except for a hole over the control to press, an arrow at the
/// hole and a tip. Which step shows is asked of the scene's tutorials, highest priority first, whenever the screen
/// changes (<see cref="Trigger"/>). The dimmed area takes every pointer hit, the hole none, so a click in the hole
/// reaches the control under it and a click elsewhere nothing; the menus hand their keys to <see cref="TakeKey"/>
/// first, so a keyboard player presses the same control with Return.
/// </summary>
public sealed partial class Instructor : Behaviour
{
    /// <summary>The dimmed area around the hole.</summary>
    public RectTransform? overlay;
    /// <summary>The hole over the control to press.</summary>
    public RectTransform? clearMask;
    /// <summary>The arrow's anchor on the hole; its horizontal scale (1 or −1) turns the arrow.</summary>
    public RectTransform? arrowPosition;
    /// <summary>The arrow itself, offset from its anchor.</summary>
    public RectTransform? arrowOffset;
    /// <summary>The arrow's picture, turned to point at the hole from either side.</summary>
    public RectTransform? arrowPicture;
    public Tip? tip;
    public Canvas? canvas;
    public Animator? animator;

    [NonSerialized] private List<Tutorial> _tutorials = [];
    [NonSerialized] private TutorialStep? _lastStep;
    [NonSerialized] private bool _animationExited = true;
    /// <summary>A re-evaluation is under way (set by the sequence itself: one that ends at once never leaves it set).</summary>
    [NonSerialized] private bool _busy;
    /// <summary>A trigger came while a re-evaluation was under way: it looks again once that one is done.</summary>
    [NonSerialized] private bool _again;
    /// <summary>
    /// The last look passed over a step because something lay over it (or the screen was not laid out yet): the
    /// instructor looks again now and then, since a dialog may close without a trigger.
    /// </summary>
    [NonSerialized] private bool _passedCovered;
    /// <summary>The player moved the keyboard focus with the arrows since the step was placed.</summary>
    [NonSerialized] private bool _focusMoved;

    /// <summary>The instructor of the current scene, if it has one.</summary>
    public static Instructor? instance { get; private set; }

    /// <summary>The step on the screen now, or none.</summary>
    public TutorialStep? shownStep => _lastStep;

    /// <summary>A lesson has a step whose control a window (a dialog) lies over: the step shows once it is closed.</summary>
    public bool stepBehindWindow => _passedCovered;

    /// <summary>Whether the overlay is up (a step is shown, or the last one is still fading).</summary>
    public bool overlayShown => canvas != null && canvas.enabled;

    protected override void Awake()
    {
        instance = this;
        if (canvas != null) canvas.enabled = false;
        _tutorials = FindObjectsOfType<Tutorial>(includeInactive: true)
            .Where(t => t.gameObject.scene == gameObject.scene)
            .OrderByDescending(t => t.priority)
            .ToList();
        overlay?.gameObject.SetActive(false);
        clearMask?.gameObject.SetActive(false);
        tip?.SetActive(false, "");
    }

    /// <summary>A switched-off instructor's sequence is stopped with it; the next trigger starts a new one.</summary>
    protected override void OnDisable() => _busy = false;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Asks the tutorial to look at the screen again (after a navigation, a scroll, an upgrade, the end of a ride).</summary>
    public static void Trigger()
    {
        var current = instance;
        if (current == null || !current.isActiveAndEnabled) return;
        current.Reevaluate();
    }

    /// <summary>Whether <paramref name="step"/> is the step the overlay shows now.</summary>
    public static bool IsActive(TutorialStep? step) => step != null && instance != null && instance._lastStep == step;

    /// <summary>The tutorial is over once the player has completed as many levels as the server asks for.</summary>
    public static bool IsTutorialCompleted() =>
        GameManager.CompletedLevelCount >= ServerManager.RemoteConfiguration.tutorialLength;

    /// <summary>Called by the exit animation at its end.</summary>
    public void OnAnimationExit() => _animationExited = true;

    /// <summary>The tutorials of the scene, highest priority first.</summary>
    public IReadOnlyList<Tutorial> tutorials => _tutorials;

    private void Reevaluate()
    {
        if (_busy)
        {
            _again = true;
            return;
        }
        StartCoroutine(Sequence());
    }

    /// <summary>
    /// The first step a tutorial gives; a step on a control that is not on the screen, or that a window lies over
    /// (a dialog, the level summary over the level buttons), counts as none: the player sees to that window first.
    /// </summary>
    public TutorialStep? FindNext()
    {
        _passedCovered = false;
        foreach (var tutorial in _tutorials)
        {
            if (!tutorial) continue;
            var step = tutorial.Next();
            if (step == null || !step.gameObject.activeInHierarchy) continue;
            if (!Covered(step)) return step;
            _passedCovered = true;
        }
        return null;
    }

    /// <summary>Whether what a press at the step's point reaches (the overlay aside) lies in another window than the step.</summary>
    private bool Covered(TutorialStep step)
    {
        var hit = UIRenderer.Raycast(step.screenPoint, canvas);
        return hit != null && Window(hit.transform) != Window(step.transform);
    }

    /// <summary>The window an object is on: the child of its canvas's root that holds it.</summary>
    private static Transform Window(Transform t)
    {
        while (t.parent is { } parent && parent.parent != null) t = parent;
        return t;
    }

    /// <summary>
    /// One re-evaluation, spread over frames: the step to show now; nothing when it is the one shown; otherwise the
    /// shown one leaves first (its exit animation reports its end), and the new one is placed a frame after the
    /// canvas is back, once the screens under it have been laid out.
    /// </summary>
    private IEnumerator Sequence()
    {
        _busy = true;
        do
        {
            _again = false;
            var next = FindNext();
            if (next != null && next == _lastStep) continue;
            if (overlayShown)
            {
                _animationExited = false;
                // A trigger the animator did not take (it was in that state already) must not bring the overlay back.
                animator?.ResetTrigger("Enter");
                animator?.SetTrigger("Exit");
            }
            if (next != null && !string.IsNullOrEmpty(next.textKey)) tip?.Show(Localization.GetText(next.textKey));
            else tip?.Hide();

            do yield return new WaitForEndOfFrame();
            while (!_animationExited);

            if (next == null || !next)
            {
                if (canvas != null) canvas.enabled = false;
                var hadStep = _lastStep != null;
                _lastStep = null;
                // The screens that hid something for the step shown (a level button's arrow) show it again.
                if (hadStep) GameManager.StateChanged();
                continue;
            }
            if (canvas != null) canvas.enabled = true;
            overlay?.gameObject.SetActive(true);
            clearMask?.gameObject.SetActive(true);
            yield return null;
            yield return new WaitForEndOfFrame();
            if (!next) continue;
            Place(next);
            _lastStep = next;
            _focusMoved = false;
            animator?.ResetTrigger("Exit");
            animator?.SetTrigger("Enter");
            GameManager.StateChanged();
        }
        while (_again);
        _busy = false;
    }

    /// <summary>Keeps the hole on its control while the screen under it moves or the window changes size.</summary>
    protected override void Update()
    {
        var placed = _lastStep != null && _lastStep && overlayShown && _animationExited;
        if (placed) Place(_lastStep!);
        // A dialog that opens over the shown step, or closes off one passed over, changes the step to show.
        if (!_busy && Time.frameCount % LookAgainFrames == 0 && (_passedCovered || placed && Covered(_lastStep!))) Reevaluate();
    }

    /// <summary>How often, in frames, a covered step is looked at again.</summary>
    private const int LookAgainFrames = 10;

    /// <summary>
    /// Puts the hole, the arrow and the tip on a step. The overlay's pieces are anchored at the canvas's lower-left
    /// corner, so a screen point divided by the canvas's scale is their position.
    /// </summary>
    private void Place(TutorialStep step)
    {
        var self = GetComponent<RectTransform>();
        if (self == null || clearMask == null) return;
        var scale = self.transform.lossyScale;
        if (scale.X == 0 || scale.Y == 0) return;
        var w = self.rect.width * scale.X;
        var s = step.screenSize;
        var p = step.screenPoint;
        var at = new Vector2(p.X / scale.X, p.Y / scale.Y);
        clearMask.sizeDelta = new Vector2(s.X / scale.X, s.Y / scale.Y);
        clearMask.anchoredPosition = at;
        if (arrowPosition != null)
        {
            arrowPosition.anchoredPosition = at;
            var flip = ArrowFlip(w, p);
            arrowPosition.transform.localScale = new Vector3(flip, 1, 1);
            // A mirrored parent moves the picture to the other side but, as rotations add up through the parents
            // while scales multiply, does not turn it round: its own turn points it back at the hole.
            if (arrowPicture != null) arrowPicture.transform.localRotation = 90 * flip;
        }
        if (arrowOffset != null) arrowOffset.anchoredPosition = new Vector2(-clearMask.sizeDelta.X / 2, 0);
        PlaceTip(self.rect.size, at, clearMask.sizeDelta);
    }

    /// <summary>The arrow's horizontal scale: it comes from the right (−1) for a target in the left half of the screen.</summary>
    public static float ArrowFlip(float screenWidth, Vector2 target) => screenWidth / 2 > target.X ? -1 : 1;

    /// <summary>The tip above the hole, or below it when the hole is near the top; kept inside the screen.</summary>
    private void PlaceTip(Vector2 canvasSize, Vector2 hole, Vector2 holeSize)
    {
        if (tip == null) return;
        var rt = tip.GetComponent<RectTransform>()!;
        var half = rt.sizeDelta.X / 2 + 20;
        var x = Math.Clamp(hole.X, half, Math.Max(half, canvasSize.X - half));
        var above = hole.Y + holeSize.Y / 2 + 50;
        var y = above + 240 < canvasSize.Y ? above : hole.Y - holeSize.Y / 2 - 260;
        rt.anchoredPosition = new Vector2(x, y);
    }

    /// <summary>
    /// A key while a step is shown. Return, the space bar or the gamepad's A press the control under the hole, as a
    /// click in the hole would, and so does the control's own key (B on a way back); the arrows (the d-pad) go on to the screen, and once the player has moved the focus
    /// with them Return goes where the focus is, so a keyboard player who looks around is not pulled back. Every
    /// other key stops here, as a click on the dimmed area does. False when no step is shown and the key is the
    /// screen's.
    /// </summary>
    public static bool TakeKey()
    {
        var current = instance;
        if (current == null || !current.overlayShown) return false;
        var step = current._lastStep;
        if (step == null || !step) return true;
        if (NavKeys.Pressed(KeyCode.UpArrow) || NavKeys.Pressed(KeyCode.DownArrow) || NavKeys.Pressed(KeyCode.LeftArrow) || NavKeys.Pressed(KeyCode.RightArrow))
        {
            current._focusMoved = true;
            return false;
        }
        var control = ExecuteEvents.GetEventHandler<IPointerClickHandler>(step.gameObject);
        // The control's own key (Escape, B, on a way back) presses it as well, wherever the focus went.
        var ownKey = control?.GetComponent<KeyboardButtonScript>() is { isActiveAndEnabled: true } keys && keys.keys.Any(k => k != KeyCode.None && NavKeys.Pressed(k));
        if (ownKey || NavKeys.Pressed(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space))
        {
            if (current._focusMoved && !ownKey) return false;
            if (control?.GetComponent<Selectable>() is { } selectable && !selectable.IsInteractable()) return true;
            ExecuteEvents.Execute<IPointerClickHandler>(control, h => h.OnPointerClick(new PointerEventData()));
        }
        return true;
    }
}
