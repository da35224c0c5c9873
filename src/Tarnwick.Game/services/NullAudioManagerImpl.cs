using Tarnwick.Engine;
using Tarnwick.Engine.Audio;

namespace Tarnwick.Game.Services;

/// <summary>The silent stand-in used until the real audio manager is installed: it only logs what would play.</summary>
public sealed class NullAudioManagerImpl : BaseAudioManagerImpl
{
    public override void PlaySfxClip(AudioClip? clip, float volumeScale) => Debug.Log("Play: " + clip?.name);

    public override void PlayClick() => Debug.Log("PlayClick");
}
