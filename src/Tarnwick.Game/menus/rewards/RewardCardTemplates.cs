/*
 * Builds reward cards in code so that DailyRewardCard.Instantiate can load them by path like
 * stored prefabs. It calls EnsureRegistered before its first load, which hands Resources one
 * builder per picture set and size. Build assembles a card and gives it the shared Controller,
 * whose clips reach into the card by child name, so "glow" and "check" must match in both places.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Tarnwick.Engine.Color;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Rewards;

/// <summary>
/// The daily reward card templates, made in code and registered under "Daily Rewards/Small/" and
/// "Daily Rewards/Large/" for the picture sets "coins", "gems" and the fallback "gift". Each card's animator has
/// the states "idle", "highlighted" (a slow pulse with a glow), "collected" (faded, with a check) and "collect"
/// (a pop that ends by calling the card back).
/// </summary>
public static class RewardCardTemplates
{
    /// <summary>
    /// Each name serves both as the last part of the load path and as the key for the card's
    /// picture. The fallback has to stay in the list, since Instantiate turns to it for unknown
    /// names.
    /// </summary>
    public static readonly string[] CardNames = ["coins", "gems", DailyRewardCard.FallbackTemplate];

    /// <summary>
    /// Both sizes share the height 300, so the large card gains only width; Build passes that width
    /// on to its labels.
    /// </summary>
    public static readonly Vector2 SmallSize = new(200, 300);
    public static readonly Vector2 LargeSize = new(380, 300);
    public const float CollectSeconds = 0.7f;

    private static bool _registered;
    private static AnimatorController? _controller;

    public static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        foreach (var name in CardNames)
        {
            var card = name;
            // Registers a builder rather than a finished card. The path, such as "Daily
            // Rewards/Small/coins", must equal the folder plus card name that Instantiate joins.
            Resources.Provide(DailyRewardCard.SmallFolder + card, () => Build(card, SmallSize).gameObject);
            Resources.Provide(DailyRewardCard.LargeFolder + card, () => Build(card, LargeSize).gameObject);
        }
    }

    /// <summary>The card states, shared by every card.</summary>
    public static AnimatorController Controller => _controller ??= MakeController();

    private static AnimatorController MakeController()
    {
        var controller = new AnimatorController("Daily Reward Card");
        controller.AddState("idle");
        // Scale goes from 1 to 1.07 at 0.6 s and back to 1 at 1.2 s; equal ends let the loop
        // repeat without a jump.
        controller.AddState(DailyRewardCard.Highlighted, new AnimationClip("highlighted", 1.2f, loop: true)
            .Curve(AnimatedProperty.Scale, new Keyframe(0, 1), new Keyframe(0.6f, 1.07f, Ease.InOutQuad), new Keyframe(1.2f, 1, Ease.InOutQuad))
            .Curve("glow", AnimatedProperty.Active, new Keyframe(0, 1)));
        // Single keys at time 0 make this a fixed look rather than a movement: alpha 0.6 with the
        // check switched on.
        controller.AddState(DailyRewardCard.Collected, new AnimationClip("collected", 0.01f)
            .Curve(AnimatedProperty.Alpha, new Keyframe(0, 0.6f))
            .Curve("check", AnimatedProperty.Active, new Keyframe(0, 1)));
        // The card swells to 1.3 at 0.25 s and shrinks to 0 at 0.7 s. CollectSeconds sets the clip
        // length, the last key and the event together. The event runs the callback given to
        // Collect, and DailyRewardsPanel grants the items there, so without it nothing would be
        // added.
        controller.AddState(DailyRewardCard.CollectState, new AnimationClip("collect", CollectSeconds)
            .Curve(AnimatedProperty.Scale, new Keyframe(0, 1), new Keyframe(0.25f, 1.3f, Ease.OutBack), new Keyframe(CollectSeconds, 0, Ease.InQuad))
            .Curve("glow", AnimatedProperty.Active, new Keyframe(0, 1))
            .Event(CollectSeconds, nameof(DailyRewardCard.OnCollectAnimationEnded)));
        return controller;
    }

    private static DailyRewardCard Build(string card, Vector2 size)
    {
        var root = TemplateElements.Root("Card " + card);
        root.sizeDelta = size;
        // Lets the clips' alpha fade the card with its children as one.
        root.gameObject.AddComponent<CanvasGroup>();

        // Created before the face so that it lies behind it; the negative margins reach 14 past
        // every edge, leaving a rim visible. It stays off until a clip activates it.
        var glow = TemplateElements.Child("glow", root).Stretch(-14, -14, -14, -14);
        var glowImage = glow.gameObject.AddComponent<Image>();
        glowImage.color = Palette.RewardCardGlow;
        glowImage.cornerRadius = 40;
        glow.gameObject.SetActive(false);

        var face = TemplateElements.Child("face", root).Stretch();
        var faceImage = face.gameObject.AddComponent<Image>();
        faceImage.color = Palette.RewardCard;
        faceImage.cornerRadius = 30;
        faceImage.outlineWidth = 4;
        faceImage.outlineColor = Palette.RewardCardEdge;

        var dayLabel = Label(root, "day label", 30, false);
        dayLabel.Place(new Vector2(0.5f, 1), new Vector2(size.X, 40), new Vector2(0, -16));
        var localized = dayLabel.gameObject.AddComponent<LocalizedText>();
        localized.localizedKey = "daily.day";
        localized.upperCase = true;
        // Number and amount are left without text here; Setup fills them through the component's
        // fields.
        var number = Label(root, "number", 48, true);
        number.Place(new Vector2(0.5f, 1), new Vector2(size.X, 56), new Vector2(0, -52));

        var picture = TemplateElements.Child("picture", root).Place(Anchors.Centre, new Vector2(120, 120), new Vector2(0, -18));
        var pictureImage = picture.gameObject.AddComponent<Image>();
        pictureImage.sprite = RewardPictures.ForCard(card);
        pictureImage.preserveAspect = true;
        pictureImage.raycastTarget = false;

        var amount = Label(root, "amount", 40, true);
        amount.Place(new Vector2(0.5f, 0), new Vector2(size.X, 52), new Vector2(0, 14));

        var check = TemplateElements.Child("check", root).Place(new Vector2(1, 1), new Vector2(72, 72), new Vector2(14, 14));
        var checkImage = check.gameObject.AddComponent<Image>();
        checkImage.sprite = RewardPictures.Check;
        checkImage.raycastTarget = false;
        check.gameObject.SetActive(false);

        // The animator sits on the root, so curves without a child name move the whole card,
        // beside the DailyRewardCard that its event calls.
        var animator = root.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller;
        var component = root.gameObject.AddComponent<DailyRewardCard>();
        component.animator = animator;
        component.number = number;
        component.amount = amount;
        return component;
    }

    /// <summary>
    /// Sets only the look; callers place the text themselves.
    /// </summary>
    private static Text Label(RectTransform parent, string name, int size, bool bold)
    {
        var text = TemplateElements.Child(name, parent).gameObject.AddComponent<Text>();
        text.fontSize = size;
        text.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Palette.RewardCardText;
        return text;
    }
}
