using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Menus.Worlds;

/// <summary>One of a level's three stars: its goal (icon and value), whether it was held before, and the star itself.</summary>
public sealed class Star : Behaviour
{
    public GameObject? starOutline;
    public GameObject? star;
    public Animator? animator;
    public Image? image;
    public Text? text;
    public Sprite? finishSprite;
    public Sprite? checkpointSprite;
    public Sprite? timeSprite;
    public Sprite? coinsSprite;

    public void SetStarState(bool value, bool animate)
    {
        if (star != null) star.SetActive(value);
        if (animator == null) return;
        animator.enabled = animate;
        if (value && animate) animator.Play("Appear");
    }

    public void SetPreviousStarState(bool value)
    {
        if (starOutline != null) starOutline.SetActive(value);
    }

    public void SetFinish(int value) => Show(finishSprite, Formatters.ToFormattedDistance(value));

    public void SetCheckpoint(int value) => Show(checkpointSprite, Formatters.ToFormattedDistance(value));

    public void SetTime(int value) => Show(timeSprite, TimeGoal(value));

    public void SetCoins(int value) => Show(coinsSprite, Formatters.ToFormattedCoins(value));

    /// <summary>The appear animation's sound cue, passed on to the widget that owns the star.</summary>
    public void OnAnimationEvent(string tag) => transform.parent?.GetComponentInParent<Stars>()?.OnAnimationEvent(tag);

    /// <summary>
    /// A time goal written as every ride time is, so a goal and the ride it is set against read alike beside each other:
    /// 45 s is 45.00, 95 s is 1:35.00. The hours are not shown (goals stay under an hour).
    /// </summary>
    public static string TimeGoal(int seconds) => Formatters.ToFormattedRideTimeWithHundredths(seconds % 3600);

    private void Show(Sprite? icon, string value)
    {
        if (image != null) image.sprite = icon;
        if (text != null) text.text = value;
    }
}
