using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Track;

/// <summary>
/// The celebration at a checkpoint or the finish: a cheer, then the balloons pop one after another in bursts of
/// confetti. A show that has begun only cheers again.
/// </summary>
public sealed class BalloonSystem : Behaviour
{
    public GameObject? confetti;
    public AudioClip? sfxFireworks;
    public AudioClip? sfxCheering;
    public List<BalloonScript> balloonsScript = new();

    [NonSerialized] private int count = -1;
    [NonSerialized] private float delay = 0.05f;
    /// <summary>Draws the pause before each next balloon pops.</summary>
    [NonSerialized] internal Random random = new();

    /// <summary>How far the show has come: −1 before it, then the index of the next balloon to pop.</summary>
    public int shown => count;

    /// <summary>The show has begun.</summary>
    public bool celebrating => count >= 0;

    protected override void Start()
    {
        foreach (var _ in balloonsScript) ConfettiBurst.Ready(confetti);
    }

    public void Celebrate()
    {
        if (sfxCheering != null) AudioManager.PlaySfxClip(sfxCheering, 1);
        if (count > 0) return;
        count++;
        _nextPopAt = Time.time + delay;
    }

    // The balloons pop on a timer of the system's own rather than in a coroutine, which a checkpoint reached
    // mid-ride would have to make.
    [NonSerialized] private float _nextPopAt = float.PositiveInfinity;

    protected override void Update()
    {
        if (count < 0 || count >= balloonsScript.Count || Time.time < _nextPopAt) return;
        var balloon = balloonsScript[count];
        if (balloon)
        {
            if (confetti != null) ConfettiBurst.Throw(confetti, balloon.Position(), 0);
            if (sfxFireworks != null) AudioManager.PlaySfxClip(sfxFireworks, 1);
            balloon.DestroyBalloon();
        }
        delay = 0.1f + 0.15f * (float)random.NextDouble();
        count++;
        _nextPopAt = Time.time + delay;
    }
}
