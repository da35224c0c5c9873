using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Menus.Profile;

/// <summary>
/// Shows an avatar by name wherever avatars appear. A name without a picture shows the first picture of its group:
/// "50" for numbers from 50 on, else "00" (also for an empty name or one that is not a number).
/// </summary>
public sealed class AvatarImage : Behaviour
{
    public Image? image;

    public void SetAvatar(string? name)
    {
        if (image == null) return;
        image.sprite = AvatarPictures.Find(name) ?? AvatarPictures.Find(FallbackFor(name));
    }

    public static string FallbackFor(string? name) =>
        int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number >= AvatarPictures.SecondGroupStart
            ? AvatarPictures.SecondGroupFallback
            : AvatarPictures.FirstGroupFallback;
}
