using Tarnwick.Engine;
using Tarnwick.Engine.Audio;

namespace Tarnwick.Game.Services;

/// <summary>Plays the clips that an animation's events ask for, while enabled.</summary>
public sealed class AnimationSound : Behaviour
{
    public void PlaySound(AudioClip clip)
    {
        if (enabled) AudioManager.PlaySfxClip(clip, 1);
    }
}
