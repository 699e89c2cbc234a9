using static Tarvolen.Engine.Audio.SynthKit;

namespace Tarvolen.Engine.Audio;

/// <summary>
/// Renders the music loops: eight bars of pad chords, a plucked arpeggio with a dotted echo, a
/// round bass and a soft pulse, all written round a circular buffer so that the last bar's tails
/// ring into the first one and the loop has no seam.
/// </summary>
internal static class MusicSynth
{
    private readonly record struct Chord(int Root, bool Minor);

    private sealed record Tune(float Bpm, int KeyFromA4, int BarsPerChord, Chord[] Progression, int[] Arpeggio);

    private static readonly Tune[] s_tunes =
    {
        // C major, I–V–vi–IV, unhurried
        new(92f, -9, 1, new[] { new Chord(0, false), new Chord(7, false), new Chord(9, true), new Chord(5, false) },
            new[] { 0, 1, 2, 3, 2, 1, 2, 4 }),
        // A minor, i–VI–III–VII, a little livelier
        new(100f, -12, 1, new[] { new Chord(0, true), new Chord(8, false), new Chord(3, false), new Chord(10, false) },
            new[] { 0, 2, 1, 3, 2, 4, 3, 2 }),
        // D major, I–vi–IV–V, two bars per chord, slow
        new(84f, -7, 2, new[] { new Chord(0, false), new Chord(9, true), new Chord(5, false), new Chord(7, false) },
            new[] { 0, 1, 2, 1, 3, 2, 4, 2 }),
    };

    public static float[] Render(int variant)
    {
        var tune = s_tunes[Math.Clamp(variant, 0, s_tunes.Length - 1)];
        const int bars = 8;
        double beat = 60.0 / tune.Bpm;
        int barFrames = (int)Math.Round(4 * beat * Rate);
        int frames = barFrames * bars;
        int beatFrames = barFrames / 4;
        var buf = new float[frames * 2];

        var pad = Wavetable(12, n => MathF.Pow(n, -1.6f));
        var pluck = Wavetable(9, n => n % 2 == 1 ? 1f / (n * n) : (n == 2 ? 0.15f : 0f));
        var bass = Wavetable(3, n => n switch { 1 => 1f, 2 => 0.25f, _ => 0.1f });

        for (int bar = 0; bar < bars; bar++)
        {
            var chord = tune.Progression[bar / tune.BarsPerChord % tune.Progression.Length];
            int barStart = bar * barFrames;
            int[] tones = ChordTones(chord);
            int root = tune.KeyFromA4 + chord.Root;

            // pad: a fresh chord at the start of each chord's span, held and released into the next
            if (bar % tune.BarsPerChord == 0)
            {
                int span = barFrames * tune.BarsPerChord;
                for (int k = 0; k < 3; k++)
                {
                    float f = Note(root + tones[k] - (root + tones[k] > -2 ? 12 : 0));
                    Voice(buf, frames, barStart, span, Samples(0.6f), pad, f, 0.09f, attack: 0.25f, decay: 0f, pan: 0f, detuneCents: 5f);
                }
            }

            // arpeggio: eighth notes over two octaves, alternating sides, an octave higher in the second half
            int lift = bar >= bars / 2 ? 12 : 0;
            for (int step = 0; step < 8; step++)
            {
                int tone = tune.Arpeggio[step];
                float f = Note(root + ArpTone(tones, tone) + lift);
                int at = barStart + step * beatFrames / 2;
                float pan = step % 2 == 0 ? -0.35f : 0.35f;
                Voice(buf, frames, at, Samples(0.7f), Samples(0.3f), pluck, f, 0.12f, attack: 0.003f, decay: 0.28f, pan, detuneCents: 0f);
                // dotted-eighth echo on the other side
                Voice(buf, frames, at + beatFrames * 3 / 4, Samples(0.6f), Samples(0.3f), pluck, f, 0.04f, attack: 0.003f, decay: 0.25f, -pan, detuneCents: 0f);
            }

            // bass: root, root on the off-beat, fifth, octave
            float b = Note(root - 24 + (root - 24 < -36 ? 12 : 0));
            (int at, int len, float ratio)[] bassLine =
            {
                (0, beatFrames * 3 / 2, 1f), (beatFrames * 3 / 2, beatFrames / 2, 1f), (beatFrames * 2, beatFrames, 1.5f), (beatFrames * 3, beatFrames, 2f),
            };
            foreach (var (at, len, ratio) in bassLine)
            {
                Voice(buf, frames, barStart + at, len - Samples(0.02f), Samples(0.04f), bass, b * ratio, 0.2f, attack: 0.006f, decay: 0.9f, pan: 0f, detuneCents: 0f);
            }

            // soft pulse: a low knock on beats one and three, a faint shaker on the off-beats
            for (int q = 0; q < 4; q++)
            {
                if (q % 2 == 0) Knock(buf, frames, barStart + q * beatFrames, 0.22f);
                Shaker(buf, frames, barStart + q * beatFrames + beatFrames / 2, 0.025f, (uint)(bar * 4 + q));
            }
        }

        for (int c = 0; c < 2; c++)
        {
            double mean = 0;
            for (int i = 0; i < frames; i++) mean += buf[i * 2 + c];
            float m = (float)(mean / frames);
            for (int i = 0; i < frames; i++) buf[i * 2 + c] -= m;
        }
        Normalize(buf, 0.7f);
        return buf;
    }

    // phase in [0, 1)
    private static float ReadCycle(float[] table, float phase)
    {
        float p = phase * (table.Length - 1);
        int i = (int)p;
        return table[i] + (table[i + 1] - table[i]) * (p - i);
    }

    private static int[] ChordTones(Chord chord) => chord.Minor ? new[] { 0, 3, 7 } : new[] { 0, 4, 7 };

    // tone 0..2 the triad, 3 the octave, 4 the octave's third
    private static int ArpTone(int[] tones, int index) => index < 3 ? tones[index] : tones[index - 3] + 12;

    /// <summary>
    /// One note into the circular stereo buffer. <paramref name="decay"/> 0 holds the level until the
    /// release; otherwise the level falls with that time constant in seconds.
    /// </summary>
    private static void Voice(float[] buf, int frames, int start, int hold, int release, float[] table, float freq, float amp,
        float attack, float decay, float pan, float detuneCents)
    {
        int length = hold + release;
        int attackFrames = Math.Max(1, (int)(attack * Rate));
        float decayMul = decay > 0f ? MathF.Exp(-1f / (decay * Rate)) : 1f;
        float gl = MathF.Min(1f, 1f - pan), gr = MathF.Min(1f, 1f + pan);
        float stepA = freq * MathF.Pow(2f, detuneCents / 1200f) / Rate;
        float stepB = freq * MathF.Pow(2f, -detuneCents / 1200f) / Rate;
        float pa = 0f, pb = 0.37f;
        float level = 1f;
        for (int i = 0; i < length; i++)
        {
            float env = level * (i < attackFrames ? i / (float)attackFrames : 1f);
            if (i >= hold) env *= 1f - (i - hold) / (float)Math.Max(1, release);
            level *= decayMul;
            if (env < 1e-4f && i > attackFrames) break;
            int idx = (start + i) % frames;
            if (detuneCents == 0f)
            {
                float s = ReadCycle(table, pa) * env * amp;
                buf[idx * 2] += s * gl;
                buf[idx * 2 + 1] += s * gr;
            }
            else
            {
                // two detuned oscillators spread across the sides
                float a = ReadCycle(table, pa), b = ReadCycle(table, pb);
                buf[idx * 2] += (a + 0.5f * b) * env * amp * gl;
                buf[idx * 2 + 1] += (b + 0.5f * a) * env * amp * gr;
                pb += stepB;
                if (pb >= 1f) pb -= 1f;
            }
            pa += stepA;
            if (pa >= 1f) pa -= 1f;
        }
    }

    private static void Knock(float[] buf, int frames, int start, float amp)
    {
        int length = Samples(0.25f);
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            phase += (45f + 45f * MathF.Exp(-t / 0.03f)) / Rate;
            float s = amp * MathF.Exp(-t / 0.09f) * MathF.Min(1f, i / 40f) * MathF.Sin(TwoPi * (float)(phase - Math.Floor(phase)));
            int idx = (start + i) % frames;
            buf[idx * 2] += s;
            buf[idx * 2 + 1] += s;
        }
    }

    private static void Shaker(float[] buf, int frames, int start, float amp, uint seed)
    {
        int length = Samples(0.06f);
        float prev = 0f;
        for (int i = 0; i < length; i++)
        {
            float n = Hash(500 + seed, i);
            float high = n - prev; // a first difference leaves only the hiss
            prev = n;
            float env = amp * MathF.Min(1f, i / 60f) * MathF.Exp(-i / (0.015f * Rate));
            int idx = (start + i) % frames;
            buf[idx * 2] += high * env * 0.8f;
            buf[idx * 2 + 1] += high * env;
        }
    }
}
