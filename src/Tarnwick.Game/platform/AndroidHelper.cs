namespace Tarnwick.Game.Platform;

/// <summary>The facts the game asks of the Android side. On the desktop there is no such side, and no TV box.</summary>
public static class AndroidHelper
{
    /// <summary>The device is a TV box (no touch screen, no sharing of invitations): never on the desktop.</summary>
    public static bool isAndroidTV => false;
}
