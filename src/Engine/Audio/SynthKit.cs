namespace Tarvolen.Engine.Audio;

/// <summary>
/// Building blocks of the synthesised sounds: repeatable noise, filters that wrap round a loop so
/// its seam does not click, wavetables and decaying partials. Everything here is deterministic:
/// the same call always gives the same samples, so making a sound never draws on the game's
/// random sequence.
/// </summary>
internal static class SynthKit
{
    public const int Rate = 44100;
    public const float TwoPi = MathF.PI * 2f;

    /// <summary>A repeatable value in [-1, 1] for an index (a hash, not a random stream).</summary>
    public static float Hash(uint seed, int index)
    {
        uint x = (uint)index * 0x9E3779B9u ^ seed * 0x85EBCA6Bu;
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return (x & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    public static float[] WhiteNoise(int length, uint seed)
    {
        var buf = new float[length];
        for (int i = 0; i < length; i++) buf[i] = Hash(seed, i);
        return buf;
    }

    /// <summary>One-pole low pass. On a loop the filter runs round twice so its state at the seam is the steady one.</summary>
    public static void LowPass(float[] buf, float cutoffHz, bool loop, int rate = Rate)
    {
        float a = 1f - MathF.Exp(-TwoPi * cutoffHz / rate);
        float y = 0f;
        if (loop)
        {
            foreach (float x in buf) y += a * (x - y);
        }
        for (int i = 0; i < buf.Length; i++)
        {
            y += a * (buf[i] - y);
            buf[i] = y;
        }
    }

    public static void HighPass(float[] buf, float cutoffHz, bool loop, int rate = Rate)
    {
        var low = (float[])buf.Clone();
        LowPass(low, cutoffHz, loop, rate);
        for (int i = 0; i < buf.Length; i++) buf[i] -= low[i];
    }

    /// <summary>Resonant band pass (state-variable filter); q above 1 narrows it.</summary>
    public static void BandPass(float[] buf, float centreHz, float q, bool loop, int rate = Rate)
    {
        float f = 2f * MathF.Sin(MathF.PI * MathF.Min(centreHz, rate / 6f) / rate);
        float damp = 1f / MathF.Max(q, 0.5f);
        float low = 0f, band = 0f;
        if (loop)
        {
            foreach (float x in buf) Svf(x, f, damp, ref low, ref band);
        }
        for (int i = 0; i < buf.Length; i++) buf[i] = Svf(buf[i], f, damp, ref low, ref band);
    }

    private static float Svf(float x, float f, float damp, ref float low, ref float band)
    {
        low += f * band;
        float high = x - low - damp * band;
        band += f * high;
        return band;
    }

    /// <summary>Scales the buffer so that its largest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buf, float peak)
    {
        float max = 0f;
        foreach (float s in buf) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    /// <summary>Removes a constant offset (a loop with one would thump when it starts and stops).</summary>
    public static void RemoveDc(float[] buf)
    {
        double sum = 0;
        foreach (float s in buf) sum += s;
        float mean = (float)(sum / Math.Max(1, buf.Length));
        for (int i = 0; i < buf.Length; i++) buf[i] -= mean;
    }

    /// <summary>Short fades at both ends of a one-shot so it starts and ends at silence.</summary>
    public static void FadeEdges(float[] buf, int fadeIn, int fadeOut, int channels = 1)
    {
        int frames = buf.Length / channels;
        for (int i = 0; i < frames; i++)
        {
            float g = 1f;
            if (i < fadeIn) g = i / (float)fadeIn;
            int fromEnd = frames - 1 - i;
            if (fromEnd < fadeOut) g = MathF.Min(g, fromEnd / (float)fadeOut);
            if (g >= 1f) continue;
            for (int c = 0; c < channels; c++) buf[i * channels + c] *= g;
        }
    }

    /// <summary>
    /// Adds a decaying sine partial that starts at <paramref name="start"/>; on a loop the tail that
    /// runs past the end wraps to the beginning, so the loop rings on across its seam.
    /// </summary>
    public static void AddPartial(float[] buf, int start, float freq, float amp, float decaySeconds, bool loop,
        float attackSeconds = 0.002f, int channels = 1, int channel = 0, float pan = 0f, int rate = Rate)
    {
        int frames = buf.Length / channels;
        int length = (int)MathF.Min(decaySeconds * 7f * rate, loop ? frames : frames - start);
        if (length <= 0) return;
        float w = TwoPi * freq / rate;
        float decay = MathF.Exp(-1f / (decaySeconds * rate));
        int attack = Math.Max(1, (int)(attackSeconds * rate));
        float env = amp;
        float gl = channels == 2 ? MathF.Min(1f, 1f - pan) : 1f;
        float gr = channels == 2 ? MathF.Min(1f, 1f + pan) : 1f;
        for (int i = 0; i < length; i++)
        {
            int idx = start + i;
            if (idx >= frames)
            {
                if (!loop) break;
                idx %= frames;
            }
            float a = i < attack ? i / (float)attack : 1f;
            float s = MathF.Sin(w * i) * env * a;
            env *= decay;
            if (channels == 1)
            {
                buf[idx] += s;
            }
            else if (channel < 0)
            {
                buf[idx * 2] += s * gl;
                buf[idx * 2 + 1] += s * gr;
            }
            else
            {
                buf[idx * 2 + channel] += s;
            }
        }
    }

    /// <summary>One cycle of a wave built from harmonics (amplitude of harmonic n given by the function).</summary>
    public static float[] Wavetable(int harmonics, Func<int, float> amplitude, int size = 2048)
    {
        var table = new float[size + 1];
        for (int n = 1; n <= harmonics; n++)
        {
            float a = amplitude(n);
            if (a == 0f) continue;
            for (int i = 0; i < size; i++) table[i] += a * MathF.Sin(TwoPi * n * i / size);
        }
        float max = 0f;
        for (int i = 0; i < size; i++) max = MathF.Max(max, MathF.Abs(table[i]));
        if (max > 0f)
        {
            for (int i = 0; i < size; i++) table[i] /= max;
        }
        table[size] = table[0]; // guard sample for interpolation
        return table;
    }

    /// <summary>Reads a wavetable at a phase given in cycles (any value; only its fraction counts).</summary>
    public static float Read(float[] table, double phase)
    {
        int size = table.Length - 1;
        double p = (phase - Math.Floor(phase)) * size;
        int i = (int)p;
        float f = (float)(p - i);
        return table[i] + (table[i + 1] - table[i]) * f;
    }

    /// <summary>Frequency of a note given in semitones from A4 (440 Hz).</summary>
    public static float Note(float semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    public static int Samples(float seconds, int rate = Rate) => (int)MathF.Round(seconds * rate);
}
