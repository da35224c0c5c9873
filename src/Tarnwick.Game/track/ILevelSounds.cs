using Tarnwick.Engine;
using Tarnwick.Engine.Audio;

namespace Tarnwick.Game.Track;

/// <summary>Where track elements play their effects: the level manager's effect channel during a ride.</summary>
public interface ILevelSounds
{
    void PlaySfxClip(AudioClip? clip, float volume);
}
