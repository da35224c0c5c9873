using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// Angles, folding and the damped follow step, in the engine's units (degrees for angles). Kept in one place so
/// every script folds an angle and eases towards a target the same way, down to the last bit: replays and ghosts
/// depend on the same inputs giving the same floats.
/// </summary>
public static class Mathf
{
    public const float PI = MathF.PI;

    /// <summary>Degrees to radians: multiply an angle in degrees by this.</summary>
    public const float Deg2Rad = PI / 180f;

    /// <summary>Radians to degrees: multiply an angle in radians by this.</summary>
    public const float Rad2Deg = 180f / PI;

    /// <summary>
    /// <paramref name="value"/> folded into [0, <paramref name="length"/>) for a positive length: the remainder
    /// that is never negative. A small negative value whose sum with the length rounds up to the length folds to 0,
    /// so the answer is always below the length.
    /// </summary>
    public static T Repeat<T>(T value, T length) where T : INumber<T>
    {
        var r = value % length;
        if (r < T.Zero) r += length;
        if (r >= length) r -= length;
        // Adding zero turns a remainder of -0 into 0.
        return r + T.Zero;
    }

    /// <summary>
    /// An angle in degrees folded into (-180, 180]. The remainder is exact, so angles that are already in range
    /// come back unchanged, whatever number of turns the others are on.
    /// </summary>
    public static float WrapAngle(float degrees)
    {
        var a = degrees % 360f;
        if (a > 180f) a -= 360f;
        else if (a <= -180f) a += 360f;
        return a;
    }

    /// <summary>
    /// The shortest signed turn in degrees from <paramref name="current"/> to <paramref name="target"/>, in
    /// (-180, 180]: a half turn counts as forwards.
    /// </summary>
    public static float DeltaAngle(float current, float target) => WrapAngle(target - current);

    /// <summary>
    /// One step of <paramref name="deltaTime"/> seconds of a critically damped follow from
    /// <paramref name="current"/> towards <paramref name="target"/>, reaching it in about
    /// <paramref name="smoothTime"/> seconds. <paramref name="velocity"/> carries the motion from step to step.
    /// The follow never passes the target, and moves no faster than <paramref name="maxSpeed"/> units a second
    /// when one is given. A step of no time changes nothing.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        if (!(deltaTime > 0)) return current;
        smoothTime = MathF.Max(smoothTime, 0.0001f);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // A cheap, close fit of exp(-x) for the spans one frame covers.
        var e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var goal = target;
        if (!float.IsPositiveInfinity(maxSpeed))
        {
            var maxChange = maxSpeed * smoothTime;
            change = Math.Clamp(change, -maxChange, maxChange);
            target = current - change;
        }
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * e;
        var result = target + (change + temp) * e;
        if (goal - current > 0 == result > goal)
        {
            result = goal;
            velocity = 0;
        }
        return result;
    }

    /// <summary><see cref="SmoothDamp(float, float, ref float, float, float, float)"/> on each axis on its own.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime) =>
        new(SmoothDamp(current.X, target.X, ref velocity.X, smoothTime, deltaTime),
            SmoothDamp(current.Y, target.Y, ref velocity.Y, smoothTime, deltaTime),
            SmoothDamp(current.Z, target.Z, ref velocity.Z, smoothTime, deltaTime));
}
