/*
 * Generates the game's sound effects and music from formulas, so no audio assets are loaded for
 * them. The first read of clips runs BuildAll, which calls Build for each slot name; Build sizes a
 * float buffer from DurationOf, lets one routine fill it, and converts it with ToPcm. Simple
 * effects write their samples directly, while melodic ones mix overlapping notes into the buffer
 * through Tone and Bell. Levels may therefore pass 1.0 until ToPcm scales them. A new slot needs
 * both a duration and a case in Build.
 */
namespace Quillbarrow.Game;

/// <summary>
/// Every clip of the sound service, synthesised in code as 16-bit mono PCM. The bank is built once
/// per process and shared read-only, since the music alone is over half a million samples.
/// </summary>
public static class SoundBank
{
    /// <summary>
    /// Buffer lengths and oscillator steps both derive from this rate, so playback at another rate
    /// would shift pitch and speed.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>Length in seconds of each clip slot.</summary>
    public static double DurationOf(string slot) => slot switch
    {
        "BgSound" => MusicSeconds,
        "btn_Click" => 0.06,
        "_pin" => 0.35,
        "_rock" => 0.7,
        "_coinDrop1" => 0.6,
        "_levelPass" => 1.3,
        "_levelFail" => 1.1,
        "_princessDie" => 0.9,
        "_sword" => 0.3,
        "herowin" => 1.0,
        _ => 0,
    };

    // 16 bars of 4/4 at 120 beats a minute.
    private const double Beat = 0.5;
    /// <summary>
    /// A multiple of four, so the four-chord progression ends on a complete cycle.
    /// </summary>
    private const int Bars = 16;
    /// <summary>
    /// 16 bars * 4 beats * 0.5 s = 32 s, or 705,600 samples.
    /// </summary>
    public const double MusicSeconds = Bars * 4 * Beat;

    /// <summary>
    /// Laziness matters beyond cost: static fields initialise in textual order, so building right
    /// here would find the melody and root tables below still null. Lazy also makes concurrent
    /// first readers share one build.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, short[]>> s_clips = new(BuildAll);

    /// <summary>
    /// The arrays are handed out uncopied, so a caller that writes to one changes the clip for
    /// everyone.
    /// </summary>
    public static IReadOnlyDictionary<string, short[]> clips => s_clips.Value;

    private static IReadOnlyDictionary<string, short[]> BuildAll()
    {
        var all = new Dictionary<string, short[]>(StringComparer.Ordinal);
        foreach (var slot in SoundManager.Slots) all[slot] = Build(slot);
        return all;
    }

    /// <summary>
    /// Makes a fresh array on each call, unlike clips. A name without a duration gives an empty
    /// clip, since the buffer has no samples and no case matches.
    /// </summary>
    public static short[] Build(string slot)
    {
        // For "btn_Click", 0.06 * 22050 = 1323 samples. Rounding keeps floating-point error from
        // dropping one.
        var buffer = new float[(int)Math.Round(DurationOf(slot) * SampleRate)];
        switch (slot)
        {
            case "BgSound": Music(buffer); break;
            case "btn_Click": Click(buffer); break;
            case "_pin": PinSlide(buffer); break;
            case "_rock": Hiss(buffer); break;
            case "_coinDrop1": CoinChimes(buffer); break;
            case "_levelPass": Fanfare(buffer); break;
            case "_levelFail": FailSting(buffer); break;
            case "_princessDie": Death(buffer); break;
            case "_sword": Swish(buffer); break;
            case "herowin": Flourish(buffer); break;
        }
        return ToPcm(buffer);
    }

    private static void Click(float[] b)
    {
        var noise = new Noise(11);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / SampleRate;
            // Decays to about 0.5% by the end of the 0.06 s slot, so the cut is not heard as a
            // second click.
            double env = Math.Exp(-t * 90);
            b[i] = (float)(env * (0.6 * Math.Sin(2 * Math.PI * 1900 * t) + 0.3 * noise.Next()));
        }
    }

    /// <summary>Inharmonic partials gliding upward over a scrape: metal drawn out of a slot.</summary>
    private static void PinSlide(float[] b)
    {
        var noise = new Noise(23);
        double[] partials = { 1.0, 2.76, 5.40, 8.93 };
        double phase0 = 0, phase1 = 0, phase2 = 0, phase3 = 0;
        float scrape = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / SampleRate;
            // Runs from 0 to 1 over the clip. The 0.35 must match DurationOf: in a longer buffer u
            // would pass 1 and the squared fade would grow again.
            double u = t / 0.35;
            double f = 900 + 500 * u;
            // Phase is accumulated because the pitch glides from 900 to 1400 Hz; computing
            // sin(2πft) with a changing f would give the wrong pitch.
            phase0 += 2 * Math.PI * f * partials[0] / SampleRate;
            phase1 += 2 * Math.PI * f * partials[1] / SampleRate;
            phase2 += 2 * Math.PI * f * partials[2] / SampleRate;
            phase3 += 2 * Math.PI * f * partials[3] / SampleRate;
            double ring = 0.5 * Math.Sin(phase0) + 0.3 * Math.Sin(phase1) + 0.15 * Math.Sin(phase2) + 0.08 * Math.Sin(phase3);
            float n = noise.Next();
            // Feeding back the negated previous output favours high frequencies; the factor must
            // stay below 1 or the scrape would grow without limit.
            scrape = n - 0.8f * scrape;
            double env = Attack(t, 0.01) * (1 - u) * (1 - u);
            b[i] = (float)(env * (0.7 * ring + 0.25 * scrape));
        }
    }

    /// <summary>A steam hiss: high-passed noise swelling then dying away.</summary>
    private static void Hiss(float[] b)
    {
        var noise = new Noise(37);
        float last = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / SampleRate;
            float n = noise.Next();
            // The difference between neighbouring samples cancels slow changes, which is what
            // makes this a high-pass.
            float high = n - last;
            last = n;
            double env = Attack(t, 0.04) * Math.Exp(-t * 4.5);
            b[i] = (float)(0.6 * env * high);
        }
    }

    private static void CoinChimes(float[] b)
    {
        // The three bells start 90 ms apart and ring over one another, since Bell adds to the
        // buffer.
        Bell(b, 0.0, 987.77, 0.55);
        Bell(b, 0.09, 1318.51, 0.5);
        Bell(b, 0.18, 1975.53, 0.3);
    }

    private static void Fanfare(float[] b)
    {
        // C5 E5 G5, then a held C6 over the chord.
        double[] notes = { 523.25, 659.25, 783.99 };
        // Notes start every 0.14 s but last 0.16 s, so each release overlaps the next attack and
        // leaves no gap.
        for (int k = 0; k < notes.Length; k++) Tone(b, k * 0.14, 0.16, notes[k], 0.45, Wave.Square);
        Tone(b, 0.44, 0.8, 1046.5, 0.4, Wave.Square);
        Tone(b, 0.44, 0.8, 523.25, 0.25, Wave.Triangle);
        Tone(b, 0.44, 0.8, 659.25, 0.2, Wave.Triangle);
    }

    private static void FailSting(float[] b)
    {
        // A falling chromatic line ending on a low held note.
        double[] notes = { 392.0, 369.99, 349.23 };
        for (int k = 0; k < notes.Length; k++) Tone(b, k * 0.2, 0.22, notes[k], 0.45, Wave.Saw);
        // Ends at 0.6 + 0.5 = 1.1 s, exactly the slot's duration; lengthening it here alone would
        // cut off the release.
        Tone(b, 0.6, 0.5, 329.63, 0.45, Wave.Saw, vibrato: 6);
        Tone(b, 0.6, 0.5, 164.81, 0.3, Wave.Triangle);
    }

    private static void Death(float[] b)
    {
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / SampleRate;
            double u = t / 0.9;
            // Falls by equal ratios, from 620 Hz to 120 Hz, passing about 273 Hz halfway, with a
            // 3% wobble seven times a second. The 0.9 above must match DurationOf.
            double f = 620 * Math.Pow(120.0 / 620.0, u) * (1 + 0.03 * Math.Sin(2 * Math.PI * 7 * t));
            phase += 2 * Math.PI * f / SampleRate;
            double env = Attack(t, 0.02) * (1 - u);
            // Half the phase puts the sine an octave below the square and keeps it locked to the
            // same glide.
            b[i] = (float)(0.6 * env * Shape(Wave.Square, phase) * 0.6 + 0.3 * env * Math.Sin(phase * 0.5));
        }
    }

    /// <summary>Noise through a resonant band that sweeps down: air cut by a blade.</summary>
    private static void Swish(float[] b)
    {
        var noise = new Noise(53);
        double low = 0, band = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / SampleRate;
            double u = t / 0.3;
            double f = 3500 * Math.Pow(400.0 / 3500.0, u);
            // Tuning coefficient of a state-variable filter, recomputed per sample as the band
            // sweeps from 3500 to 400 Hz; it goes from about 0.96 to 0.11.
            double k = 2 * Math.Sin(Math.PI * f / SampleRate);
            // The order counts: high uses the previous low and band, then band takes the new high,
            // and low takes the new band. The 0.3 is damping; less of it rings more.
            double high = noise.Next() - low - 0.3 * band;
            band += k * high;
            low += k * band;
            double env = Math.Sin(Math.PI * u);
            b[i] = (float)(0.9 * env * band);
        }
    }

    private static void Flourish(float[] b)
    {
        // A quick rising major scale, then a sparkle of bells.
        double[] scale = { 523.25, 587.33, 659.25, 698.46, 783.99, 880.0, 987.77, 1046.5 };
        // The last scale note starts at 0.42 s and ends at 0.51 s, just as the first bell enters.
        for (int k = 0; k < scale.Length; k++) Tone(b, k * 0.06, 0.09, scale[k], 0.35, Wave.Triangle);
        Bell(b, 0.5, 2093.0, 0.35);
        Bell(b, 0.58, 2637.0, 0.3);
        Bell(b, 0.66, 3136.0, 0.25);
    }

    // The tune, one entry per eighth note in semitones from C5 (int.MinValue rests).
    private const int R = int.MinValue;

    private static readonly int[] s_melodyA =
    {
        0, R, 4, 7, 9, 7, 4, 2, /* C */ 0, 2, 4, R, 4, 2, 0, -1,
        -3, R, 0, 4, 5, 4, 0, -3, /* Am */ -1, 0, 2, R, 0, -1, -3, R,
        -7, R, -3, 0, 2, 0, -3, -5, /* F */ -3, -1, 0, 2, 4, R, 5, 4,
        2, R, -1, 2, 7, 5, 4, 2, /* G */ -1, 2, 5, 4, 2, R, R, R,
    };

    private static readonly int[] s_melodyB =
    {
        12, R, 11, 7, 9, R, 7, 4, 5, 4, 2, 0, 2, R, 4, R,
        9, R, 7, 4, 5, R, 4, 0, 2, 0, -1, -3, -1, R, 0, R,
        5, R, 4, 0, 2, 4, 5, 9, 7, R, 5, 4, 5, R, 9, R,
        7, R, 5, 2, 11, R, 7, 5, 4, 2, -1, 2, 0, R, R, R,
    };

    // Roots of the progression C Am F G, in semitones from C3.
    private static readonly int[] s_roots = { 0, -3, 5, 7 };

    /// <summary>
    /// Layers bass, pad and melody into one buffer by addition, with every start time computed from
    /// the beat, so the layers cannot drift apart.
    /// </summary>
    private static void Music(float[] b)
    {
        const double eighth = Beat / 2;
        for (int bar = 0; bar < Bars; bar++)
        {
            // Bar 5 gives index 1, root -3, which is A.
            int root = s_roots[bar % 4];
            double barStart = bar * 4 * Beat;
            // The bass walks root, fifth, octave, fifth on the beats.
            int[] walk = { 0, 7, 12, 7 };
            for (int beat = 0; beat < 4; beat++)
            {
                double f = Note(130.81, root + walk[beat]);
                Tone(b, barStart + beat * Beat, Beat * 0.9, f, 0.32, Wave.Triangle);
            }
            // Soft chord pad: third and fifth above the root, an octave up.
            int third = bar % 4 == 1 ? 3 : 4;
            // Third and fifth are counted from the root, so the minor chord at index 1 needs 3
            // semitones where the major ones need 4.
            Tone(b, barStart, 4 * Beat * 0.95, Note(261.63, root + third), 0.06, Wave.Sine);
            Tone(b, barStart, 4 * Beat * 0.95, Note(261.63, root + 7), 0.06, Wave.Sine);
        }
        // Melody: the first tune twice, the answer, the first tune to close.
        int[][] order = { s_melodyA, s_melodyA, s_melodyB, s_melodyA };
        int step = 0;
        foreach (var tune in order)
        {
            for (int i = 0; i < tune.Length; i++, step++)
            {
                // Skipping still runs step++, so a rest takes up its eighth note.
                if (tune[i] == R) continue;
                int length = 1;
                while (i + length < tune.Length && tune[i + length] == R && length < 2) length++;
                // A note followed by a rest is held through it, up to two eighths: 0.25 * 2 * 0.92
                // = 0.46 s. Further rests stay silent.
                Tone(b, step * eighth, eighth * length * 0.92, Note(523.25, tune[i]), 0.22, Wave.Square);
            }
        }
    }

    /// <summary>
    /// Equal temperament: 12 semitones double the frequency, and negative counts go below the base.
    /// </summary>
    private static double Note(double baseHz, int semitones) => baseHz * Math.Pow(2, semitones / 12.0);

    private enum Wave { Sine, Square, Triangle, Saw }

    /// <summary>
    /// Reduces the phase to a fraction of a cycle in [0, 1), so callers can let it grow. Square and
    /// saw are held to 0.7 and 0.8.
    /// </summary>
    private static double Shape(Wave wave, double phase)
    {
        double p = phase / (2 * Math.PI);
        p -= Math.Floor(p);
        return wave switch
        {
            Wave.Square => p < 0.5 ? 0.7 : -0.7,
            Wave.Triangle => 4 * Math.Abs(p - 0.5) - 1,
            Wave.Saw => (2 * p - 1) * 0.8,
            _ => Math.Sin(phase),
        };
    }

    /// <summary>Adds a note with a short attack and release so notes never click.</summary>
    private static void Tone(float[] b, double start, double length, double hz, double gain, Wave wave, double vibrato = 0)
    {
        int from = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        double phase = 0;
        // Samples past the end of the buffer are dropped, so a late note is cut instead of
        // throwing.
        for (int i = 0; i < count && from + i < b.Length; i++)
        {
            double t = (double)i / SampleRate;
            double f = vibrato > 0 ? hz * (1 + 0.012 * Math.Sin(2 * Math.PI * vibrato * t)) : hz;
            phase += 2 * Math.PI * f / SampleRate;
            // Three factors: an 8 ms rise, a fall over the last 30 ms, and a slow sag to 65%.
            // Halfway through a 0.16 s note only the sag acts, giving 0.825.
            double env = Attack(t, 0.008) * Math.Min(1, (length - t) / 0.03) * (1 - 0.35 * t / length);
            b[from + i] += (float)(gain * env * Shape(wave, phase));
        }
    }

    /// <summary>
    /// Has no length: it rings until the buffer ends. The upper partial, at 2.76 times the pitch,
    /// fades faster, so the strike is bright and the tail plain.
    /// </summary>
    private static void Bell(float[] b, double start, double hz, double gain)
    {
        int from = (int)(start * SampleRate);
        for (int i = 0; from + i < b.Length; i++)
        {
            double t = (double)i / SampleRate;
            double env = Attack(t, 0.002) * Math.Exp(-t * 7);
            double s = Math.Sin(2 * Math.PI * hz * t) + 0.4 * Math.Sin(2 * Math.PI * hz * 2.76 * t) * Math.Exp(-t * 10);
            b[from + i] += (float)(gain * env * s);
        }
    }

    /// <summary>
    /// Linear rise from 0 to 1. A duration of zero returns 1 at once, without dividing.
    /// </summary>
    private static double Attack(double t, double seconds) => t >= seconds ? 1 : t / seconds;

    /// <summary>Scales to leave headroom when the buffer overshoots, then rounds to 16 bits.</summary>
    private static short[] ToPcm(float[] b)
    {
        float peak = 0;
        foreach (float s in b) peak = Math.Max(peak, Math.Abs(s));
        // One factor for the whole clip preserves its balance and keeps the cast to short in
        // range. A peak of 1.9 gives 0.5; quieter clips are not boosted.
        float scale = peak > 0.95f ? 0.95f / peak : 1f;
        var pcm = new short[b.Length];
        for (int i = 0; i < b.Length; i++) pcm[i] = (short)Math.Round(b[i] * scale * short.MaxValue);
        return pcm;
    }

    /// <summary>A small deterministic white-noise source, so every build sounds the same.</summary>
    private struct Noise(uint seed)
    {
        /// <summary>
        /// The state must not be zero, because the shifts and XORs in Next would then return zero
        /// forever.
        /// </summary>
        private uint _state = seed * 2654435761u + 1;

        /// <summary>
        /// Advances the state and maps it to -1..1. Keep the struct in a mutable local, since a
        /// copy would repeat the same sequence.
        /// </summary>
        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
