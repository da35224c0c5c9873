using Tarnwick.Engine;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Server;

namespace Tarnwick.Game.Core;

/// <summary>
/// What every push-message service shares: the service and token kept in the preferences across runs once the game
/// server has taken them, and the server told of the device exactly when either of them changes, never again for a
/// pair it took.
/// </summary>
public abstract class BaseNotificationManagerImpl : Behaviour
{
    public const string NotificationsServiceKey = PlayerPrefsKeys.NotificationsService;
    public const string NotificationsTokenKey = PlayerPrefsKeys.NotificationsToken;

    public string Service => PlayerPrefs.GetString(NotificationsServiceKey);

    public string Token => PlayerPrefs.GetString(NotificationsTokenKey);

    /// <summary>Asks the service for a token, which arrives in <see cref="OnTokenReceived"/>.</summary>
    public virtual void Initialize() { }

    /// <summary>Whether the player has been asked for the permission to receive messages.</summary>
    public virtual bool HasPrompted => true;

    public virtual void Prompt() { }

    // The pair last handed to the server, while its answer is awaited, so the same pair is not sent twice meanwhile.
    [NonSerialized] private (string service, string token)? _wanted;

    /// <summary>
    /// Registers the device when the service or the token is new, and keeps the pair once the server has taken it: a
    /// registration refused or lost (no network, a server down) is sent again on the next run instead of being
    /// taken as done.
    /// </summary>
    public void OnTokenReceived(string service, string token)
    {
        var last = _wanted ?? (Service, Token);
        if (last == (service, token)) return;
        _wanted = (service, token);
        Debug.Log("Notifications: registering the device with " + service + ".");
        ServerManager.RegisterDevice(service, token, taken =>
        {
            // Of several pairs in flight only the last one wanted is kept, whichever answer comes back last.
            if (_wanted != (service, token)) return;
            _wanted = null;
            if (!taken) return;
            PlayerPrefs.SetString(NotificationsServiceKey, service);
            PlayerPrefs.SetString(NotificationsTokenKey, token);
            PlayerPrefs.Save();
        });
    }

    /// <summary>Forgets the service and the token.</summary>
    public void Delete()
    {
        _wanted = null;
        PlayerPrefs.DeleteKey(NotificationsServiceKey);
        PlayerPrefs.DeleteKey(NotificationsTokenKey);
        PlayerPrefs.Save();
    }
}
