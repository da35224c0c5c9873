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
        ["crack"] = SoundSynth.Crack,
        ["squash"] = SoundSynth.Squash,
        ["moo"] = SoundSynth.Moo,
        ["crunch"] = SoundSynth.Crunch,
        ["poof"] = SoundSynth.Poof,
        ["stars"] = SoundSynth.Stars,
        ["cheering"] = SoundSynth.Cheering,
        ["fireworks"] = SoundSynth.Fireworks,
        ["win"] = SoundSynth.Win,
        ["lose"] = SoundSynth.Lose,
        ["engine_idle"] = SoundSynth.EngineIdle,
        ["engine_high"] = SoundSynth.EngineHigh,
        ["music_menu"] = SoundSynth.MenuMusic,
        ["music_gameplay"] = SoundSynth.GameplayMusic,
        ["music_harbour"] = SoundSynth.HarbourMusic,
        ["music_farm"] = SoundSynth.FarmMusic,
        ["music_glacier"] = SoundSynth.GlacierMusic,
    };

    /// <summary>Each sound made once, by whichever thread asks first; a load waits for a sound already being made.</summary>
    private static readonly Dictionary<string, Lazy<AudioClip>> Made = new(StringComparer.Ordinal);

#pragma warning disable CA2255 // the engine registers its own built-in assets as soon as it is loaded
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        foreach (var (name, make) in All)
        {
            var made = new Lazy<AudioClip>(make, LazyThreadSafetyMode.ExecutionAndPublication);
            Made[name] = made;
            Resources.Provide("Sounds/" + name, () => made.Value);
        }
        Resources.RegisterLoader(".wav", WavFile.Read);
    }

    /// <summary>
    /// Starts making every sound on the thread pool, the long music loops first, so the game's first loads find them
    /// ready instead of spending its start-up on synthesis. Making a sound touches nothing but its own samples.
    /// </summary>
    public static void PrepareInBackground()
    {
        foreach (var (name, made) in Made.OrderByDescending(static m => m.Key.StartsWith("music_", StringComparison.Ordinal)))
            Task.Run(() => made.Value);
    }
}
