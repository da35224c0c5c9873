using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Social;

/// <summary>
/// The invitation: the game's web address followed by "i/" and the player's invite code, which makes the two
/// players friends when the other opens it. The desktop has no share sheet, so the link goes to the clipboard
/// and a dialog says so and shows it, for pasting into any messenger.
/// </summary>
public sealed class InviteButton : Behaviour
{
    /// <summary>Wired here rather than by the builder, so copies made from a row template invite too.</summary>
    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(Invite);

    public void Invite()
    {
        AudioManager.PlayClick();
        Share();
    }

    /// <summary>Copies the player's invitation link and tells the player; answers the link.</summary>
    public static string Share()
    {
        var link = Link(GameLinks.Load().webAddress, GameManager.invite);
        NativeShare.Invite(Localization.GetText("friends.invite"), link);
        // A scene without the dialog (the headless host's, a tool's) gets the log line only.
        if (FindObjectOfType<ModalPanel>(includeInactive: true) != null)
            ModalPanel.instance?.Show(title: Localization.GetText("friends.invite"),
                messages: [Localization.GetText("friends.invite.copied"), link], yesAction: p => p.Dismiss(null));
        return link;
    }

    /// <summary>The web address followed by "i/" and the invite code; the bare address for a player without a code.</summary>
    public static string Link(string webAddress, string? invite)
    {
        if (string.IsNullOrEmpty(invite)) return webAddress;
        return (webAddress.EndsWith('/') ? webAddress : webAddress + "/") + "i/" + Uri.EscapeDataString(invite);
    }

    /// <summary>A button in the game's look that invites; <paramref name="labelKey"/> is its caption.</summary>
    public static Button Create(Transform parent, string labelKey, Vector2 size)
    {
        var button = SocialLayout.RowButton(parent, "Invite", UIStyle.ButtonKind.Accent, labelKey, size);
        button.gameObject.AddComponent<InviteButton>();
        return button;
    }
}
