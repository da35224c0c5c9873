/*
 * Lays out a question above a row of five stars and wires the three scripts that make it work.
 * Pointer events on a StarScript go to the row's StarsScript, whose rating reaches RateStarsPanel
 * through onRated, set in Start.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Scenes;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Rating;

public sealed partial class RateStarsPanel
{
    /// <summary>The dialog contents that ask for a rating of one to five stars, inactive, under <paramref name="holder"/> until a dialog borrows them.</summary>
    public static RateStarsPanel Build(Transform holder)
    {
        var content = UIStyle.Element(holder, "Rate Stars");
        content.sizeDelta = new Vector2(860, 260);
        var question = UIStyle.LocalizedLabel(content.transform, "Question", "rate.question", UIStyle.TitleSize - 6, Palette.Heading, bold: true);
        question.Place(new Vector2(0.5f, 1), new Vector2(840, 80), new Vector2(0, -40), pivot: Anchors.Centre);
        var row = UIStyle.Element(content.transform, "Stars").Place(new Vector2(0.5f, 0), new Vector2(5 * 140, 130), new Vector2(0, 70), pivot: Anchors.Centre);
        for (var k = 0; k < 5; k++)
        {
            // Offsets step by 140 while a star is 130 wide, so they run 5, 145, 285, 425, 565 with
            // a gap of 10, and five steps fill the row's 700.
            var star = UIStyle.Element(row.transform, "Star " + (k + 1)).Place(new Vector2(0, 0.5f), new Vector2(130, 130), new Vector2(k * 140 + 5, 0));
            star.Add<Image>().color = Color.clear;
            var empty = UIStyle.Icon(star.transform, "Empty", MenuArt.Star, 120);
            empty.color = Palette.RewardMissing;
            empty.Stretch();
            var full = UIStyle.Icon(star.transform, "Full", MenuArt.Star, 120);
            full.color = Palette.Reward;
            full.Stretch();
            var script = star.Add<StarScript>();
            script.empty = empty.gameObject;
            script.full = full.gameObject;
        }
        // StarsScript gathers the row's direct children in its Awake and numbers them from 1, so
        // it is added after the loop; a star created later would not be bound.
        var stars = row.Add<StarsScript>();
        var panel = content.Add<RateStarsPanel>();
        panel.stars = stars;
        content.gameObject.SetActive(false);
        return panel;
    }
}
