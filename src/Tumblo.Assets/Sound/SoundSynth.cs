/*
 * Builds each clip from its name alone: Wav encodes what Samples returns, Samples levels what Raw
 * returns, and Raw picks the recipe. Recipes combine small blocks that each return a new float
 * buffer at SAMPLE_RATE, joined by Mix, Delay and Add. One Noise, seeded from the name, runs
 * through a whole recipe, so the order in which blocks draw from it is part of the sound. A new
 * clip needs its name in CLIP_NAMES and a recipe in Raw, and a place in IsLoop if it repeats.
 */
namespace Tumblo.Assets.Sound;

/// <summary>
/// Synthesizes every clip of the game from a short recipe: warm, short effects and two looping
/// tunes. Deterministic: the same name always gives the same samples. Effects fade in and out
/// over a few milliseconds so nothing clicks; loops are cut on whole beats so they join cleanly.
/// </summary>
public static class SoundSynth
{
    public const int SAMPLE_RATE = 22050;

    /// <summary>Every clip the game plays, by name.</summary>
    public static readonly string[] CLIP_NAMES =
    {
        "music-main", "music-game-2", "intro", "click", "switch-char", "ball-jump", "ball-hurt", "ball-dead",
        "ball-complete", "ball-help", "ball-hurt-enemi", "collect-coin", "collect-item", "object-check-point",
        "object-loxo", "object-switch", "object-switch-press", "object-cloud-in", "object-cloud-out",
        "object-fan", "object-teleport",
        "object-door-switch", "object-elevator", "object-mace", "object-enemi-shoot", "object-bullet",
        "home_open", "home-wheel", "victory", "gameover", "rain-coin", "bonus-heart", "spin-start", "spin-win",
        "object-laser", "object-laser-zap", "object-freeze", "object-melt",
    };

    public static byte[] Wav(string name) => WavWriter.Encode(Samples(name), SAMPLE_RATE);

    /// <summary>Loops that repeat until their owner stops them (they carry no fade at their ends).</summary>
    public static bool IsLoop(string name) => name is "music-main" or "music-game-2" or "object-door-switch" or "object-elevator" or "home-wheel" or "object-laser";

    public static float[] Samples(string name)
    {
        // Raw returns a buffer nobody else holds, so it can be scaled in place.
        var s = Raw(name);
        // Music sits under the effects; every effect peaks at the same level so none drowns another.
        float target = name.StartsWith("music-", StringComparison.Ordinal) ? 0.5f : IsLoop(name) ? 0.45f : 0.7f;
        float peak = 0;
        foreach (var v in s) peak = Math.Max(peak, MathF.Abs(v));
        // A silent clip is left alone, since dividing by its zero peak would fill it with NaN. An
        // effect that peaks at 0.35 is doubled to reach 0.7. For this reason a gain in a recipe
        // sets only the balance between its parts, not the loudness of the clip.
        if (peak > 1e-6f)
            for (int i = 0; i < s.Length; i++) s[i] *= target / peak;
        return s;
    }

    /// <summary>
    /// A name without a recipe gives a plain 440 Hz blip and no error, so a misspelt name is heard,
    /// not reported.
    /// </summary>
    static float[] Raw(string name)
    {
        // Renaming a clip changes its noise. Arguments are evaluated left to right, so the two
        // clicks of "object-switch" draw different noise, and swapping noisy parts changes the
        // samples.
        var rng = new Noise(Hash(name));
        return name switch
        {
            "music-main" => Tune(bpm: 84, new[] { 60, 57, 53, 55 }, melody: new[] { 72, 74, 76, 74, 72, 69, 67, 69 }, bouncy: false, rng),
            "music-game-2" => Tune(bpm: 128, new[] { 62, 58, 60, 57 }, melody: new[] { 74, 77, 81, 79, 77, 74, 72, 74 }, bouncy: true, rng),
            "intro" => Arpeggio(new[] { 60, 64, 67, 72 }, 0.09f, 0.5f),
            "click" => Blip(1400, 900, 0.05f, 0.5f),
            "switch-char" => Blip(500, 900, 0.12f, 0.5f),
            "ball-jump" => Blip(260, 620, 0.18f, 0.55f),
            "ball-hurt" => Mix(Thud(0.18f, rng), Blip(900, 500, 0.16f, 0.35f)),
            "ball-dead" => Blip(520, 120, 0.6f, 0.6f),
            "ball-complete" => Arpeggio(new[] { 67, 71, 74 }, 0.07f, 0.45f),
            "ball-help" => Mix(Blip(700, 950, 0.14f, 0.4f), Delay(Blip(700, 950, 0.14f, 0.4f), 0.2f)),
            "ball-hurt-enemi" => Mix(Thud(0.2f, rng), Blip(300, 150, 0.2f, 0.4f)),
            "collect-coin" => Arpeggio(new[] { 83, 88 }, 0.06f, 0.4f),
            "collect-item" => Arpeggio(new[] { 76, 79, 84 }, 0.06f, 0.45f),
            "object-check-point" => Arpeggio(new[] { 72, 79 }, 0.1f, 0.4f),
            "object-loxo" => Boing(0.35f),
            "object-switch" => Mix(Click(rng), Delay(Click(rng), 0.06f)),
            "object-switch-press" => Click(rng),
            "object-cloud-in" => Whoosh(0.4f, rising: true, rng),
            "object-cloud-out" => Whoosh(0.4f, rising: false, rng),
            "object-fan" => Whoosh(0.6f, rising: true, rng),
            "object-teleport" => Mix(Whoosh(0.3f, rising: true, rng), Delay(Blip(500, 1400, 0.2f, 0.35f), 0.1f)),
            "object-door-switch" => Hum(90, 1.0f, rough: true),
            "object-elevator" => Hum(70, 1.0f, rough: false),
            "object-mace" => Mix(Thud(0.3f, rng), Hum(55, 0.3f, rough: true, loop: false)),
            "object-enemi-shoot" => Whoosh(0.25f, rising: true, rng),
            "object-bullet" => Thud(0.15f, rng),
            "home_open" => Arpeggio(new[] { 60, 64, 67, 72, 76 }, 0.08f, 0.45f),
            "home-wheel" => Hum(110, 0.8f, rough: false),
            "victory" => Arpeggio(new[] { 60, 64, 67, 72, 67, 72, 76 }, 0.12f, 0.5f),
            "gameover" => Arpeggio(new[] { 67, 63, 60, 55 }, 0.2f, 0.45f),
            "rain-coin" => RainCoin(rng),
            "bonus-heart" => Arpeggio(new[] { 69, 73, 76 }, 0.08f, 0.45f),
            "spin-start" => Blip(300, 1200, 0.5f, 0.4f),
            "spin-win" => Arpeggio(new[] { 72, 76, 79, 84, 88 }, 0.07f, 0.5f),
            "object-laser" => Hum(150, 1.0f, rough: false),
            "object-laser-zap" => Mix(Blip(1800, 600, 0.12f, 0.45f), Delay(Blip(1200, 1600, 0.1f, 0.3f), 0.05f)),
            "object-freeze" => Mix(Whoosh(0.35f, rising: false, rng), Arpeggio(new[] { 88, 91, 95 }, 0.05f, 0.3f)),
            "object-melt" => Mix(Whoosh(0.6f, rising: true, rng), Blip(500, 250, 0.5f, 0.25f)),
            _ => Blip(440, 440, 0.1f, 0.3f),
        };
    }

    // ---- building blocks ----

    static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>
    /// Fractions of a sample are cut off, and there is always at least one sample, even for zero
    /// seconds.
    /// </summary>
    static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SAMPLE_RATE))];

    /// <summary>Short fades at both ends so a clip never starts or stops on a jump.</summary>
    static float[] Edges(float[] s, float fade = 0.005f)
    {
        // The default fade is 110 samples. It is held to half the clip so the two fades never
        // overlap on a very short one.
        int n = Math.Min(s.Length / 2, (int)(fade * SAMPLE_RATE));
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            s[i] *= g;
            s[^(i + 1)] *= g;
        }
        return s;
    }

    static float[] Blip(float f0, float f1, float seconds, float gain)
    {
        var s = Buffer(seconds);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            float f = f0 + (f1 - f0) * t;
            // The phase is summed step by step because the pitch moves. Multiplying the current
            // frequency by the elapsed time would bend twice as far: a glide from 1400 to 900 Hz
            // would end near 400.
            phase += 2 * Math.PI * f / SAMPLE_RATE;
            float env = MathF.Pow(1 - t, 2f);
            s[i] = gain * env * (float)(Math.Sin(phase) + 0.25 * Math.Sin(2 * phase));
        }
        return Edges(s);
    }

    static float[] Pluck(int note, float seconds, float gain)
    {
        var s = Buffer(seconds);
        float f = Midi(note);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SAMPLE_RATE;
            // The decay runs on seconds, not on the share of the note, so long and short notes die
            // away alike: half after about 0.1 s, 6% after 0.4 s.
            float env = MathF.Exp(-t * 7f);
            double ph = 2 * Math.PI * f * t;
            s[i] = gain * env * (float)(Math.Sin(ph) + 0.3 * Math.Sin(2 * ph) + 0.1 * Math.Sin(3 * ph));
        }
        return Edges(s);
    }

    static float[] Arpeggio(int[] notes, float step, float gain)
    {
        // The extra 0.4 s is the length of one pluck, so the last note ends inside the buffer and
        // Add has nothing to wrap. Two notes 0.06 s apart get 0.52 s, and the second ends at 0.46.
        var s = Buffer(step * notes.Length + 0.4f);
        for (int k = 0; k < notes.Length; k++) Add(s, Pluck(notes[k], 0.4f, gain * 0.8f), (int)(k * step * SAMPLE_RATE));
        return Edges(s);
    }

    static float[] Thud(float seconds, Noise rng)
    {
        var s = Buffer(seconds);
        double phase = 0;
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            // The pitch sinks from 120 to 50 Hz over the clip.
            phase += 2 * Math.PI * (120 - 70 * t) / SAMPLE_RATE;
            // A simple low-pass filter: the value moves a fifth of the way to each new noise
            // sample, which takes off the hiss.
            lp += 0.2f * (rng.Next() - lp);
            s[i] = 0.7f * MathF.Pow(1 - t, 3f) * ((float)Math.Sin(phase) + 0.4f * lp);
        }
        return Edges(s);
    }

    static float[] Click(Noise rng)
    {
        var s = Buffer(0.05f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            // The sine steps 0.9 radians a sample, about 3160 Hz at this sample rate, so its pitch
            // would move with SAMPLE_RATE.
            s[i] = 0.5f * MathF.Pow(1 - t, 4f) * (rng.Next() * 0.6f + MathF.Sin(i * 0.9f));
        }
        // A fade of 2 ms instead of 5 keeps the attack sharp.
        return Edges(s, 0.002f);
    }

    static float[] Boing(float seconds)
    {
        var s = Buffer(seconds);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            // Climbs from 180 towards 440 Hz with a wobble of 40 Hz either way, a little over six
            // swings per clip.
            float f = 180 + 260 * t + 40 * MathF.Sin(t * 40);
            phase += 2 * Math.PI * f / SAMPLE_RATE;
            s[i] = 0.5f * (1 - t) * (float)Math.Sin(phase);
        }
        return Edges(s);
    }

    static float[] Whoosh(float seconds, bool rising, Noise rng)
    {
        var s = Buffer(seconds);
        float lp = 0, band = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            // The share of the way the filters move per sample, from 0.02 to 0.27 or back. A
            // larger share lets higher noise through, which is heard as rising.
            float cut = rising ? 0.02f + 0.25f * t : 0.27f - 0.25f * t;
            lp += cut * (rng.Next() - lp);
            band += cut * (lp - band);
            // Subtracting the second, slower low-pass from the first leaves a band of noise. The
            // sine envelope swells from silence and returns to it.
            s[i] = 1.6f * MathF.Sin(MathF.PI * t) * (lp - band);
        }
        return Edges(s);
    }

    static float[] Hum(float f, float seconds, bool rough, bool loop = true)
    {
        // A loop lasts a whole number of cycles of every partial so it joins without a seam.
        int cycles = Math.Max(1, (int)MathF.Round(f * seconds));
        // For 110 Hz and 0.8 s this is 88 cycles in 17640 samples.
        int n = (int)MathF.Round(cycles * SAMPLE_RATE / f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            // The phase comes from cycles and n, not from f, so the wave closes exactly even when
            // n had to be rounded; only the pitch shifts by a trace.
            double ph = 2 * Math.PI * cycles * i / n;
            double v = Math.Sin(ph) + 0.5 * Math.Sin(2 * ph) + (rough ? 0.3 * Math.Sin(3 * ph) : 0.1 * Math.Sin(4 * ph));
            s[i] = (float)(0.25 * v);
        }
        // Fades would make a loop dip at each repeat, so only a one-shot hum gets them.
        return loop ? s : Edges(s);
    }

    static float[] RainCoin(Noise rng)
    {
        var s = Buffer(1.6f);
        for (int k = 0; k < 14; k++)
        {
            // Noise from -1 to 1 becomes a delay of 0 to 800 samples. That is never negative and
            // is less than the 2425 samples between coins, so they sound uneven but keep their
            // order.
            int at = (int)(k * 0.11f * SAMPLE_RATE + rng.Next() * 400 + 400);
            Add(s, Pluck(84 + (k % 3) * 4, 0.25f, 0.25f), at);
        }
        return Edges(s);
    }

    static float[] Tune(int bpm, int[] chordRoots, int[] melody, bool bouncy, Noise rng)
    {
        float beat = 60f / bpm;
        // The chords are played through twice, one bar each.
        int bars = chordRoots.Length * 2;
        // At 128 beats a minute, 8 bars of 4 beats last 15 s, or 330750 samples.
        int total = (int)MathF.Round(bars * 4 * beat * SAMPLE_RATE);
        var s = new float[total];
        for (int bar = 0; bar < bars; bar++)
        {
            // In bars 1 and 5, counted from 0, the pad below takes a minor third (3 semitones);
            // the other bars take a major one (4).
            int root = chordRoots[bar % chordRoots.Length];
            // Worked out from the bar number each time, so rounding does not add up along the
            // tune.
            int barStart = (int)(bar * 4 * beat * SAMPLE_RATE);
            // Soft pad: root, third and fifth held through the bar.
            foreach (int off in new[] { 0, bar % 4 == 1 ? 3 : 4, 7 })
                AddPad(s, Midi(root - 12 + off), barStart, (int)(4 * beat * SAMPLE_RATE), 0.06f);
            for (int b = 0; b < 4; b++)
            {
                int at = barStart + (int)(b * beat * SAMPLE_RATE);
                Add(s, Pluck(root - 24, beat * 0.9f, 0.22f), at);
                if (bouncy && b % 2 == 1) Add(s, Click(rng), at);
                // Eight melody notes span two bars. The last beat of each odd bar is raised two
                // semitones, so the closing 69 of "music-main" sounds as 71.
                int note = melody[(bar * 4 + b) % melody.Length] + (bar % 2 == 1 && b == 3 ? 2 : 0);
                // The bouncy tune plays its melody half a beat late and half a beat long, between
                // the bass notes.
                Add(s, Pluck(note, beat * (bouncy ? 0.5f : 0.9f), bouncy ? 0.16f : 0.13f), at + (bouncy ? (int)(beat * 0.5f * SAMPLE_RATE) : 0));
            }
        }
        return s;
    }

    static void AddPad(float[] s, float f, int start, int length, float gain)
    {
        // Unlike Add, a pad that reaches the end of the buffer is cut off, not wrapped to the
        // start.
        for (int i = 0; i < length && start + i < s.Length; i++)
        {
            float t = i / (float)length;
            // Rises over the first eighth and falls over the last, so neighbouring chords meet in
            // silence without a click.
            float env = MathF.Min(1, t * 8) * MathF.Min(1, (1 - t) * 8);
            double ph = 2 * Math.PI * f * i / SAMPLE_RATE;
            s[start + i] += gain * env * (float)(Math.Sin(ph) + 0.2 * Math.Sin(2 * ph));
        }
    }

    static void Add(float[] into, float[] clip, int at)
    {
        // With 100 samples in the buffer, a clip of 20 placed at 90 puts its last ten at 0 to 9.
        // One wrap is all there is, so at plus the clip's length must not pass twice the buffer's
        // length.
        for (int i = 0; i < clip.Length; i++)
        {
            int j = at + i;
            if (j >= into.Length) j -= into.Length; // loops wrap their tails
            if (j < 0) continue;
            into[j] += clip[i];
        }
    }

    /// <summary>
    /// The sum may exceed 1; Samples brings the finished clip to its level.
    /// </summary>
    static float[] Mix(float[] a, float[] b)
    {
        var s = new float[Math.Max(a.Length, b.Length)];
        for (int i = 0; i < a.Length; i++) s[i] += a[i];
        for (int i = 0; i < b.Length; i++) s[i] += b[i];
        return s;
    }

    static float[] Delay(float[] a, float seconds)
    {
        // 0.2 s puts 4410 zeros in front of the sound.
        int d = (int)(seconds * SAMPLE_RATE);
        var s = new float[a.Length + d];
        Array.Copy(a, 0, s, d, a.Length);
        return s;
    }

    /// <summary>
    /// Written out because string.GetHashCode differs from one process to the next, which would
    /// change the noise on each run. The product is meant to wrap around at 32 bits.
    /// </summary>
    static uint Hash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) h = (h ^ c) * 16777619;
        return h;
    }

    /// <summary>A tiny deterministic noise source (xorshift), independent of the game's random stream.</summary>
    sealed class Noise(uint seed)
    {
        /// <summary>
        /// From state 0 the shifts would give 0 for ever, so a zero seed becomes 1.
        /// </summary>
        uint m_state = seed == 0 ? 1 : seed;

        public float Next()
        {
            m_state ^= m_state << 13;
            m_state ^= m_state >> 17;
            m_state ^= m_state << 5;
            // Spreads the 32-bit state over -1 to 1.
            return (m_state / (float)uint.MaxValue) * 2f - 1f;
        }
    }
}
