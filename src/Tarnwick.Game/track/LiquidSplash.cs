using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Track;

/// <summary>
/// The splash of every liquid pool (water and oil): a body that comes in fast enough throws the splash effect where
/// it meets the surface, leaning the way it was going and carrying the impact's strength, at most once a second, with
/// the sound when the pool is on screen.
/// </summary>
public static class LiquidSplash
{
    /// <summary>Handles a collider entering the pool whose surface is at world height <paramref name="surfaceY"/>; answers whether it splashed.</summary>
    public static bool OnEnter(Collider2D other, float surfaceY, ref float timeSinceSplash, float impactThreshold,
        GameObject? splashFX, Behaviour? levelManager, AudioClip? sfx, bool visible)
    {
        var body = other.attachedRigidbody;
        if (body == null) return false;
        var v = body.velocity;
        var s = v.LengthSquared();
        if (!(Time.time > timeSinceSplash) || s < impactThreshold) return false;
        if (splashFX != null)
        {
            var at = new Vector3(other.transform.position.X, surfaceY, 0);
            var splash = EngineObject.Instantiate(splashFX, at, MathF.Atan2(-v.X, -v.Y) * 57.29f);
            if (splash.GetComponent<WaterSplashFX>() is { } fx) fx.impactAngle = s;
        }
        if (sfx != null && levelManager != null && visible)
        {
            if (levelManager is ILevelSounds sounds) sounds.PlaySfxClip(sfx, 1);
            else AudioManager.PlaySfxClip(sfx, 1);
        }
        timeSinceSplash = Time.time + 1;
        return true;
    }
}
