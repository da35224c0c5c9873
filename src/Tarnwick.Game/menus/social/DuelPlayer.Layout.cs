/*
 * Builds a rider's card in code and fills the fields that SetProfile, SetScore and SetWinner later
 * work through. Build only lays the parts out with empty texts, so a caller has to make those
 * three calls before the card shows a real result. The children hang from the card's top edge:
 * avatar from 10 to 180, name from 196 to 266, score from 286 to 376, within a height of 420.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Social;

public sealed partial class DuelPlayer
{
    /// <summary>A card in the game's look: the avatar between the winner's wings, the name, and the ride under it.</summary>
    public static DuelPlayer Build(Transform parent, string name)
    {
        var card = UIStyle.Element(parent, name);
        card.sizeDelta = new Vector2(440, 420);
        // Kept inactive until the fields are assigned, and switched on just before returning.
        card.gameObject.SetActive(false);
        var player = card.Add<DuelPlayer>();

        var wings = UIStyle.Element(card.transform, "Wings").Place(new Vector2(0.5f, 1), new Vector2(400, 170), new Vector2(0, -10));
        var left = SocialLayout.Picture(wings.transform, "Left", SocialArt.Wing, 150, Palette.Reward);
        left.Place(new Vector2(0, 0.5f), new Vector2(150, 150));
        var right = SocialLayout.Picture(wings.transform, "Right", SocialArt.Wing, 150, Palette.Reward);
        // Mirrored about its own centre, so it stays on the right.
        right.Place(new Vector2(1, 0.5f), new Vector2(150, 150), pivot: Anchors.Centre);
        // Half the wing's 150 width, which brings its outer edge back to the right end of the row
        // now that the pivot is its centre.
        right.rectTransform.anchoredPosition = new Vector2(-75, 0);
        right.transform.localScale = new Vector3(-1, 1, 1);
        // Hidden until SetWinner(true).
        wings.gameObject.SetActive(false);
        player.wings = wings.gameObject;

        // Added after the wings so that it draws over their inner ends.
        player.avatarImage = SocialLayout.Avatar(card.transform, "Avatar", 170);
        player.avatarImage.Place(new Vector2(0.5f, 1), new Vector2(170, 170), new Vector2(0, -10));
        player.nameText = UIStyle.Label(card.transform, "Name", "", UIStyle.BodySize + 4, Color.white, bold: true);
        player.nameText.Place(new Vector2(0.5f, 1), new Vector2(440, 70), new Vector2(0, -196));

        var score = UIStyle.Element(card.transform, "Score").Place(new Vector2(0.5f, 1), new Vector2(420, 90), new Vector2(0, -286));
        UIStyle.Panel(score, new Color(1, 1, 1, 0.14f), 45, shadow: false);
        player.timeIcon = SocialLayout.Picture(score.transform, "Time", SocialArt.Clock, 56, Palette.Reward).gameObject;
        player.distanceIcon = SocialLayout.Picture(score.transform, "Distance", SocialArt.Flag, 56, Palette.Reward).gameObject;
        // Both icons share one spot, as SetScore shows at most one of them.
        foreach (var icon in new[] { player.timeIcon, player.distanceIcon })
            icon.Place(new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(22, 0));
        player.scoreText = UIStyle.Label(score.transform, "Text", "", UIStyle.BodySize + 4, Color.white, bold: true);
        // The icon ends at 22 + 56 = 78, so an inset of 80 clears it.
        player.scoreText.Stretch(80, 20);
        var dots = UIStyle.Element(score.transform, "Dots").Place(Anchors.Centre, new Vector2(120, 30));
        // Centres fall at -40, 0 and 40.
        for (var i = 0; i < 3; i++)
            SocialLayout.Picture(dots.transform, "Dot " + i, SocialArt.Dot, 24, Color.white).Place(Anchors.Centre, new Vector2(24, 24), new Vector2((i - 1) * 40, 0));
        player.dots = dots.gameObject;
        card.gameObject.SetActive(true);
        return player;
    }

}
