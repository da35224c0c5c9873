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
            var splash = Throw(splashFX, at, MathF.Atan2(-v.X, -v.Y) * 57.29f);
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

    // Splashes are kept when they end and thrown again, and each pool readies one when the level starts, so a ride
    // of many splashes makes one of a kind only when several are in the air at once.
    private static readonly Dictionary<GameObject, List<WaterSplashFX>> Kept = new();

    /// <summary>Makes a splash of <paramref name="splashFX"/>'s kind and keeps it aside for the pool that will throw it.</summary>
    public static void Ready(GameObject? splashFX)
    {
        if (splashFX == null || splashFX.GetComponent<WaterSplashFX>() == null) return;
        Make(splashFX, Vector3.Zero, 0, KeptOf(splashFX)).SetActive(false);
    }

    private static GameObject Throw(GameObject template, Vector3 at, float rotation)
    {
        if (template.GetComponent<WaterSplashFX>() == null) return EngineObject.Instantiate(template, at, rotation);
        var kept = KeptOf(template);
        foreach (var fx in kept)
        {
            var splash = fx.gameObject;
            if (splash.activeSelf) continue;
            splash.transform.position = at;
            splash.transform.rotation = rotation;
            splash.SetActive(true);
            return splash;
        }
        return Make(template, at, rotation, kept);
    }

    private static GameObject Make(GameObject template, Vector3 at, float rotation, List<WaterSplashFX> kept)
    {
        var made = EngineObject.Instantiate(template, at, rotation);
        var fx = made.GetComponent<WaterSplashFX>()!;
        fx.reused = true;
        kept.Add(fx);
        return made;
    }

    /// <summary>The splashes of <paramref name="template"/>'s kind; any left behind by a scene that has closed are gone.</summary>
    private static List<WaterSplashFX> KeptOf(GameObject template)
    {
        if (!Kept.TryGetValue(template, out var kept)) Kept[template] = kept = new List<WaterSplashFX>();
        kept.RemoveAll(static fx => !fx);
        return kept;
    }
}
