// Temporary: the platform facts the social screens ask for, until the platform helpers land. This file goes then.
namespace Tarnwick.Game;

public static class AndroidHelper
{
    /// <summary>The desktop is never a TV box.</summary>
    public static bool isAndroidTV => false;
}
