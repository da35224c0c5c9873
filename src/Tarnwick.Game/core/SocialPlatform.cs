namespace Tarnwick.Game.Core;

/// <summary>The platform's games service (sign-in, server authentication codes, achievements).</summary>
public interface ISocialPlatform
{
    /// <summary>The service is Google Play Games, the one the game signs in with.</summary>
    bool isPlayGames { get; }

    bool signedIn { get; }

    /// <summary>The signed-in player's account identifier; none while nobody is signed in.</summary>
    string? userId => null;

    /// <summary>Signs in (without a prompt when <paramref name="silent"/>); answers success and, on success, a server authentication code.</summary>
    void SignIn(bool silent, Action<bool, string?> done);

    /// <summary>Asks for another server authentication code, prompting for the account when <paramref name="forcePrompt"/>.</summary>
    void RequestServerAuthCode(bool forcePrompt, Action<string?> done);

    void ReportProgress(string achievement, double progress);
}

/// <summary>The active games service; none on a device without one (the desktop), so sign-in ends at once.</summary>
public static class SocialPlatform
{
    public static ISocialPlatform? active { get; set; }
}
