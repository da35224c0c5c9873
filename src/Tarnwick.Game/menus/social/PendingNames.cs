// Temporary: the few names the social screens use from work that has not been merged yet (the dialog and the wait
// overlay, the loading overlay, the avatar picture, the platform facts). Each behaves as the real one does where no
// such object exists in the scene. This file goes when those land.
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game;

public static class AndroidHelper
{
    public static bool isAndroidTV => false;
}

public sealed class AvatarImage : Behaviour
{
    public Image? image;

    public void SetAvatar(string? name)
    {
        if (image != null) image.sprite = null;
    }
}
