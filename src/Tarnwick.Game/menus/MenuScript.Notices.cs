using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Tutorial;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus;

/// <summary>The notices the menu shows by itself, and the quit prompt.</summary>
public sealed partial class MenuScript
{
    private const string Bullet = "\u2022 ";

    /// <summary>At most one notice per fresh entry; the rest wait for a later start.</summary>
    private void ShowStartupNotice()
    {
        var modal = ModalPanel.instance;
        var update = ServerManager.GetUpdate();
        var gift = ServerManager.gift;
        var facts = new StartupFacts(
            tutorialCompleted: Instructor.IsTutorialCompleted(),
            modalVisible: modal != null && modal.visible,
            highlightedFriend: GameManager.HasHighlightedFriend,
            notificationsPrompted: NotificationManager.HasPrompted,
            hasUpdate: update != null,
            hasMessage: ServerManager.HasMessage,
            giftGems: gift?.gems ?? 0,
            levelsReordered: GameManager.LevelsReordered,
            reorderedShownThisVersion: PlayerPrefsHelper.IsMessageShown(MessageTags.ReorderedAlert, false),
            ratingAsk: ServerManager.RemoteConfiguration.ratingAsk,
            ratePromptMarked: PlayerPrefsHelper.IsMessageShown(MessageTags.RatePrompt, true));
        switch (StartupNotices.Choose(facts))
        {
            case StartupNotice.NotificationPrompt:
                NotificationManager.Prompt();
                break;
            case StartupNotice.FriendsPanel:
                friends?.SetActive(true);
                break;
            case StartupNotice.UpdateChangelog:
                ShowUpdateChangelog(update!);
                break;
            case StartupNotice.ServerMessage:
                if (ServerManager.NextMessage() is { } message) ModalPanel.ShowMessage(message.title, message.messages ?? [], message.url);
                break;
            case StartupNotice.DeveloperGift:
                ShowDeveloperGiftPanel(gift!.message, gift.gems);
                break;
            case StartupNotice.ReorderedAlert:
                ShowReorderedAlert();
                break;
            case StartupNotice.RatePrompt:
                ShowRateStarsPanel();
                break;
        }
    }

    /// <summary>Whether this run of the game has offered the newer release already.</summary>
    internal static bool updateOffered;

    /// <summary>A newer release, as the server tells it, is offered before any other notice.</summary>
    private void OfferUpdate()
    {
        var config = ServerManager.RemoteConfiguration;
        var offer = UpdateOffers.For(Application.version, config.latestVersion, config.requiredVersion);
        if (!UpdateOffers.Due(offer, updateOffered)) return;
        updateOffered = true;
        ShowUpdateDownloaded(offer == UpdateOffer.Required);
    }

    /// <summary>
    /// The newer release: yes opens its download page in the browser (or, without one, shows the address to
    /// copy). A required update has no "no": this version no longer plays online.
    /// </summary>
    public void ShowUpdateDownloaded(bool required)
    {
        ModalPanel.instance?.Show(
            title: Localization.GetText("version.update.downloaded"),
            message: Localization.GetText(required ? "version.update.required" : "version.update.install"),
            messageAlignment: TextAnchor.UpperCenter,
            yesAction: p => p.Dismiss(CompleteUpdate),
            noAction: required ? null : p => p.Dismiss(null));
    }

    /// <summary>The desktop's way to install an update: the download page.</summary>
    public void CompleteUpdate()
    {
        if (links != null) LinkOpener.Open(links.downloadPage);
    }

    public void ShowQuitPanel()
    {
        AudioManager.PlayClick();
        ModalPanel.instance?.Show(
            message: Localization.GetText("quit.prompt"),
            yesAction: _ => Quit(),
            noAction: p => p.Dismiss(null));
    }

    public void Quit()
    {
        AudioManager.PlayClick();
        Application.Quit();
    }

    /// <summary>What is new in this version, with the thank-you gems on the button.</summary>
    public void ShowUpdateChangelog(Update update)
    {
        var lines = new List<string> { Localization.GetText("update.changelog") + ":" };
        lines.AddRange((update.changelog ?? []).Select(line => Bullet + line));
        ModalPanel.instance?.Show(
            title: Localization.GetText("update.thanks"),
            titleFontSize: 42,
            titleFontStyle: FontStyle.Bold,
            messages: lines.ToArray(),
            messageFontSize: 34,
            messageAlignment: TextAnchor.UpperLeft,
            yesAction: p =>
            {
                GameManager.AddGems(update.bonus, true);
                p.Dismiss(null);
            },
            price: new Price(0, update.bonus, 0, null));
    }

    public void ShowDeveloperGiftPanel(string message, int gemCount)
    {
        if (developerGiftMessageText != null) developerGiftMessageText.text = message;
        if (developerGiftJamsText != null) developerGiftJamsText.text = gemCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ModalPanel.instance?.Show(
            content: developerGiftPanel?.GetComponent<RectTransform>(),
            yesAction: p =>
            {
                p.Dismiss(null);
                GameManager.AddGems(gemCount, true);
                ServerManager.ConsumeGift();
            });
    }

    public void ShowReorderedAlert()
    {
        ModalPanel.instance?.Show(
            messages: [Localization.GetText("level.reordered"), PlayToContinue()],
            yesAction: p =>
            {
                p.Dismiss(null);
                PlayerPrefsHelper.SetMessageShown(MessageTags.ReorderedAlert);
            });
    }

    /// <summary>Says which level to play to open the one the player chose.</summary>
    public void ShowLockedAlert()
    {
        ModalPanel.instance?.Show(message: PlayToContinue(), yesAction: p => p.Dismiss(null));
    }

    private static string PlayToContinue()
    {
        var next = GameManager.nextLevel;
        var name = next != null ? LevelName.GetLevelName(next) : "";
        return string.Format(Localization.CurrentCulture, Localization.GetText("level.playToContinue"), name);
    }
}
