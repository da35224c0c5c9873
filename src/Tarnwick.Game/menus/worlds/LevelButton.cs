using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Tutorial;

namespace Tarnwick.Game.Menus.Worlds;

/// <summary>
/// One level on a world page: its label and stars when played, its gem price when for sale, greyed when locked,
/// a sign when no level is assigned yet, and an arrow on the next level to play. Locked buttons still take clicks:
/// the menu then says which level opens them.
/// </summary>
public sealed partial class LevelButton : Behaviour
{
    public Button? button;
    public Text? label;
    public GameObject? wings;
    public GameObject? badge;
    public GameObject? arrow;
    public TutorialStep? tutorialStep;
    public Color enabledColor = Color.white;
    public Color disabledColor = new(0.55f, 0.55f, 0.55f);
    public GameObject? underConstruction;
    public GameObject? jamsPriceTag;
    public Text? jamsPriceText;
    public Level? level;
    public GameObject? stars;
    public GameObject? star1;
    public GameObject? star2;
    public GameObject? star3;
    public ImageMaterial? imageMaterial;

    [NonSerialized] public readonly UIEvent<Level?> onSelect = new();

    [NonSerialized] private Transition _animated;
    [NonSerialized] private LevelButtonLook _look;

    /// <summary>How the button looks as of the last state change.</summary>
    public LevelButtonLook look => _look;

    protected override void Awake()
    {
        if (button != null) _animated = Transition.Of(button);
        // Subscribing draws the button at once, and again after every change of progress.
        GameManager.OnStateChanged += Refresh;
    }

    protected override void OnDestroy() => GameManager.OnStateChanged -= Refresh;

    public void Select() => onSelect.Invoke(level);

    private void Refresh()
    {
        _look = LevelButtonLook.For(Facts());
        if (label != null)
        {
            label.text = level?.label ?? "";
            label.color = _look.enabled ? enabledColor : disabledColor;
        }
        wings?.SetActive(_look.wings);
        badge?.SetActive(_look.badge);
        underConstruction?.SetActive(_look.kind == LevelButtonKind.UnderConstruction);
        jamsPriceTag?.SetActive(_look.priceTag);
        if (_look.priceTag && jamsPriceText != null && level != null)
            jamsPriceText.text = GameManager.GetLevelPrice(level.identifier)?.Gems.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "";
        // Star slots belong to a level that can be ridden; one for sale shows its price in their place.
        stars?.SetActive(_look.kind == LevelButtonKind.Played);
        star1?.SetActive(_look.star1);
        star2?.SetActive(_look.star2);
        star3?.SetActive(_look.star3);
        if (button != null) (_look.enabled ? _animated : Transition.Still(button)).ApplyTo(button);
        if (imageMaterial != null) imageMaterial.applied = !_look.enabled;
        arrow?.SetActive(_look.arrow);
    }

    private LevelFacts Facts()
    {
        if (level == null) return default;
        var score = GameManager.GetBestScore(level.identifier);
        return new LevelFacts(
            assigned: true,
            lastOfWorld: level.last,
            hasScore: score != null,
            flagged: score?.Flag ?? false,
            star1: score?.Star1 ?? false,
            star2: score?.Star2 ?? false,
            star3: score?.Star3 ?? false,
            priceGems: GameManager.GetLevelPrice(level.identifier)?.Gems ?? 0,
            isNextLevel: GameManager.nextLevel == level,
            buttonStepShown: Instructor.IsActive(tutorialStep));
    }

    /// <summary>The hover and press look of a button; a disabled level button keeps still under the pointer.</summary>
    private readonly record struct Transition(Color highlighted, Color pressed, float hoverScale, float pressedScale)
    {
        public static Transition Still(Button b) => new(b.normalColor, b.normalColor, 1, 1);

        public static Transition Of(Button b) => new(b.highlightedColor, b.pressedColor, b.hoverScale, b.pressedScale);

        public void ApplyTo(Button b)
        {
            b.highlightedColor = highlighted;
            b.pressedColor = pressed;
            b.hoverScale = hoverScale;
            b.pressedScale = pressedScale;
        }
    }
}
