/*
 * Computes sounds sample by sample into float arrays and wraps each in an AudioClip. Effects hand
 * a function of time and noise to Make, which runs it for each sample, fades the end, limits the
 * peak and builds the clip. The engine loops go through EngineHum instead, because a faded end
 * would break the join. Music methods place notes by beat on a Song, whose instruments all add
 * into one buffer, and Render must come last. Each call has its own buffer and Noise, so calls
 * share no changing state; within one sound, the order of noise draws shapes the result.
 */
namespace Tarnwick.Engine.Audio;

/// <summary>
/// The game's sounds, made in code: short effects from oscillators, noise and envelopes, two engine loops whose
/// length holds a whole number of cycles (so they loop without a click), and two music loops rendered from a small
/// pattern sequencer with the tails wrapped round to the start.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// Samples per second for every buffer and clip made here, so half a second is 11025 samples.
    /// The noise filters step once per sample, so another rate would also change how bright the
    /// noise sounds.
    /// </summary>
    public const int Rate = 22050;

    private const float Tau = MathF.PI * 2;

    // ---- effects ----

    public static AudioClip Click() => Make("click", 0.06f, (t, _) =>
        (MathF.Sin(Tau * 1800 * t) * 0.6f + MathF.Sin(Tau * 3100 * t) * 0.25f) * MathF.Exp(-t * 90));

    public static AudioClip Coin() => Make("coin", 0.45f, (t, _) =>
    {
        var f = t < 0.07f ? 988f : 1319f;
        // Time restarts at the second note so its decay begins at full level; on t it would enter
        // at exp(-0.49), about 61%. The pitch itself still runs on t.
        var local = t < 0.07f ? t : t - 0.07f;
        return Square(f * t, 0.3f) * 0.35f * MathF.Exp(-local * (t < 0.07f ? 10 : 7));
    });

    public static AudioClip FuelCan() => Make("fuel_can", 0.5f, (t, _) =>
    {
        // The phase is f * t, so the pitch heard is its slope, 320 + 1800 * t: it climbs from 320
        // Hz to 1220 Hz in half a second, twice as fast as f. The falling thuds in Crash, Squash
        // and Crunch double their sweep in the same way.
        var f = 320 + 900 * t;
        var wobble = 0.6f + 0.4f * MathF.Sin(Tau * 18 * t);
        return (MathF.Sin(Tau * f * t) * 0.5f + Square(f * 2 * t, 0.5f) * 0.12f) * wobble * Env(t, 0.01f, 0.5f);
    });

    public static AudioClip FuelWarning() => Make("fuel_warning", 0.5f, (t, _) =>
    {
        var on = t < 0.14f || t is > 0.25f and < 0.39f;
        // The remainder restarts the ramp for both beeps, at 0 and 0.25 s. It reaches about 95%
        // after 10 ms, which softens each start.
        return on ? Square(880 * t, 0.5f) * 0.28f * (1 - MathF.Exp(-((t % 0.25f) * 300))) : 0;
    });

    public static AudioClip Crash() => Make("crash", 0.9f, (t, n) =>
    {
        var thump = MathF.Sin(Tau * (70 - 30 * t) * t) * MathF.Exp(-t * 9) * 0.8f;
        var crunch = n.LowPassed(0.35f) * MathF.Exp(-t * 5) * 0.7f;
        var rattle = n.White() * MathF.Exp(-t * 14) * 0.3f;
        return thump + crunch + rattle;
    });

    public static AudioClip Splash() => Make("splash", 1.0f, (t, n) =>
    {
        // The filter factor falls from 0.38 towards 0.18, so the splash grows duller as it dies
        // away, while the rising 1 - exp term keeps it from starting at full force.
        var body = n.LowPassed(0.18f + 0.2f * MathF.Exp(-t * 3)) * (1 - MathF.Exp(-t * 40)) * MathF.Exp(-t * 3.2f) * 1.1f;
        // (t * 13) % 1 runs from 0 to 1 thirteen times a second, and the exponential turns each
        // run into a separate burst. Crack and Crunch reuse this with their own rates.
        var drops = n.White() * MathF.Exp(-((t * 13) % 1) * 20) * MathF.Exp(-t * 3) * 0.12f;
        return body + drops;
    });

    /// <summary>Wood giving way: a sharp snap, then splintering.</summary>
    public static AudioClip Crack() => Make("crack", 0.6f, (t, n) =>
    {
        var snap = n.HighPassed() * MathF.Exp(-t * 60) * 0.9f;
        // The inner sine pushes the phase back and forth by up to 3 radians, 31 times a second,
        // which roughens what would otherwise be a clean falling tone.
        var creak = MathF.Sin(Tau * (220 - 140 * t) * t + 3 * MathF.Sin(Tau * 31 * t)) * MathF.Exp(-t * 6) * 0.25f;
        var splinters = n.White() * MathF.Exp(-((t * 23) % 1) * 14) * MathF.Exp(-t * 5) * 0.35f;
        return snap + creak + splinters;
    });

    /// <summary>A pumpkin bursting: a dull thud and a wet squelch.</summary>
    public static AudioClip Squash() => Make("squash", 0.5f, (t, n) =>
    {
        var thud = MathF.Sin(Tau * (120 - 80 * t) * t) * MathF.Exp(-t * 14) * 0.7f;
        // The filter factor swings between 0.05 and 0.45 nine times a second; it has to stay
        // between 0 and 1 for the filter to behave.
        var squelch = n.LowPassed(0.25f + 0.2f * MathF.Sin(Tau * 9 * t)) * MathF.Exp(-t * 7) * 0.6f;
        return thud + squelch;
    });

    /// <summary>A cow's low moo, falling at the end.</summary>
    public static AudioClip Moo() => Make("moo", 1.2f, (t, _) =>
    {
        // The sine lifts f from 110 to 135 at 0.45 s and is spent by 0.9 s, where Min holds it so
        // it can't swing negative. From 0.8 s a further 30 per second comes off, leaving 98 at 1.2
        // s.
        var f = 110 + 25 * MathF.Sin(MathF.PI * Math.Min(t / 0.9f, 1)) - 30 * Math.Max(0, t - 0.8f);
        var voice = Saw(f * t) * 0.5f + MathF.Sin(Tau * f * 2 * t) * 0.3f + MathF.Sin(Tau * f * 3 * t) * 0.12f;
        return voice * Env(t, 0.12f, 1.2f) * (0.8f + 0.2f * MathF.Sin(Tau * 5 * t));
    });

    /// <summary>A fence or wall breaking up: a crunch of boards.</summary>
    public static AudioClip Crunch() => Make("crunch", 0.7f, (t, n) =>
    {
        var hit = MathF.Sin(Tau * (90 - 40 * t) * t) * MathF.Exp(-t * 10) * 0.6f;
        var boards = n.LowPassed(0.5f) * MathF.Exp(-((t * 11) % 1) * 9) * MathF.Exp(-t * 4) * 0.6f;
        return hit + boards;
    });

    /// <summary>Straw and feathers bursting into the air: a soft whoosh.</summary>
    public static AudioClip Poof() => Make("poof", 0.5f, (t, n) =>
        n.LowPassed(0.12f + 0.3f * MathF.Exp(-t * 8)) * (1 - MathF.Exp(-t * 60)) * MathF.Exp(-t * 6) * 1.2f);

    public static AudioClip Stars() => Make("stars", 0.8f, (t, _) =>
    {
        float sum = 0;
        float[] notes = [1047, 1319, 1568, 2093];
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * 0.09f;
            // Notes enter 0.09 s apart and ring on together. Before its start a note would have a
            // negative lt, and exp(-lt * 6) would make it louder than full level.
            if (t < start) continue;
            var lt = t - start;
            sum += (MathF.Sin(Tau * notes[i] * lt) + 0.3f * MathF.Sin(Tau * notes[i] * 3 * lt)) * MathF.Exp(-lt * 6) * 0.22f;
        }
        return sum;
    });

    public static AudioClip Cheering() => Make("cheering", 2.6f, (t, n) =>
    {
        // The product of the two slow sines stays between -1 and 1, so the crowd swells between
        // 0.2 and 1.0 of its level, and the unequal rates keep the swell from sounding like a
        // steady pulse.
        var crowd = n.BandNoise(0.08f, 0.5f) * (0.6f + 0.4f * MathF.Sin(Tau * 3.3f * t) * MathF.Sin(Tau * 1.7f * t));
        var whistle = t is > 0.4f and < 0.9f ? MathF.Sin(Tau * (2000 + 400 * MathF.Sin(Tau * 2 * t)) * t) * 0.06f : 0;
        return (crowd * 0.9f + whistle) * Env(t, 0.25f, 2.6f);
    });

    public static AudioClip Fireworks() => Make("fireworks", 1.8f, (t, n) =>
    {
        float s = 0;
        float[] pops = [0f, 0.55f, 0.9f];
        foreach (var p in pops)
        {
            if (t < p) continue;
            var lt = t - p;
            // Each pop that has started draws its own noise, so from 0.9 s the shared filter steps
            // three times per sample. Adding or moving a pop therefore alters the noise of the
            // others too.
            s += n.LowPassed(0.5f) * MathF.Exp(-lt * 18) * 0.9f;
            // White is spread evenly from -1 to 1, so about 3.5% of samples pass 0.93 and become
            // single clicks. They are muted for the first 0.12 s so the bang is heard alone.
            var crackle = n.White() > 0.93f ? 1f : 0f;
            s += crackle * MathF.Exp(-lt * 3) * 0.35f * (lt > 0.12f ? 1 : 0);
        }
        return s;
    });

    public static AudioClip Win() => Make("win", 1.4f, (t, _) =>
    {
        float[] notes = [523, 659, 784, 1047];
        float[] starts = [0, 0.14f, 0.28f, 0.45f];
        float s = 0;
        for (var i = 0; i < notes.Length; i++)
        {
            if (t < starts[i]) continue;
            var lt = t - starts[i];
            // The last note starts at 0.45 s and rings for 0.9 s, ending at 1.35 s, just inside
            // the clip. Env gives 0 past len, so finished notes add nothing.
            var len = i == notes.Length - 1 ? 0.9f : 0.16f;
            s += (Triangle(notes[i] * lt) * 0.5f + Square(notes[i] * lt, 0.5f) * 0.12f) * Env(lt, 0.01f, len);
        }
        return s * 0.6f;
    });

    public static AudioClip Lose() => Make("lose", 1.4f, (t, _) =>
    {
        float[] notes = [392, 370, 349, 330];
        // Min holds the last note once t / 0.28 passes 4: at 1.3 s the division gives 4.6, but i
        // stays 3. That note starts at 0.84 s and is silent by 1.39 s.
        var i = Math.Min(3, (int)(t / 0.28f));
        var lt = t - i * 0.28f;
        var len = i == 3 ? 0.55f : 0.26f;
        var vib = i == 3 ? 1 + 0.01f * MathF.Sin(Tau * 6 * lt) : 1;
        return (Saw(notes[i] * vib * t) * 0.22f + Triangle(notes[i] * t) * 0.25f) * Env(lt, 0.02f, len);
    });

    // ---- engine loops ----

    public static AudioClip EngineIdle() => EngineHum("engine_idle", 36, 0.5f, 0.55f);

    public static AudioClip EngineHigh() => EngineHum("engine_high", 110, 0.5f, 0.35f);

    /// <summary>
    /// f0 * seconds must be a whole number so every harmonic ends where it began: 36 Hz for 0.5 s
    /// is 18 cycles, 110 Hz is 55. There is no end fade, since it would be heard as a dip on each
    /// repeat.
    /// </summary>
    private static AudioClip EngineHum(string name, float f0, float seconds, float roughness)
    {
        var n = (int)(seconds * Rate);
        var data = new float[n];
        var noise = new Noise(7);
        float[] harmonics = [1, 0.7f, 0.5f, 0.45f, 0.25f, 0.2f, 0.12f, 0.08f];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            float s = 0;
            for (var h = 0; h < harmonics.Length; h++) s += harmonics[h] * MathF.Sin(Tau * f0 * (h + 1) * t + h * 1.3f);
            // One pulse for every two cycles of f0. Negative halves are clamped before the even
            // power, which would otherwise make them positive and double the pulses. The noise is
            // scaled by this too, so it vanishes at the loop's ends, where the sine is zero.
            var firing = MathF.Pow(Math.Max(0, MathF.Sin(Tau * f0 / 2 * t)), 6);
            s = s * (0.75f + 0.25f * firing) + noise.LowPassed(0.3f) * roughness * firing;
            // The harmonic levels add up to 3.3 and the noise to at most 2 * roughness, so at 0.55
            // the peak stays within 4.4 * 0.16 = 0.704 and no Normalize is needed.
            data[i] = s * 0.16f;
        }
        return AudioClip.Create(name, data, Rate);
    }

    // ---- music ----

    public static AudioClip MenuMusic()
    {
        var song = new Song(92, 8);
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            song.Pad(bar * 4, 4, chord, 0.09f);
            song.Bass(bar * 4, 2, chord[0] - 12, 0.22f);
            // Even bars move up a fifth (7 semitones) for the second half; odd bars repeat the
            // root.
            song.Bass(bar * 4 + 2, 2, chord[0] - 12 + (bar % 2 == 0 ? 7 : 0), 0.18f);
            // Odd beats are pushed half a beat late, so the plucks fall on 0, 1.5, 2 and 3.5 of
            // each bar.
            for (var beat = 0; beat < 4; beat++)
                song.Pluck(bar * 4 + beat + (beat % 2) * 0.5f, chord[(beat + bar) % 3] + 12, 0.12f);
        }
        // One entry per beat, with -1 as a rest; the 16 entries are played twice to fill the 32
        // beats.
        int[] melody = [76, 74, 72, 74, 76, 76, 76, -1, 74, 74, 74, -1, 76, 79, 79, -1];
        for (var k = 0; k < 2; k++)
            for (var i = 0; i < melody.Length; i++)
                if (melody[i] > 0) song.Lead(k * 16 + i, 0.9f, melody[i], 0.1f);
        for (var beat = 0; beat < 32; beat += 2) song.Kick(beat, 0.25f);
        for (var beat = 1; beat < 32; beat += 2) song.Hat(beat + 0.5f, 0.05f);
        return song.Render("music_menu");
    }

    public static AudioClip GameplayMusic()
    {
        var song = new Song(128, 8);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            song.Pad(bar * 4, 4, chord, 0.06f);
            // Eighth notes on the root, with every fourth one an octave up. Lasting 0.45 of a
            // beat, each stops just before the next.
            for (var e = 0; e < 8; e++)
                song.Bass(bar * 4 + e * 0.5f, 0.45f, chord[0] - 12 + (e % 4 == 3 ? 12 : 0), 0.2f);
            for (var s = 0; s < 8; s++)
                song.Pluck(bar * 4 + s * 0.5f, chord[s % 3] + 12 + (s >= 4 ? 12 : 0), 0.07f);
        }
        for (var beat = 0; beat < 32; beat++)
        {
            song.Kick(beat, 0.35f);
            song.Hat(beat + 0.5f, 0.07f);
            if (beat % 2 == 1) song.Snare(beat, 0.22f);
        }
        int[] hook = [69, 72, 76, 74, 72, 69, 67, 69];
        // The hook waits for the second half: eight notes, two beats apart, from beat 16 to beat
        // 30.
        for (var i = 0; i < hook.Length; i++) song.Lead(16 + i * 2, 1.6f, hook[i], 0.09f);
        return song.Render("music_gameplay");
    }

    /// <summary>
    /// The harbour's loop: a slower, swaying shanty in D minor, the bass on the bar's first and third beats like a
    /// boat rocking, a squeeze-box lead over plucked strings, and no snare so the splashes carry.
    /// </summary>
    public static AudioClip HarbourMusic()
    {
        var song = new Song(104, 8);
        int[][] chords = [[62, 65, 69], [60, 64, 67], [58, 62, 65], [57, 61, 64]];
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            song.Pad(bar * 4, 4, chord, 0.05f);
            song.Bass(bar * 4, 1.5f, chord[0] - 24, 0.24f);
            // -17 is seven semitones above the -24 of the first beat, so the bass rocks from root
            // to fifth: 38 then 45 in the first bar.
            song.Bass(bar * 4 + 2, 1.5f, chord[0] - 17, 0.2f);
            for (var beat = 0; beat < 4; beat++)
            {
                song.Pluck(bar * 4 + beat + 0.5f, chord[1] + 12, 0.06f);
                song.Pluck(bar * 4 + beat + 0.75f, chord[2] + 12, 0.05f);
            }
        }
        int[] tune = [74, 74, 77, 76, 74, 72, 69, 72, 70, 70, 74, 72, 69, 67, 69, -1];
        for (var i = 0; i < tune.Length; i++)
            if (tune[i] > 0) song.Lead(i * 2, 1.7f, tune[i], 0.08f);
        for (var beat = 0; beat < 32; beat += 2) song.Kick(beat, 0.28f);
        for (var beat = 0; beat < 32; beat++) song.Hat(beat + 0.5f, 0.04f);
        return song.Render("music_harbour");
    }

    /// <summary>
    /// The farm's loop: an easy-going country shuffle at 112 beats a minute in G major, a walking bass on the roots
    /// and fifths, a banjo-like pluck rolling through each chord and a fiddle tune over the second half.
    /// </summary>
    public static AudioClip FarmMusic()
    {
        var song = new Song(112, 8);
        int[][] chords = [[55, 59, 62], [60, 64, 67], [55, 59, 62], [62, 66, 69]];
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            song.Pad(bar * 4, 4, chord, 0.04f);
            for (var beat = 0; beat < 4; beat++)
                song.Bass(bar * 4 + beat, 0.9f, chord[0] - 24 + (beat % 2 == 1 ? 7 : 0), 0.22f);
            // A roll of eighths with the off-beats swung late.
            for (var e = 0; e < 8; e++)
                song.Pluck(bar * 4 + e * 0.5f + (e % 2 == 1 ? 0.08f : 0), chord[(e + bar) % 3] + 12 + (e == 7 ? 12 : 0), 0.075f);
        }
        for (var beat = 0; beat < 32; beat++)
        {
            if (beat % 2 == 0) song.Kick(beat, 0.28f);
            else song.Snare(beat, 0.12f);
            // The hat sits 0.08 of a beat late to match the swung off-beat plucks; change both
            // together.
            song.Hat(beat + 0.58f, 0.05f);
        }
        int[] tune = [71, 74, 76, 74, 71, 69, 67, -1, 72, 71, 69, 67, 69, 71, 74, -1];
        for (var i = 0; i < tune.Length; i++)
            if (tune[i] > 0) song.Lead(16 + i, 0.85f, tune[i], 0.085f);
        return song.Render("music_farm");
    }

    /// <summary>The glacier's ride: slower and colder than the main gameplay loop, a wide minor pad, a walking bass,
    /// high chiming arpeggios like ice crystals and a light, skipping beat.</summary>
    public static AudioClip GlacierMusic()
    {
        var song = new Song(100, 8);
        int[][] chords = [[50, 57, 62, 65], [46, 53, 58, 62], [43, 50, 55, 58], [45, 52, 57, 61]];
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            song.Pad(bar * 4, 4, chord, 0.05f);
            song.Bass(bar * 4, 1.5f, chord[0] - 12, 0.22f);
            song.Bass(bar * 4 + 2, 1f, chord[1] - 12, 0.16f);
            // Adds up to the root an octave above the bar's first bass note, finishing the walk of
            // root, fifth, octave: 38, 45, 50 in the first bar.
            song.Bass(bar * 4 + 3, 1f, chord[0] - 12 + 12, 0.12f);
            // Chimes: the chord climbing two octaves up, each note ringing into the next.
            for (var s = 0; s < 8; s++)
                song.Pluck(bar * 4 + s * 0.5f, chord[s % 4] + 24 + (s >= 4 ? 12 : 0) - (bar % 2 == 1 && s >= 4 ? 12 : 0), 0.05f);
        }
        for (var beat = 0; beat < 32; beat++)
        {
            // In each group of eight beats the kick falls on 0, 4 and 6; the one on 6 lands
            // together with the snare.
            if (beat % 4 == 0 || beat % 4 == 2 && beat % 8 == 6) song.Kick(beat, 0.28f);
            if (beat % 4 == 2) song.Snare(beat, 0.12f);
            song.Hat(beat + 0.5f, 0.04f);
            if (beat % 2 == 1) song.Hat(beat + 0.75f, 0.025f);
        }
        int[] tune = [74, 72, 69, 77, 76, 72, 74, 69];
        for (var i = 0; i < tune.Length; i++) song.Lead(i * 4 + 1, 2.5f, tune[i], 0.06f);
        return song.Render("music_glacier");
    }

    /// <summary>A loop of whole bars; notes are placed by beat, and sound past the end wraps round to the start.</summary>
    private sealed class Song(float bpm, int bars)
    {
        /// <summary>
        /// Four beats to the bar: 8 bars at 128 beats a minute last 15 s, or 330750 samples. Notes
        /// wrap at this length, so it is also the loop point.
        /// </summary>
        private readonly float[] _data = new float[(int)(bars * 4 * 60 / bpm * Rate)];
        /// <summary>
        /// Shared by snares and hats, so adding or reordering either changes the noise of all later
        /// ones.
        /// </summary>
        private readonly Noise _noise = new(3);
        private float Beat => 60 / bpm;

        /// <summary>
        /// Call it after the last note: the peak depends on how all the notes, wrapped tails
        /// included, add up.
        /// </summary>
        public AudioClip Render(string name)
        {
            Normalize(_data);
            return AudioClip.Create(name, _data, Rate);
        }

        private void Add(float beat, float seconds, Func<float, float> voice)
        {
            var start = (int)(beat * Beat * Rate);
            var n = (int)(seconds * Rate);
            // The remainder carries a note's tail to the start of the loop. A pad on beat 28 of
            // the 15 s loop starts at 13.125 s and lasts 2.275 s, so its last 0.4 s sounds over
            // the opening. The beat must not be negative, as % would keep the sign and give a
            // negative index.
            for (var i = 0; i < n; i++) _data[(start + i) % _data.Length] += voice(i / (float)Rate);
        }

        /// <summary>
        /// Note 69 is 440 Hz and every 12 steps double it, so 57 gives 220 Hz.
        /// </summary>
        private static float Hz(int midi) => 440 * MathF.Pow(2, (midi - 69) / 12f);

        public void Pad(float beat, float beats, int[] chord, float volume)
        {
            var len = beats * Beat;
            // The extra 0.4 s lets a chord fade under the next one instead of leaving a gap.
            Add(beat, len + 0.4f, t =>
            {
                float s = 0;
                // The sine is tuned 0.5% sharp of the triangle, so the two drift in and out of
                // step: at 440 Hz, about 2.2 times a second.
                foreach (var m in chord) s += Triangle(Hz(m) * t) + 0.4f * MathF.Sin(Tau * Hz(m) * 1.005f * t);
                return s * volume * Env(t, 0.3f, len + 0.4f);
            });
        }

        public void Bass(float beat, float beats, int midi, float volume)
        {
            var len = beats * Beat;
            Add(beat, len, t => (Square(Hz(midi) * t, 0.4f) * 0.5f + MathF.Sin(Tau * Hz(midi) * t)) * volume * Env(t, 0.005f, len) * MathF.Exp(-t * 2));
        }

        public void Pluck(float beat, int midi, float volume) =>
            Add(beat, 0.6f, t => (MathF.Sin(Tau * Hz(midi) * t) + 0.35f * MathF.Sin(Tau * Hz(midi) * 2 * t)) * volume * MathF.Exp(-t * 7));

        public void Lead(float beat, float beats, int midi, float volume)
        {
            var len = beats * Beat;
            // Only the square wavers; the triangle holds the pitch. The waver multiplies t, so it
            // deepens the longer the note is held.
            Add(beat, len, t => (Square(Hz(midi) * (1 + 0.004f * MathF.Sin(Tau * 5 * t)) * t, 0.5f) * 0.4f + Triangle(Hz(midi) * t)) * volume * Env(t, 0.02f, len));
        }

        public void Kick(float beat, float volume) =>
            Add(beat, 0.3f, t => MathF.Sin(Tau * (45 + 90 * MathF.Exp(-t * 30)) * t) * MathF.Exp(-t * 12) * volume);

        public void Snare(float beat, float volume) =>
            Add(beat, 0.25f, t => (_noise.White() * 0.7f + MathF.Sin(Tau * 190 * t) * 0.4f) * MathF.Exp(-t * 18) * volume);

        public void Hat(float beat, float volume) =>
            Add(beat, 0.06f, t => _noise.HighPassed() * MathF.Exp(-t * 70) * volume);
    }

    // ---- building blocks ----

    private static int StableSeed(string name)
    {
        // FNV-1a over the characters, relying on uint multiplication wrapping round. The mask
        // keeps the seed between 0 and 65535. Renaming a sound changes its seed and so its noise.
        var hash = 2166136261u;
        foreach (var c in name) hash = (hash ^ c) * 16777619u;
        return (int)(hash & 0xFFFF);
    }

    private static AudioClip Make(string name, float seconds, Func<float, Noise, float> wave)
    {
        var n = (int)(seconds * Rate);
        var data = new float[n];
        // string.GetHashCode differs from run to run; the name's own letters give the same noise every time.
        var noise = new Noise(StableSeed(name));
        // Samples must be made in order, one call each, because the noise filters carry state from
        // one sample to the next.
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            // A short fade at the end keeps any sound from ending in a click.
            var tail = Math.Min(1, (n - i) / (Rate * 0.01f));
            data[i] = wave(t, noise) * tail;
        }
        Normalize(data);
        return AudioClip.Create(name, data, Rate);
    }

    /// <summary>Scales a sound down so its loudest sample stays below full scale (no clipping).</summary>
    private static void Normalize(float[] data)
    {
        // Max throws on an empty array, hence the check. Quiet sounds are left as they are; a peak
        // of 1.8 halves every sample.
        var peak = data.Length == 0 ? 0 : data.Max(Math.Abs);
        if (peak <= 0.9f) return;
        for (var i = 0; i < data.Length; i++) data[i] *= 0.9f / peak;
    }

    /// <summary>Quick attack, then a linear fall to silence at <paramref name="length"/>.</summary>
    private static float Env(float t, float attack, float length) =>
        t < attack ? t / attack : t >= length ? 0 : 1 - (t - attack) / Math.Max(1e-4f, length - attack);

    /// <summary>
    /// These three waves take their phase in cycles, not radians, so callers pass frequency * time
    /// without Tau. It must not be negative, because % keeps the sign.
    /// </summary>
    private static float Square(float phase, float duty) => phase % 1 < duty ? 1 : -1;
    private static float Triangle(float phase) => 4 * MathF.Abs(phase % 1 - 0.5f) - 1;
    private static float Saw(float phase) => 2 * (phase % 1) - 1;

    /// <summary>Deterministic noise with a few simple filters (the same sound every run).</summary>
    private sealed class Noise(int seed)
    {
        private readonly Random _random = new(seed);
        /// <summary>
        /// Filter memory from the previous sample. LowPassed and BandNoise both move _low, so
        /// mixing them in one sound makes each affect the other.
        /// </summary>
        private float _low, _band, _lastWhite;

        public float White() => (float)(_random.NextDouble() * 2 - 1);

        public float LowPassed(float k)
        {
            // Moves a fraction k of the way to a fresh random value: 1 leaves the noise
            // unfiltered, and smaller values make it duller and quieter, which the doubling partly
            // makes up for.
            _low += (White() - _low) * k;
            return _low * 2;
        }

        public float BandNoise(float lowK, float highK)
        {
            var w = White();
            _low += (w - _low) * highK;
            // _band trails _low slowly, so their difference drops the deep rumble as well as the
            // hiss. lowK should be below highK, as in Cheering's 0.08 and 0.5.
            _band += (_low - _band) * lowK;
            return (_low - _band) * 2.5f;
        }

        public float HighPassed()
        {
            var w = White();
            // The difference between neighbouring values favours fast changes, which leaves a
            // bright hiss. It spans -2 to 2, so halving brings it back to full scale.
            var h = w - _lastWhite;
            _lastWhite = w;
            return h * 0.5f;
        }
    }
}
