using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Ride;

/// <summary>An effect object that plays its sound once and removes itself after <see cref="timeTillDestroy"/> seconds.</summary>
public sealed class DestroyScriptAfterTime : Behaviour
{
    public float timeTillDestroy;
    public AudioClip? destroySound;

    [NonSerialized] private bool _started;

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        if (destroySound != null) AudioManager.PlaySfxClip(destroySound, 1);
        Destroy(gameObject, timeTillDestroy);
    }
}
