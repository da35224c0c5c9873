using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Game.Core;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Worlds;

/// <summary>
/// The three-star widget: labels each star with its goal on the level, marks the stars held before, and shows a
/// ride's stars at once or one after another with sounds (in real time, so it runs while the game is paused).
/// </summary>
public sealed class Stars : Behaviour
{
    public Star? star1;
    public Star? star2;
    public Star? star3;
    public List<AudioClip> audioClips = new();
    public float delay = 0.5f;
    [NonSerialized] public int clipCounter;

    public void Prepare(Level? level, PlayerState.Score? score)
    {
        foreach (var s in All()) s.SetStarState(false, true);
        if (level != null)
        {
            if (level.last)
            {
                star1?.SetCheckpoint(level.checkpoint1);
                star2?.SetCheckpoint(level.checkpoint2);
                star3?.SetFinish((int)level.length);
            }
            else
            {
                star1?.SetFinish((int)level.length);
                star2?.SetTime(level.targetTime);
                star3?.SetCoins(level.coins);
            }
        }
        star1?.SetPreviousStarState(score is { Star1: true });
        star2?.SetPreviousStarState(score is { Star2: true });
        star3?.SetPreviousStarState(score is { Star3: true });
    }

    public void Show(PlayerState.Score score)
    {
        star1?.SetStarState(score.Star1, false);
        star2?.SetStarState(score.Star2, false);
        star3?.SetStarState(score.Star3, false);
    }

    public void ShowAnimated(PlayerState.Score score, Action? callback) => StartCoroutine(Animate(score, callback));

    private IEnumerator<object?> Animate(PlayerState.Score score, Action? callback)
    {
        clipCounter = 0;
        var shown = false;
        foreach (var (star, held) in new[] { (star1, score.Star1), (star2, score.Star2), (star3, score.Star3) })
        {
            if (!held) continue;
            if (shown) yield return Wait.Seconds(delay);
            star?.SetStarState(true, true);
            shown = true;
        }
        if (callback == null) yield break;
        if (shown) yield return Wait.Seconds(delay);
        callback();
    }

    /// <summary>Called by a star's appear animation: the next sound of the list.</summary>
    public void OnAnimationEvent(string tag)
    {
        if (clipCounter < audioClips.Count) AudioManager.PlaySfxClip(audioClips[clipCounter], 1);
        clipCounter++;
    }

    private IEnumerable<Star> All()
    {
        if (star1 != null) yield return star1;
        if (star2 != null) yield return star2;
        if (star3 != null) yield return star3;
    }
}
