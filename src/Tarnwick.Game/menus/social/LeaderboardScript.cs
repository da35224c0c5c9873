using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Social;

/// <summary>
/// One level's leaderboard in one of three scopes (friends, country, global), with a tab per scope, the player's
/// country flag on the country tab, a loading and failed indicator, and an invitation row under the friends board.
/// The board comes from the server client's cache; every announcement of a board of this view's level and scope
/// redraws it. The scope the player picked last is remembered for every view.
/// </summary>
public sealed partial class LeaderboardScript : LocalizedBehaviour
{
    public const string VisibleParameter = "Visible";

    /// <summary>A row with a ghost was pressed; rows only take presses while someone listens.</summary>
    [NonSerialized] public Action<Leaderboard.Row>? rowPicked;
    public const string FailedParameter = "Failed";
    public const string DefaultScope = Leaderboard.Friends;

    public GameObject? rowPrefab;
    public GameObject? invitePrefab;
    public RectTransform? tabsPanel;
    public Animator? networkStatusAnimator;
    public RectTransform? contents;
    public Image? countryTab;
    public Text? countryCode;
    public Sprite? defaultFlag;
    public float tabScaleInactive = 0.82f;
    public RectTransform? tabFriends;
    public RectTransform? tabCountry;
    public RectTransform? tabGlobal;
    public GameObject? tabFriendsConnection;
    public GameObject? tabCountryConnection;
    public GameObject? tabGlobalConnection;

    [NonSerialized] private RectTransform? selectedTab;
    [NonSerialized] private GameObject? selectedConnection;
    [NonSerialized] private string? _level;
    [NonSerialized] private string? _scope;
    [NonSerialized] private Guid _ride;
    [NonSerialized] private Action<Leaderboard>? _onStatusChanged;
    [NonSerialized] private Action? _onConfiguration;

    /// <summary>The scope the player chose last ("friends" until one was chosen, or when the stored word is not a scope).</summary>
    public static string preferredScope =>
        PlayerPrefs.GetString(PlayerPrefsKeys.LeaderboardScope, DefaultScope) is var stored && IsScope(stored) ? stored : DefaultScope;

    public static bool IsScope(string? word) => word is Leaderboard.Friends or Leaderboard.Country or Leaderboard.Global;

    /// <summary>The level whose board is shown; setting it shows that board.</summary>
    public string? level
    {
        get => _level;
        set
        {
            _level = value;
            ShowBoard();
        }
    }

    /// <summary>The scope shown; setting it selects its tab and shows the board. A word that is not a scope changes nothing.</summary>
    public string? scope
    {
        get => _scope;
        set
        {
            if (!IsScope(value))
            {
                Debug.LogWarning("Leaderboard: '" + value + "' is not a scope; keeping " + _scope + ".");
                return;
            }
            if (selectedTab != null) Scale(selectedTab, tabScaleInactive);
            selectedConnection?.SetActive(false);
            (selectedTab, selectedConnection) = value switch
            {
                Leaderboard.Friends => (tabFriends, tabFriendsConnection),
                Leaderboard.Country => (tabCountry, tabCountryConnection),
                _ => (tabGlobal, tabGlobalConnection),
            };
            if (selectedTab != null) Scale(selectedTab, 1);
            _scope = value;
            ShowBoard();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (ServerManager.instance == null) return;
        _onStatusChanged = OnLeaderboardStatusChanged;
        ServerManager.leaderboardStatusChanged += _onStatusChanged;
        foreach (var tab in new[] { tabFriends, tabCountry, tabGlobal })
            if (tab != null) Scale(tab, tabScaleInactive);
        scope = preferredScope;
        SetCountry(GameManager.playerCountry);
        if (!CountryFlags.IsKnown(GameManager.playerCountry))
        {
            _onConfiguration = OnRemoteConfigurationLoaded;
            ServerManager.remoteConfigurationLoaded += _onConfiguration;
        }
    }

    protected override void Start() => ShowBoard();

    public override void OnLanguageChanged() => ShowBoard();

    protected override void OnDestroy()
    {
        if (_onStatusChanged != null) ServerManager.leaderboardStatusChanged -= _onStatusChanged;
        StopWaitingForConfiguration();
    }

    /// <summary>The tab beside the one shown, left (-1) or right (+1), as the arrow keys choose it; it stops at the ends.</summary>
    public void StepScope(int direction)
    {
        string[] order = [Leaderboard.Friends, Leaderboard.Country, Leaderboard.Global];
        var next = Array.IndexOf(order, _scope) + direction;
        if (next >= 0 && next < order.Length) SetScope(order[next]);
    }

    /// <summary>The tab buttons: selects the scope and remembers it for every leaderboard view.</summary>
    public void SetScope(string value)
    {
        AudioManager.PlayClick();
        scope = value;
        if (!IsScope(value)) return;
        PlayerPrefs.SetString(PlayerPrefsKeys.LeaderboardScope, value);
        PlayerPrefs.Save();
    }

    /// <summary>Shows the board around <paramref name="ride"/> (the player's ride just reported), now and on every later redraw.</summary>
    public void ShowLeaderboard(Guid ride)
    {
        _ride = ride;
        ShowBoard();
    }

    public void ShowLeaderboard() => ShowLeaderboard(Guid.Empty);

    /// <summary>The social login button.</summary>
    public void Login()
    {
        AudioManager.PlayClick();
        SocialLoginFlow.Run();
    }

    private void ShowBoard()
    {
        if (_level == null || _scope == null || contents == null) return;
        OnLeaderboardStatusChanged(ServerManager.GetLeaderboard(_level, _scope, _ride));
    }

    private void OnLeaderboardStatusChanged(Leaderboard board)
    {
        if (board.level != _level || board.scope != _scope || contents == null) return;
        ScrollList.Clear(contents.transform);
        switch (board.status)
        {
            case Leaderboard.Status.Ready:
                foreach (var entry in board.rows ?? [])
                {
                    var row = AddRow(rowPrefab);
                    var script = row?.GetComponent<LeaderboardRowScript>();
                    if (script != null) script.row = entry;
                    if (row?.GetComponent<Button>() is { } press)
                    {
                        press.interactable = rowPicked != null && entry.ghost != null;
                        press.onClick.AddListener(() => rowPicked?.Invoke(entry));
                    }
                }
                if (board.scope == Leaderboard.Friends && !AndroidHelper.isAndroidTV && !string.IsNullOrEmpty(GameManager.invite))
                    AddRow(invitePrefab);
                if (board.scope == Leaderboard.Country && board.country != null) SetCountry(board.country);
                networkStatusAnimator?.SetBool(VisibleParameter, false);
                selectedConnection?.SetActive(true);
                break;
            case Leaderboard.Status.Empty:
                // The cache wants this board loaded again; asking for it starts the load.
                ShowBoard();
                break;
            case Leaderboard.Status.Loading:
                ShowIndicator(failed: false);
                break;
            case Leaderboard.Status.Failed:
                ShowIndicator(failed: true);
                break;
        }
    }

    private void ShowIndicator(bool failed)
    {
        selectedConnection?.SetActive(false);
        if (networkStatusAnimator == null) return;
        networkStatusAnimator.SetBool(VisibleParameter, true);
        networkStatusAnimator.SetBool(FailedParameter, failed);
    }

    private GameObject? AddRow(GameObject? template)
    {
        if (template == null || contents == null) return null;
        var row = Instantiate(template, contents.transform);
        row.transform.localScale = Vector3.One;
        row.SetActive(true);
        return row;
    }

    /// <summary>The country tab: the country's flag, or the fallback picture with the code written on it.</summary>
    private void SetCountry(string? code)
    {
        var flag = CountryFlags.Find(code);
        if (countryTab != null) countryTab.sprite = flag ?? defaultFlag;
        if (countryCode == null) return;
        countryCode.text = flag == null && CountryFlags.IsKnown(code) ? code! : "";
        countryCode.gameObject.SetActive(flag == null);
    }

    private void OnRemoteConfigurationLoaded()
    {
        StopWaitingForConfiguration();
        SetCountry(GameManager.playerCountry);
    }

    private void StopWaitingForConfiguration()
    {
        if (_onConfiguration != null) ServerManager.remoteConfigurationLoaded -= _onConfiguration;
        _onConfiguration = null;
    }

    private static void Scale(RectTransform tab, float scale) => tab.transform.localScale = new Vector3(scale, scale, 1);
}
