using Tarnwick.Game.Platform;

namespace Tarnwick.Game.Core;

/// <summary>
/// The desktop's messages: no push network and no permission to ask for; the token is this installation's own
/// identifier, so the server knows the device under a service of its own.
/// </summary>
public sealed class DesktopNotificationManagerImpl : BaseNotificationManagerImpl
{
    public const string ServiceName = "desktop";

    public override void Initialize() => OnTokenReceived(ServiceName, DeviceInfo.deviceIdentifier);
}
