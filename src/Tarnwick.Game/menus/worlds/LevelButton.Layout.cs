/*
 * Builds the object tree of one level button on a world page and wires it to the LevelButton
 * component on the same object. Build makes the parts for all looks at once (wings, stars, price
 * tag, cone, badge, arrow) and does not decide which of them show; it hands their references, the
 * level and the two label colours to the component. The button's click goes to the component's
 * Select, and the caller's callback listens on onSelect. Bob supplies the looping clip that the
 * arrow's animator plays.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Menus.Scenes;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Worlds;

public sealed partial class LevelButton
{
    /// <summary>
    /// Side of the square button in canvas units. The wings, the label's width and the star row's
    /// width follow it, but the star spacing, the price tag, the badge and the arrow use fixed
    /// numbers and need checking by hand if it changes.
    /// </summary>
    public const float Size = 180;

    /// <summary>The side of a final level's wings, under the gap between two buttons.</summary>
    public const float WingSize = 46;

    /// <summary>How high the next-level arrow bobs over its resting place.</summary>
    public const float ArrowBob = 12;

    /// <summary>
    /// The button of <paramref name="level"/> (or of a level to come) in a world page's <paramref name="grid"/>, centred
    /// at <paramref name="position"/> from the grid's top left; <paramref name="select"/> hears it chosen.
    /// </summary>
    public static LevelButton Build(RectTransform grid, Level? level, Vector2 position, Action<Level?> select)
    {
        // Anchored at the grid's top left with y pointing up, so rows further down have a more
        // negative y: position (90, -90) puts the button flush in the corner. A null level changes
        // only the object's name here and is passed on as null below.
        var rt = UIStyle.Element(grid.transform, level != null ? "Level " + level.identifier : "Level (to come)").Place(new Vector2(0, 1), new Vector2(Size, Size), position, pivot: new Vector2(0.5f, 0.5f));

        // The wings sit in the gap beside the button, narrower than the gap, so none reaches the next button.
        var wings = UIStyle.Element(rt.transform, "Wings").Stretch();
        // Each wing's centre is 90 + 23 - 2 = 111 units from the button's middle, so it tucks 2
        // units under the edge and sticks out 44. The right one is the same picture mirrored by a
        // scale of -1.
        foreach (var (side, x, flip) in new[] { ("Left", -(Size / 2 + WingSize / 2 - 2), 1f), ("Right", Size / 2 + WingSize / 2 - 2, -1f) })
        {
            var wing = UIStyle.Icon(wings.transform, side, MenuArt.Wing, WingSize);
            var wr = wing.GetComponent<RectTransform>()!;
            wr.Place(Anchors.Centre, new Vector2(WingSize, WingSize), new Vector2(x, 30));
            wr.transform.localScale = new Vector3(flip, 1, 1);
            wing.color = Palette.Reward;
        }

        FocusRing.Add(rt.transform, 46, outset: 14, width: 8);

        // The face is a child of its own, so the grey material set up below can cover it without
        // touching the label, stars or price.
        var faceRect = UIStyle.Element(rt.transform, "Face").Stretch();
        var face = UIStyle.Panel(faceRect, Palette.LevelFace, 36);
        var button = rt.Add<Button>();
        button.targetGraphic = face;

        var label = UIStyle.Label(rt.transform, "Label", "", 84, Palette.Heading, bold: true);
        label.Place(Anchors.Centre, new Vector2(Size, 100), new Vector2(0, 18));

        var stars = UIStyle.Element(rt.transform, "Stars");
        stars.Place(new Vector2(0.5f, 0), new Vector2(Size, 50), new Vector2(0, 34), pivot: Anchors.Centre);
        var starObjects = new GameObject[3];
        // Centres fall at -46, 0 and 46, with the middle star 6 higher. Each full star lies
        // exactly over an empty one, so hiding it uncovers the empty one; only the full stars are
        // handed to the component.
        for (var k = 0; k < 3; k++)
        {
            var x = (k - 1) * 46f;
            var empty = UIStyle.Icon(stars.transform, "Empty " + (k + 1), MenuArt.Star, 44);
            empty.Place(Anchors.Centre, new Vector2(44, 44), new Vector2(x, k == 1 ? 6 : 0));
            empty.color = Palette.RewardMissing;
            var full = UIStyle.Icon(stars.transform, "Star " + (k + 1), MenuArt.Star, 44);
            full.Place(Anchors.Centre, new Vector2(44, 44), new Vector2(x, k == 1 ? 6 : 0));
            full.color = Palette.Reward;
            starObjects[k] = full.gameObject;
        }

        // Centred on the button's bottom edge, so it hangs 28 units below and reaches 28 above,
        // where it overlaps the star row, which starts at 9.
        var priceTag = UIStyle.Element(rt.transform, "Price");
        priceTag.Place(new Vector2(0.5f, 0), new Vector2(150, 56), new Vector2(0, 0), pivot: Anchors.Centre);
        UIStyle.Panel(priceTag, Palette.Heading, 28, shadow: false).raycastTarget = false;
        var gem = UIStyle.Icon(priceTag.transform, "Gem", Icons.Gem, 42);
        gem.Place(new Vector2(0, 0.5f), new Vector2(42, 42), new Vector2(34, 0), pivot: Anchors.Centre);
        var priceText = UIStyle.Label(priceTag.transform, "Amount", "", 36, Color.white, bold: true);
        priceText.Place(Anchors.Centre, new Vector2(90, 50), new Vector2(18, 0));

        var construction = UIStyle.Icon(rt.transform, "Under Construction", MenuArt.Cone, 110);
        construction.Place(Anchors.Centre, new Vector2(110, 110));

        var badge = UIStyle.Element(rt.transform, "Badge");
        badge.Place(new Vector2(1, 1), new Vector2(52, 52), new Vector2(-8, -8), pivot: Anchors.Centre);
        UIStyle.Panel(badge, Palette.Notification, 26, shadow: false).raycastTarget = false;
        UIStyle.Label(badge.transform, "Mark", "!", 38, Color.white, bold: true).Stretch();

        var arrow = UIStyle.Icon(rt.transform, "Arrow", MenuArt.ArrowDown, 70);
        // Low enough, bob included, to stay clear of the button above and of the world's title.
        arrow.Place(new Vector2(0.5f, 1), new Vector2(70, 70), new Vector2(0, 40), pivot: Anchors.Centre);
        arrow.color = Palette.Reward;
        arrow.gameObject.AddComponent<Animator>().runtimeAnimatorController = Bob();

        var grey = rt.Add<ImageMaterial>();
        grey.images = [face];

        // The fields are filled only after the component is added, so anything that runs during
        // Add finds them unset.
        var levelButton = rt.Add<LevelButton>();
        levelButton.button = button;
        levelButton.label = label;
        levelButton.wings = wings.gameObject;
        levelButton.badge = badge.gameObject;
        levelButton.arrow = arrow.gameObject;
        levelButton.enabledColor = Palette.Heading;
        levelButton.disabledColor = Palette.TextMuted;
        levelButton.underConstruction = construction.gameObject;
        levelButton.jamsPriceTag = priceTag.gameObject;
        levelButton.jamsPriceText = priceText;
        levelButton.level = level;
        levelButton.stars = stars.gameObject;
        levelButton.star1 = starObjects[0];
        levelButton.star2 = starObjects[1];
        levelButton.star3 = starObjects[2];
        levelButton.imageMaterial = grey;
        button.onClick.AddListener(levelButton.Select);
        levelButton.onSelect.AddListener(select);
        // Return presses the level only while the keyboard cursor is on it.
        MenuKeys.Press(button, KeyCode.Return).enabled = false;
        return levelButton;
    }

    /// <summary>The next-level arrow bobs up and down.</summary>
    private static AnimatorController Bob()
    {
        var clip = new AnimationClip("bob", 0.9f, loop: true);
        // The first and last keys are both 0, so the loop restarts without a jump; the peak comes
        // halfway, at 0.45 of 0.9 seconds.
        clip.Curve(AnimatedProperty.PositionY, new Keyframe(0, 0), new Keyframe(0.45f, ArrowBob, Ease.InOutQuad), new Keyframe(0.9f, 0, Ease.InOutQuad));
        var controller = new AnimatorController("Arrow");
        controller.AddState("bob", clip);
        return controller;
    }
}
