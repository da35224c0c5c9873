/*
 * Copies the avatar and nick from GameManager into its two controls whenever OnStateChanged fires,
 * listening only between OnEnable and OnDisable.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;

namespace Tarnwick.Game.Menus.Profile;

/// <summary>The player's avatar and nick, kept in step with the profile while shown.</summary>
public sealed class PlayerSummary : Behaviour
{
    public AvatarImage? avatar;
    public Text? nick;

    [NonSerialized] private GameManager.StateChangedHandler? _onStateChanged;

    protected override void OnEnable()
    {
        // One delegate is kept for the component's life, so OnDisable takes off the very one added
        // here.
        _onStateChanged ??= Show;
        GameManager.OnStateChanged += _onStateChanged;
    }

    protected override void OnDisable()
    {
        if (_onStateChanged != null) GameManager.OnStateChanged -= _onStateChanged;
    }

    private void Show()
    {
        avatar?.SetAvatar(GameManager.avatar);
        if (nick != null) nick.text = GameManager.nick ?? "";
    }
}
