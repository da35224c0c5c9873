using System.Runtime.CompilerServices;

namespace Tarnwick.Engine.Audio;

/// <summary>
/// Registers the synthesised sounds under "Sounds/..." so any code loads them like files
/// (<c>Resources.Load&lt;AudioClip&gt;("Sounds/coin")</c>), and teaches the asset store to read WAV files. Runs when
/// the engine assembly loads; each sound is made on its first load.
/// </summary>
public static class BuiltInSounds
{
    public static readonly IReadOnlyDictionary<string, Func<AudioClip>> All = new Dictionary<string, Func<AudioClip>>
    {
        ["click"] = SoundSynth.Click,
        ["coin"] = SoundSynth.Coin,
        ["fuel_can"] = SoundSynth.FuelCan,
        ["fuel_warning"] = SoundSynth.FuelWarning,
        ["crash"] = SoundSynth.Crash,
        ["splash"] = SoundSynth.Splash,
        ["stars"] = SoundSynth.Stars,
        ["cheering"] = SoundSynth.Cheering,
        ["fireworks"] = SoundSynth.Fireworks,
        ["win"] = SoundSynth.Win,
        ["lose"] = SoundSynth.Lose,
        ["engine_idle"] = SoundSynth.EngineIdle,
        ["engine_high"] = SoundSynth.EngineHigh,
        ["music_menu"] = SoundSynth.MenuMusic,
        ["music_gameplay"] = SoundSynth.GameplayMusic,
    };

#pragma warning disable CA2255 // the engine registers its own built-in assets as soon as it is loaded
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        foreach (var (name, make) in All) Resources.Provide("Sounds/" + name, () => make());
        Resources.RegisterLoader(".wav", WavFile.Read);
    }
}
