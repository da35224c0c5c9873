using Tarnwick.Game.Services;

namespace Tarnwick.Game.Core;

/// <summary>
/// The push-message service's static face: the stored service and token, the start-up that asks for a token, and
/// the permission prompt the main menu may show.
/// </summary>
public sealed class NotificationManager : ManagerWrapper<BaseNotificationManagerImpl, DesktopNotificationManagerImpl>
{
    private NotificationManager() { }

    public static string Service => instance.Service;

    public static string Token => instance.Token;

    public static void Initialize() => instance.Initialize();

    public static bool HasPrompted => instance.HasPrompted;

    public static void Prompt() => instance.Prompt();
}
