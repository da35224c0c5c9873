using Tarnwick.Engine;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Server;

namespace Tarnwick.Game.Core;

/// <summary>
/// What every push-message service shares: the service and token kept in the preferences across runs, and the game
/// server told of the device exactly when either of them changes, never again for the same pair.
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

    /// <summary>Stores the token of <paramref name="service"/> and registers the device when the service or the token is new.</summary>
    public void OnTokenReceived(string service, string token)
    {
        var changed = service != Service || token != Token;
        PlayerPrefs.SetString(NotificationsServiceKey, service);
        PlayerPrefs.SetString(NotificationsTokenKey, token);
        PlayerPrefs.Save();
        if (!changed) return;
        Debug.Log("Notifications: registering the device with " + service + ".");
        ServerManager.RegisterDevice(service, token);
    }

    /// <summary>Forgets the service and the token.</summary>
    public void Delete()
    {
        PlayerPrefs.DeleteKey(NotificationsServiceKey);
        PlayerPrefs.DeleteKey(NotificationsTokenKey);
        PlayerPrefs.Save();
    }
}
