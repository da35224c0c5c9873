using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus;

/// <summary>A toggle that slides a panel of further options in and out; the panel starts closed each time.</summary>
public sealed partial class MoreOptions : Tarnwick.Engine.Behaviour
{
    public Animator? panelAnimator;
    public Toggle? button;

    protected override void Awake() => button?.onValueChanged.AddListener(Changed);

    protected override void OnEnable()
    {
        if (button == null) return;
        button.SetIsOnWithoutNotify(false);
        panelAnimator?.SetBool("On", false);
    }

    private void Changed(bool on)
    {
        AudioManager.PlayClick();
        panelAnimator?.SetBool("On", on);
    }
}
