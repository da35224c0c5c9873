namespace Tarnwick.Game.Track;

/// <summary>The critically damped follow step that the camera and the shrinking collectables use.</summary>
public static class Smoothing
{
    /// <summary>
    /// One step of <paramref name="dt"/> from <paramref name="current"/> towards <paramref name="target"/> with
    /// smoothing time <paramref name="smoothTime"/>, starting from <paramref name="velocity"/>; the velocity is
    /// updated for the next step.
    /// </summary>
    public static float Step(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(smoothTime, 0.0001f);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * e;
        var result = target + (change + temp) * e;
        // Never overshoot the target.
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }

    /// <summary>The same step from rest (no velocity carried over), answering the step's velocity.</summary>
    public static float StepFromRest(float current, float target, float smoothTime, float dt, out float velocity)
    {
        velocity = 0;
        return Step(current, target, ref velocity, smoothTime, dt);
    }
}
