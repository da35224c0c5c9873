using Tarnwick.Engine;
using Tarnwick.Game.Menus.Social;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus;

/// <summary>The rating prompt, the store page, the social page and the invitation.</summary>
public sealed partial class MenuScript
{
    /// <summary>The desktop build is not installed from a store: ratings are asked for on the game's web page.</summary>
    public const string DesktopStore = "web";

    public void ShowRateStarsPanel()
    {
        if (rateStarsPanel == null) return;
        ModalPanel.instance?.Show(content: rateStarsPanel.rectTransform, yesAction: rateStarsPanel.Confirm, customAction: OnRated);
    }

    /// <summary>A good rating leads on to the page where it can be told to others; any rating ends the prompt for good.</summary>
    private void OnRated(ModalPanel panel, int stars)
    {
        if (stars >= ServerManager.RemoteConfiguration.ratingThreshold)
            panel.Dismiss(() => ShowRateStoreRedirect(DesktopStore));
        else
            panel.Dismiss(null);
        PlayerPrefsHelper.SetMessageShown(MessageTags.RatePrompt);
    }

    public void ShowRateStoreRedirect(string storeName)
    {
        ModalPanel.instance?.Show(
            title: Localization.GetText("rate.thanks"),
            message: Localization.GetText("rate.redirect." + storeName),
            yesAction: p => p.Dismiss(OpenStore),
            noAction: p => p.Dismiss(null));
    }

    /// <summary>Opens the game's rating page in the browser, or shows its address where no browser opens.</summary>
    public void OpenStore()
    {
        if (links != null) LinkOpener.Open(links.ratingPage);
        ServerManager.LogEvent(EventName.RateOpenedStore);
    }

    public void OpenFacebook()
    {
        AudioManager.PlayClick();
        if (links != null) LinkOpener.Open(links.facebookPage);
    }

    /// <summary>The invitation: the link goes to the clipboard and a dialog says so (the invite button does the same).</summary>
    public void Invite()
    {
        AudioManager.PlayClick();
        InviteButton.Share();
    }
}
