using static Tarvolen.Engine.Audio.SynthKit;

namespace Tarvolen.Engine.Audio;

/// <summary>
/// The game's sounds, made in code. Each clip is built the first time it is asked for and then
/// shared. Loops (engines, skid, brake, alarm, train, bell, wind, music) repeat without a click:
/// every tone in them completes whole cycles within the loop and their filters wrap round the seam.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = Rate;

    /// <summary>
    /// Fundamental of the engine loops at pitch 1. A car whose engine fires f times a second sounds
    /// right at pitch f / <see cref="EngineFundamentalHz"/> (a four-cylinder engine fires rpm / 30 times a second).
    /// </summary>
    public const float EngineFundamentalHz = 112f;

    public const int CarAlarmVariants = 3;
    public const int CrashVariants = 3;
    public const int MusicVariants = 3;

    private static readonly Dictionary<string, AudioClip> s_cache = new();
    private static readonly object s_lock = new();

    // the variants by number, so that a crash in the middle of a drive costs no name or closure
    private static readonly AudioClip?[] s_crashes = new AudioClip?[CrashVariants];
    private static readonly AudioClip?[] s_alarms = new AudioClip?[CarAlarmVariants];
    private static readonly AudioClip?[] s_music = new AudioClip?[MusicVariants];

    private static AudioClip Cached(string name, Func<AudioClip> make)
    {
        lock (s_lock)
        {
            if (s_cache.TryGetValue(name, out var clip)) return clip;
        }
        var made = make();
        lock (s_lock)
        {
            return s_cache.TryAdd(name, made) ? made : s_cache[name];
        }
    }

    /// <summary>A numbered variant (clamped to those there are), made on first use.</summary>
    private static AudioClip Variant(AudioClip?[] made, int variant, Func<int, AudioClip> make)
    {
        variant = Math.Clamp(variant, 0, made.Length - 1);
        return made[variant] ??= make(variant);
    }

    /// <summary>A one-channel clip, rendered the first time it is asked for.</summary>
    private static AudioClip Mono(string name, Func<float[]> render) => Cached(name, () => new AudioClip(name, render(), Rate, 1));

    /// <summary>The last touches of every recipe: no offset, optional fades at the edges, then the peak level.</summary>
    private static float[] Finish(float[] buf, float peak, float fadeInSeconds = 0f, float fadeOutSeconds = 0f)
    {
        RemoveDc(buf);
        if (fadeInSeconds > 0f || fadeOutSeconds > 0f) FadeEdges(buf, Samples(fadeInSeconds), Samples(fadeOutSeconds));
        Normalize(buf, peak);
        return buf;
    }

    // ---- cars --------------------------------------------------------------------------------

    /// <summary>Engine pulling under load: bright, with a strong harmonic stack.</summary>
    public static AudioClip EngineOnLoad() => Mono("engine_on", () =>
        EngineLoop(harmonics: 40, tilt: 0.85f, formantHz: 450f, halfOrders: 0.15f, jitter: 0.12f, noise: 0.3f, seed: 11));

    /// <summary>Engine coasting off load: darker, with more burble between the firings.</summary>
    public static AudioClip EngineOffLoad() => Mono("engine_off", () =>
        EngineLoop(harmonics: 24, tilt: 1.3f, formantHz: 260f, halfOrders: 0.35f, jitter: 0.2f, noise: 0.14f, seed: 12));

    /// <summary>
    /// A half-second engine loop: 56 firings of <see cref="EngineFundamentalHz"/>, harmonics with
    /// fixed phases, half orders for an uneven burble, a slight per-firing wobble and a noise chug.
    /// </summary>
    private static float[] EngineLoop(int harmonics, float tilt, float formantHz, float halfOrders, float jitter, float noise, uint seed)
    {
        const int firings = 56;
        int length = Samples(0.5f);
        float f0 = firings / 0.5f;
        var buf = new float[length];
        // every member of the stack is a multiple of f0 / 2, so two of its periods repeat exactly
        int period = (int)MathF.Round(2f * Rate / (f0 / 2f));

        // the harmonic stack (and the half orders between its members)
        for (int h = 1; h <= harmonics * 2; h++)
        {
            float order = h * 0.5f;
            float freq = order * f0;
            float amp = MathF.Pow(order, -tilt) * (1f + 1.5f * MathF.Exp(-Sq((freq - formantHz) / 220f)));
            if (h % 2 == 1) amp *= halfOrders;
            float phase = (Hash(seed, h) + 1f) * MathF.PI;
            float w = TwoPi * freq / Rate;
            for (int i = 0; i < period; i++) buf[i] += amp * MathF.Sin(w * i + phase);
        }
        for (int i = period; i < length; i++) buf[i] = buf[i % period];

        // firing-to-firing unevenness, periodic over the loop
        for (int i = 0; i < length; i++)
        {
            float cycle = i * f0 / Rate;
            int k = (int)cycle;
            float t = cycle - k;
            float a = Hash(seed + 7, k % firings);
            float b = Hash(seed + 7, (k + 1) % firings);
            float s = 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            buf[i] *= 1f + jitter * (a + (b - a) * s);
        }

        // a noise burst at every firing
        var chug = WhiteNoise(length, seed + 3);
        BandPass(chug, 700f, 0.7f, loop: true);
        Normalize(chug, 1f);
        float stackPeak = PeakOf(buf);
        for (int i = 0; i < length; i++)
        {
            float t = i * f0 / Rate;
            t -= MathF.Floor(t);
            buf[i] += noise * stackPeak * chug[i] * MathF.Exp(-t * 5f);
        }

        return Finish(buf, 0.8f);
    }

    /// <summary>Tyre screech: a wandering squeal round 1 kHz over rubbery noise (one-second loop).</summary>
    public static AudioClip TyreSkid() => Mono("skid", () =>
    {
        int length = Samples(1f);
        var buf = new float[length];
        (float dev, int m)[] wander = { (60f, 3), (25f, 7), (10f, 17) };
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)length;
            float phase = TwoPi * 1000f * t;
            foreach (var (dev, m) in wander) phase -= dev / m * MathF.Cos(TwoPi * m * t);
            float am = 0.8f + 0.12f * MathF.Sin(TwoPi * 5f * t + 1f) + 0.08f * MathF.Sin(TwoPi * 11f * t + 2f);
            am *= 1f + 0.2f * MathF.Sin(TwoPi * 23f * t);
            buf[i] = am * (MathF.Sin(phase) + 0.35f * MathF.Sin(2f * phase) + 0.12f * MathF.Sin(3f * phase));
        }
        var hiss = WhiteNoise(length, 21);
        BandPass(hiss, 1400f, 1.5f, loop: true);
        Normalize(hiss, 0.5f);
        for (int i = 0; i < length; i++) buf[i] += hiss[i];
        return Finish(buf, 0.7f);
    });

    /// <summary>Brake squeal: a thin tone with a slow vibrato over a little friction hiss (one-second loop).</summary>
    public static AudioClip BrakeSqueal() => Mono("brake", () =>
    {
        int length = Samples(1f);
        var buf = new float[length];
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)length;
            float phase = TwoPi * 2200f * t - 15f / 6f * MathF.Cos(TwoPi * 6f * t) - 30f / 2f * MathF.Cos(TwoPi * 2f * t);
            float am = 0.85f + 0.15f * MathF.Sin(TwoPi * 3f * t);
            buf[i] = am * (MathF.Sin(phase) + 0.2f * MathF.Sin(2f * phase));
        }
        var hiss = WhiteNoise(length, 31);
        HighPass(hiss, 3000f, loop: true);
        LowPass(hiss, 8000f, loop: true);
        Normalize(hiss, 0.15f);
        for (int i = 0; i < length; i++) buf[i] += hiss[i];
        return Finish(buf, 0.5f);
    });

    /// <summary>A crash: a low thump, crunching debris and ringing metal (variants differ in debris and metal).</summary>
    public static AudioClip Crash(int variant = 0) => Variant(s_crashes, variant, MakeCrash);

    private static AudioClip MakeCrash(int variant)
    {
        string name = $"crash_{variant}";
        return Mono(name, () =>
        {
            uint seed = 100u + (uint)variant;
            int length = Samples(1.2f);
            var buf = new float[length];

            double phase = 0;
            for (int i = 0; i < length; i++)
            {
                float t = i / (float)Rate;
                float f = 38f + 57f * MathF.Exp(-t / 0.08f);
                phase += TwoPi * f / Rate;
                buf[i] += 0.9f * MathF.Exp(-t / 0.15f) * MathF.Sin((float)phase);
            }

            var crunch = WhiteNoise(length, seed);
            LowPass(crunch, 4000f, loop: false);
            Normalize(crunch, 1f);
            var bursts = new List<(float at, float amp, float tau)> { (0f, 1f, 0.06f) };
            for (int k = 0; k < 6; k++)
            {
                float at = 0.05f + 0.4f * (Hash(seed + 1, k) * 0.5f + 0.5f);
                float amp = 0.2f + 0.3f * (Hash(seed + 2, k) * 0.5f + 0.5f);
                bursts.Add((at, amp, 0.02f + 0.02f * (Hash(seed + 3, k) * 0.5f + 0.5f)));
            }
            for (int i = 0; i < length; i++)
            {
                float t = i / (float)Rate;
                float env = 0f;
                foreach (var (at, amp, tau) in bursts)
                {
                    if (t >= at) env += amp * MathF.Exp(-(t - at) / tau);
                }
                buf[i] += 0.7f * env * crunch[i];
            }

            float metal = 420f * (1f + 0.1f * variant);
            (float ratio, float amp, float decay)[] partials = { (1f, 0.25f, 0.35f), (2.41f, 0.18f, 0.25f), (3.93f, 0.12f, 0.2f), (5.37f, 0.08f, 0.15f), (7.1f, 0.05f, 0.1f) };
            foreach (var (ratio, amp, decay) in partials) AddPartial(buf, Samples(0.005f), metal * ratio, amp, decay, loop: false);
            if (variant == 2)
            {
                for (int k = 0; k < 8; k++)
                {
                    float at = 0.02f + 0.3f * (Hash(seed + 9, k) * 0.5f + 0.5f);
                    float f = 3000f + 4000f * (Hash(seed + 10, k) * 0.5f + 0.5f);
                    AddPartial(buf, Samples(at), f, 0.06f, 0.05f, loop: false);
                }
            }

            return Finish(buf, 0.9f, 0.001f, 0.02f);
        });
    }

    /// <summary>A short low bump (a light knock against something).</summary>
    public static AudioClip Thump() => Mono("thump", () =>
    {
        int length = Samples(0.35f);
        var buf = new float[length];
        double phase = 0;
        var noise = WhiteNoise(length, 41);
        LowPass(noise, 1500f, loop: false);
        Normalize(noise, 1f);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            phase += TwoPi * (45f + 65f * MathF.Exp(-t / 0.05f)) / Rate;
            buf[i] = MathF.Exp(-t / 0.07f) * MathF.Sin((float)phase) + 0.3f * MathF.Exp(-t / 0.02f) * noise[i];
        }
        return Finish(buf, 0.85f, 0.001f, 0.02f);
    });

    /// <summary>Metal scraping along something: stick-slip hiss with a little screech (one-second loop).</summary>
    public static AudioClip Scrape() => Mono("scrape", () =>
    {
        int length = Samples(1f);
        var buf = WhiteNoise(length, 51);
        BandPass(buf, 2500f, 2f, loop: true);
        Normalize(buf, 1f);
        const int slips = 37;
        for (int i = 0; i < length; i++)
        {
            float c = i * (float)slips / length;
            int k = (int)c;
            float pulse = MathF.Exp(-(c - k) * 8f) * (0.5f + 0.5f * Hash(52, k % slips));
            float t = i / (float)length;
            buf[i] = buf[i] * (0.4f + 0.6f * pulse)
                + 0.15f * (0.6f + 0.4f * MathF.Sin(TwoPi * 4f * t)) * MathF.Sin(TwoPi * 1730f * t)
                + 0.08f * MathF.Sin(TwoPi * 2960f * t);
        }
        return Finish(buf, 0.6f);
    });

    /// <summary>Air rushing past the car, with slow gusts (four-second loop).</summary>
    public static AudioClip Wind() => Mono("wind", () =>
    {
        int length = Samples(4f);
        var buf = WhiteNoise(length, 61);
        LowPass(buf, 500f, loop: true);
        LowPass(buf, 900f, loop: true);
        var whistle = WhiteNoise(length, 62);
        BandPass(whistle, 350f, 3f, loop: true);
        Normalize(buf, 1f);
        Normalize(whistle, 0.3f);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)length;
            float gust = 0.7f + 0.2f * MathF.Sin(TwoPi * t) + 0.1f * MathF.Sin(TwoPi * 3f * t + 1f);
            buf[i] = gust * (buf[i] + whistle[i]);
        }
        return Finish(buf, 0.6f);
    });

    /// <summary>Tyres rolling on tarmac: a low rumble with a little hiss (two-second loop).</summary>
    public static AudioClip RoadNoise() => Mono("road", () =>
    {
        int length = Samples(2f);
        var buf = WhiteNoise(length, 71);
        LowPass(buf, 180f, loop: true);
        LowPass(buf, 180f, loop: true);
        Normalize(buf, 1f);
        var hiss = WhiteNoise(length, 72);
        BandPass(hiss, 900f, 0.8f, loop: true);
        Normalize(hiss, 0.15f);
        for (int i = 0; i < length; i++) buf[i] += hiss[i];
        return Finish(buf, 0.6f);
    });

    /// <summary>Gearbox whine whose pitch follows the road speed (half-second loop).</summary>
    public static AudioClip TransmissionWhine() => Mono("whine", () =>
    {
        int length = Samples(0.5f);
        var buf = new float[length];
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)length;
            float x = TwoPi * 320f * t;
            buf[i] = (0.9f + 0.1f * MathF.Sin(TwoPi * 3f * t)) * (MathF.Sin(x) + 0.3f * MathF.Sin(2f * x) + 0.1f * MathF.Sin(3f * x));
        }
        Normalize(buf, 0.5f);
        return buf;
    });

    /// <summary>The clunk of a gear change.</summary>
    public static AudioClip GearShift() => Mono("shift", () =>
    {
        int length = Samples(0.18f);
        var buf = new float[length];
        AddPartial(buf, 0, 140f, 1f, 0.03f, loop: false);
        AddPartial(buf, 0, 310f, 0.6f, 0.02f, loop: false);
        var click = WhiteNoise(length, 81);
        LowPass(click, 3000f, loop: false);
        for (int i = 0; i < length; i++) buf[i] += 0.5f * click[i] * MathF.Exp(-i / (0.005f * Rate));
        return Finish(buf, 0.7f, 0.001f, 0.01f);
    });

    /// <summary>
    /// A parked car's alarm: 0 a two-tone siren, 1 a rising whoop, 2 a fast warble with a pause.
    /// Every variant is a seamless loop.
    /// </summary>
    public static AudioClip CarAlarm(int variant = 0) => Variant(s_alarms, variant, MakeCarAlarm);

    private static AudioClip MakeCarAlarm(int variant)
    {
        string name = $"alarm_{variant}";
        return Mono(name, () =>
        {
            float[] buf = variant switch
            {
                0 => Segments(new[] { (660f, 0.4f), (880f, 0.4f) }),
                1 => Whoop(600f, 1400f, 0.25f, 4),
                _ => Warble(),
            };
            LowPass(buf, 5000f, loop: true);
            return Finish(buf, 0.6f);
        });
    }

    // odd harmonics: a softened square, the classic siren colour
    private static float Siren(double phase)
    {
        float x = (float)(TwoPi * (phase - Math.Floor(phase)));
        return MathF.Sin(x) + 0.33f * MathF.Sin(3f * x) + 0.15f * MathF.Sin(5f * x) + 0.06f * MathF.Sin(7f * x);
    }

    // each segment holds a whole number of cycles, so every segment starts at phase 0
    private static float[] Segments((float freq, float seconds)[] parts)
    {
        int total = 0;
        foreach (var (_, s) in parts) total += Samples(s);
        var buf = new float[total];
        int at = 0;
        foreach (var (freq, seconds) in parts)
        {
            int n = Samples(seconds);
            for (int i = 0; i < n; i++) buf[at + i] = Siren(freq * i / (double)Rate);
            at += n;
        }
        return buf;
    }

    // a linear sweep whose cycles per sweep ((from + to) / 2 * period) are a whole number
    private static float[] Whoop(float from, float to, float period, int sweeps)
    {
        int n = Samples(period);
        var buf = new float[n * sweeps];
        for (int s = 0; s < sweeps; s++)
        {
            for (int i = 0; i < n; i++)
            {
                double tau = i / (double)Rate;
                double phase = from * tau + (to - from) * tau * tau / (2.0 * period);
                buf[s * n + i] = Siren(phase);
            }
        }
        return buf;
    }

    private static float[] Warble()
    {
        var parts = new List<(float, float)>();
        for (int k = 0; k < 6; k++)
        {
            parts.Add((1250f, 0.08f));
            parts.Add((1650f, 0.08f));
        }
        var tone = Segments(parts.ToArray());
        FadeEdges(tone, Samples(0.004f), Samples(0.004f));
        var buf = new float[tone.Length + Samples(0.32f)];
        tone.CopyTo(buf, 0);
        return buf;
    }

    // ---- railway -----------------------------------------------------------------------------

    /// <summary>A three-note air horn with a short scoop at its start.</summary>
    public static AudioClip TrainHorn() => Mono("train_horn", () =>
    {
        int length = Samples(2.2f);
        var buf = new float[length];
        var table = Wavetable(20, n => 1f / n * MathF.Exp(-n / 8f));
        float[] notes = { 277.18f, 329.63f, 415.30f };
        for (int v = 0; v < notes.Length; v++)
        {
            double phase = Hash(91, v) * 0.5 + 0.5;
            float detune = 1f + 0.002f * Hash(92, v);
            for (int i = 0; i < length; i++)
            {
                float t = i / (float)Rate;
                float scoop = 1f - 0.03f * MathF.Exp(-t / 0.06f);
                float vibrato = 1f + 0.003f * MathF.Sin(TwoPi * 5f * t + v);
                phase += notes[v] * detune * scoop * vibrato / Rate;
                float env = MathF.Min(1f, t / 0.12f) * (t < 1.8f ? 1f : MathF.Exp(-(t - 1.8f) / 0.12f));
                buf[i] += env * Read(table, phase);
            }
        }
        return Finish(buf, 0.8f, 0.001f, 0.03f);
    });

    /// <summary>A diesel train under way: a low harmonic drone with the clack of the rail joints (two-second loop).</summary>
    public static AudioClip TrainRumble() => Mono("train_rumble", () =>
    {
        const int firings = 60;
        int length = Samples(2f);
        float f0 = firings / 2f;
        var buf = new float[length];
        int period = (int)MathF.Round(Rate / (f0 / 2f)); // the drone repeats every cycle of its lowest half order
        for (int h = 1; h <= 120; h++)
        {
            float order = h * 0.5f;
            float freq = order * f0;
            float amp = MathF.Pow(order, -0.7f) * (1f + 1.2f * MathF.Exp(-Sq((freq - 180f) / 120f)));
            if (h % 2 == 1) amp *= 0.2f;
            float phase = (Hash(93, h) + 1f) * MathF.PI;
            float w = TwoPi * freq / Rate;
            for (int i = 0; i < period; i++) buf[i] += amp * MathF.Sin(w * i + phase);
        }
        for (int i = period; i < length; i++) buf[i] = buf[i % period];
        for (int i = 0; i < length; i++)
        {
            float cycle = i * f0 / Rate;
            int k = (int)cycle;
            buf[i] *= 1f + 0.1f * Hash(94, k % firings);
        }
        Normalize(buf, 1f);
        var rumble = WhiteNoise(length, 95);
        LowPass(rumble, 300f, loop: true);
        Normalize(rumble, 0.3f);
        for (int i = 0; i < length; i++) buf[i] += rumble[i];

        var clack = WhiteNoise(Samples(0.1f), 96);
        BandPass(clack, 1200f, 1f, loop: false);
        Normalize(clack, 0.5f);
        foreach (float at in new[] { 0.2f, 0.32f, 1.2f, 1.32f })
        {
            int start = Samples(at);
            for (int i = 0; i < clack.Length; i++) buf[(start + i) % length] += clack[i] * MathF.Exp(-i / (0.015f * Rate));
            AddPartial(buf, start, 190f, 0.4f, 0.04f, loop: true);
        }
        return Finish(buf, 0.8f);
    });

    /// <summary>The level-crossing warning bell: two strikes a second, ringing on across the loop seam.</summary>
    public static AudioClip CrossingBell() => Mono("crossing_bell", () =>
    {
        int length = Samples(1f);
        var buf = new float[length];
        (float ratio, float amp, float decay)[] partials = { (1f, 1f, 0.3f), (2f, 0.35f, 0.18f), (3.01f, 0.18f, 0.12f), (4.2f, 0.1f, 0.07f) };
        foreach (float at in new[] { 0f, 0.5f })
        {
            foreach (var (ratio, amp, decay) in partials) AddPartial(buf, Samples(at), 760f * ratio, amp, decay, loop: true);
        }
        return Finish(buf, 0.65f);
    });

    // ---- interface ---------------------------------------------------------------------------

    /// <summary>A soft tick for buttons.</summary>
    public static AudioClip UiClick() => Mono("ui_click", () =>
    {
        int length = Samples(0.03f);
        var buf = new float[length];
        AddPartial(buf, 0, 1900f, 1f, 0.004f, loop: false, attackSeconds: 0.0005f);
        AddPartial(buf, 0, 950f, 0.5f, 0.006f, loop: false, attackSeconds: 0.0005f);
        var tick = WhiteNoise(length, 101);
        for (int i = 0; i < length; i++) buf[i] += 0.3f * tick[i] * MathF.Exp(-i / (0.0015f * Rate));
        return Finish(buf, 0.45f, 0.001f, 0.002f);
    });

    /// <summary>Two rising bell notes: a coin picked up.</summary>
    public static AudioClip Coin() => Mono("coin", () =>
    {
        int length = Samples(0.7f);
        var buf = new float[length];
        Bell(buf, 0, 987.77f, 0.8f, 0.08f);
        Bell(buf, Samples(0.075f), 1318.51f, 1f, 0.3f);
        return Finish(buf, 0.6f, 0.001f, 0.03f);
    });

    /// <summary>A rising arpeggio with a shimmer: something new was unlocked.</summary>
    public static AudioClip UnlockChime() => Mono("unlock", () =>
    {
        int length = Samples(1.6f);
        var buf = new float[length];
        float[] notes = { 523.25f, 659.26f, 783.99f, 1046.5f };
        for (int k = 0; k < notes.Length; k++) Bell(buf, Samples(0.08f * k), notes[k], 1f, 0.5f);
        Bell(buf, Samples(0.32f), 1318.51f, 0.35f, 0.6f);
        Bell(buf, Samples(0.32f), 1567.98f, 0.3f, 0.6f);
        return Finish(buf, 0.6f, 0.001f, 0.05f);
    });

    private static void Bell(float[] buf, int start, float freq, float amp, float decay)
    {
        AddPartial(buf, start, freq, amp, decay, loop: false);
        AddPartial(buf, start, freq + 2f, amp * 0.3f, decay, loop: false);
        AddPartial(buf, start, freq * 2f, amp * 0.25f, decay * 0.6f, loop: false);
        AddPartial(buf, start, freq * 4f, amp * 0.08f, decay * 0.3f, loop: false);
    }

    // ---- music -------------------------------------------------------------------------------

    /// <summary>
    /// A gentle stereo loop of eight bars: soft pad chords, a plucked arpeggio with an echo, a round
    /// bass and a light pulse. Variants use different keys, tempos and chord progressions.
    /// </summary>
    public static AudioClip Music(int variant = 0) => Variant(s_music, variant, MakeMusic);

    private static AudioClip MakeMusic(int variant)
    {
        string name = $"music_{variant}";
        return Cached(name, () => new AudioClip(name, MusicSynth.Render(variant), Rate, 2));
    }

    private static float Sq(float x) => x * x;

    private static float PeakOf(float[] buf)
    {
        float p = 0f;
        foreach (float s in buf) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }
}
