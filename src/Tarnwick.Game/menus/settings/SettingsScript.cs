using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Profile;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Settings;

/// <summary>
/// The settings screen: the player's accounts, identifier and version, the support and privacy links, the
/// switches, the language and the progress reset. Account rows follow what the platform offers: where a sign-in
/// service does not exist (the desktop has neither the social login nor Play Games) its row says so and its
/// button cannot be pressed, rather than offering a sign-in that could never work.
/// </summary>
public sealed partial class SettingsScript : LocalizedBehaviour
{
    public const string PlayGamesLabel = "Play Games";
    public const string GameName = "Tarnwick";

    public GameObject? facebookAccount;
    public Button? facebookButton;
    public GameObject? facebookCheck;
    /// <summary>Says that the social login is not available here.</summary>
    public Text? facebookStatus;
    public GameObject? nativeAccount;
    public Text? nativeText;
    public Button? nativeButton;
    public GameObject? nativeCheck;
    public Text? nativeStatus;
    public Text? playerIdText;
    public Text? versionText;
    public ResetProgressPanel? resetProgressPanel;
    public ProfileEditor? profileEditor;

    [NonSerialized] private GameManager.StateChangedHandler? _onStateChanged;

    protected override void Awake()
    {
        base.Awake();
        facebookButton?.onClick.AddListener(OnFacebookLogIn);
        nativeButton?.onClick.AddListener(OnNativeLogIn);
        _onStateChanged = CheckAccounts;
        GameManager.OnStateChanged += _onStateChanged;
    }

    protected override void OnDestroy()
    {
        if (_onStateChanged != null) GameManager.OnStateChanged -= _onStateChanged;
    }

    public override void OnLanguageChanged()
    {
        if (versionText != null)
            versionText.text = Localization.GetText("version") + ": " + Application.version + (AndroidHelper.installerPackageName is { } installer ? " (" + installer + ")" : "");
        if (playerIdText != null) playerIdText.text = Localization.GetText("playerId") + ": " + GameManager.playerId.ToString(CultureInfo.InvariantCulture);
        if (nativeText != null) nativeText.text = PlayGamesLabel;
        var unavailable = Localization.GetText("settings.unavailable");
        if (facebookStatus != null) facebookStatus.text = unavailable;
        if (nativeStatus != null) nativeStatus.text = unavailable;
    }

    /// <summary>Shows each account row as linked, as a sign-in button, or as not available here.</summary>
    private void CheckAccounts()
    {
        facebookAccount?.SetActive(true);
        ShowRow(facebookButton, facebookCheck, facebookStatus, ServerManager.FacebookAvailable, ServerManager.IsLoggedIn);
        var platform = SocialPlatform.active;
        var playGames = DeviceInfo.googlePlayServicesAvailable && platform is { isPlayGames: true };
        nativeAccount?.SetActive(true);
        var linked = platform is { isPlayGames: true, signedIn: true } && ServerManager.CheckAccount(ServerManager.GoogleProvider, platform.userId);
        ShowRow(nativeButton, nativeCheck, nativeStatus, playGames, linked);
    }

    private static void ShowRow(Button? button, GameObject? check, Text? status, bool available, bool linked)
    {
        if (button != null)
        {
            button.gameObject.SetActive(available);
            button.interactable = !linked;
        }
        check?.SetActive(available && linked);
        status?.gameObject.SetActive(!available);
    }

    public void OnFacebookLogIn()
    {
        AudioManager.PlayClick();
        ServerManager.FacebookLogIn(null);
    }

    public void OnNativeLogIn()
    {
        AudioManager.PlayClick();
        GameManager.Authenticate(false);
    }

    public void OpenSupport()
    {
        AudioManager.PlayClick();
        if (SupportLink(GameLinks.Load().supportPage, GameManager.playerId, Application.version, DeviceInfo.deviceModel, DeviceInfo.operatingSystem) is { } link)
            LinkOpener.Open(link);
    }

    public void OpenPrivacy()
    {
        AudioManager.PlayClick();
        if (PageLink(GameLinks.Load().webAddress, "privacy") is { } link) LinkOpener.Open(link);
    }

    /// <summary>Opens the screen with the profile editor in front.</summary>
    public void OpenProfileEditor()
    {
        AudioManager.PlayClick();
        gameObject.SetActive(true);
        if (profileEditor == null) return;
        profileEditor.gameObject.SetActive(true);
        profileEditor.transform.SetAsLastSibling();
    }

    public void OnSaveBatteryToggleValueChanged(bool value) => GameManager.SaveBattery = value;

    /// <summary>Brings a tab's panel in front of the other tabs.</summary>
    public void SelectedTab(GameObject tab)
    {
        AudioManager.PlayClick();
        tab.transform.SetAsLastSibling();
    }

    /// <summary>Asks first; yes shows the two-handed hold that does the reset.</summary>
    public void ResetProgress()
    {
        AudioManager.PlayClick();
        ModalPanel.instance?.Show(title: Localization.GetText("reset.question"), message: Localization.GetText("reset.details"),
            yesAction: panel =>
            {
                panel.Dismiss(null);
                if (resetProgressPanel == null) return;
                resetProgressPanel.gameObject.SetActive(true);
                resetProgressPanel.transform.SetAsLastSibling();
            },
            noAction: panel => panel.Dismiss(null), destructive: true);
    }

    /// <summary>
    /// The support page with the game's name as subject and the player's identifier, version, device and system
    /// in the body, every part escaped so that whatever a device calls itself stays inside its own field.
    /// None when the page is not a web address.
    /// </summary>
    public static string? SupportLink(string page, long playerId, string version, string device, string system)
    {
        if (!IsWebAddress(page)) return null;
        var body = "\r\nPlayer ID: " + playerId.ToString(CultureInfo.InvariantCulture) + "\r\nVersion: " + version +
                   "\r\nDevice: " + device + "\r\nSystem: " + system;
        return page + (page.Contains('?') ? "&" : "?") + "subject=" + Uri.EscapeDataString(GameName) + "&body=" + Uri.EscapeDataString(body);
    }

    /// <summary>A page under the game's web address, with exactly one slash between them; none when the address is not a web address.</summary>
    public static string? PageLink(string webAddress, string page) =>
        IsWebAddress(webAddress) ? webAddress.TrimEnd('/') + "/" + page : null;

    private static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
