using Tarnwick.Game.Server;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Social;

/// <summary>
/// The social-network login of the leaderboard and the friends panel: the wait overlay goes up, the login starts
/// once the overlay's busy animation shows, and the overlay comes down when the login has ended, whatever its result.
/// </summary>
public static class SocialLoginFlow
{
    /// <summary>Whether the login buttons and prompts are shown at all: the platform has the service and nobody is logged in.</summary>
    public static bool Offered => ServerManager.FacebookAvailable && !ServerManager.IsLoggedIn;

    public static void Run()
    {
        if (!ServerManager.FacebookAvailable) return;
        // Without an overlay in the scene its busy animation never plays; the login then starts at once.
        if (ActivityIndicator.instance == null) LogIn();
        else ActivityIndicator.Show(LogIn);
    }

    private static void LogIn() => ServerManager.FacebookLogIn(_ => ActivityIndicator.Hide());
}
