using Tarnwick.Engine;

namespace Tarnwick.Game.Platform;

/// <summary>
/// The social-login service (Facebook sign-in). The desktop has no such service: initialisation reports that it is
/// not implemented on this platform, nobody is ever logged in, and a login attempt ends at once without a user, so
/// nothing in start-up or the screens waits on it.
/// </summary>
public static class SocialLogin
{
    public const string NotImplemented = "not implemented on this platform";

    /// <summary>Whether a login is possible at all on this platform (screens hide the button when not).</summary>
    public static bool available => false;

    /// <summary>A user is logged in.</summary>
    public static bool isLoggedIn => false;

    /// <summary>The current access token's text and user id; none while nobody is logged in.</summary>
    public static (string token, string userId)? accessToken => null;

    /// <summary>Initialises the service: <paramref name="initialized"/> on success, <paramref name="failed"/> with the reason otherwise.</summary>
    public static void Init(Action initialized, Action<string> failed) => failed(NotImplemented);

    /// <summary>Asks the user to log in with read permissions; <paramref name="done"/> is told whether a user is logged in afterwards.</summary>
    public static void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<bool> done)
    {
        Debug.Log("Social login: " + NotImplemented + ".");
        done(false);
    }
}
