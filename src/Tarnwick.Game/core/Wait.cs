using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>
/// Waits for a condition, but never longer than a time-out, in unscaled time (it runs on while the game is
/// paused). Checked once per frame; <see cref="progress"/> is told how much of the time-out has passed.
/// </summary>
public sealed class Wait : CustomYieldInstruction
{
    public readonly Func<bool> target;
    public readonly float timeout;
    public readonly Action<float>? progress;
    public readonly float start;

    public Wait(Func<bool> target, float timeout, Action<float>? progress = null)
    {
        this.target = target;
        this.timeout = timeout;
        this.progress = progress;
        start = Time.unscaledTime;
    }

    /// <summary>A plain pause of <paramref name="seconds"/> of unscaled time.</summary>
    public static Wait Seconds(float seconds) => new(static () => false, seconds);

    public override bool keepWaiting
    {
        get
        {
            var elapsed = Time.unscaledTime - start;
            progress?.Invoke(timeout > 0 ? Math.Clamp(elapsed / timeout, 0f, 1f) : 1f);
            return !target() && elapsed < timeout;
        }
    }
}
