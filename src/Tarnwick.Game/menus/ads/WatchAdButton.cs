using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Ads;

/// <summary>
/// The button that offers a rewarded video of one placement. It follows the placement's state (ready: pressable
/// with its attention bubble; loading or unfilled: greyed out) every few frames, and hides where ads cannot be
/// shown at all. Its owner hears <see cref="onAdShown"/> with whether the video was watched to the end: false puts
/// the button back (<see cref="Reset"/>), true hides it and grants the reward.
/// </summary>
public sealed class WatchAdButton : Behaviour
{
    /// <summary>The state is looked at on every this many rendered frames, not on every one.</summary>
    public const int CheckEveryFrames = 12;

    public string placement = "";
    public Button? button;
    /// <summary>The attention bubble, shown while a video is ready.</summary>
    public GameObject? bubble;
    /// <summary>Plays the "Ready", "Waiting" and "NotAvailable" looks, where the button has them.</summary>
    public Animator? statusAnimator;

    /// <summary>The video ended: watched to the end or not.</summary>
    public event Action<bool>? onAdShown;

    [NonSerialized] private Button? _wired;

    protected override void OnEnable()
    {
        // Wired on the first enabling, so a button given after the component was added is wired too.
        if (button != null && _wired != button)
        {
            button.onClick.AddListener(OnClick);
            _wired = button;
        }
        CheckState();
    }

    protected override void Update()
    {
        if (Time.frameCount % CheckEveryFrames == 0) CheckState();
    }

    /// <summary>Shows the video; the button stays greyed out until its end is heard.</summary>
    public void OnClick()
    {
        AudioManager.PlayClick();
        if (button != null) button.interactable = false;
        MonetizationManager.Show(placement, watched => onAdShown?.Invoke(watched));
    }

    public void Hide() => gameObject.SetActive(false);

    /// <summary>Offers the video again and looks at its state at once.</summary>
    public void Reset()
    {
        gameObject.SetActive(true);
        CheckState();
    }

    private void CheckState()
    {
        if (!MonetizationManager.IsSupported)
        {
            gameObject.SetActive(false);
            return;
        }
        var state = MonetizationManager.GetState(placement);
        statusAnimator?.SetTrigger(state.ToString());
        if (button != null) button.interactable = state == MonetizationManager.PlacementState.Ready;
        bubble?.SetActive(state == MonetizationManager.PlacementState.Ready);
    }
}
