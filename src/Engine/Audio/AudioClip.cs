using System.Text;

namespace Tarvolen.Engine.Audio;

/// <summary>
/// A sound held in memory: PCM float samples (interleaved when stereo), a sample rate and a channel
/// count. Clips never change once made, so the mixer may read them from its own thread.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has one or two channels");
        if (sampleRate < 1000 || sampleRate > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate out of range");
        if (samples.Length % channels != 0) throw new ArgumentException("the sample count is not a whole number of frames", nameof(samples));
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = samples.Length / channels;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Frames / (float)SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    internal float[] Data => _samples;

    /// <summary>The largest absolute sample value.</summary>
    public float Peak
    {
        get
        {
            float p = 0f;
            foreach (float s in _samples) p = MathF.Max(p, MathF.Abs(s));
            return p;
        }
    }

    /// <summary>Writes the clip as a 16-bit PCM WAV file (for listening to a sound outside the game).</summary>
    public void WriteWav(Stream stream)
    {
        int dataBytes = _samples.Length * 2;
        using var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)Channels);
        w.Write(SampleRate);
        w.Write(SampleRate * Channels * 2);
        w.Write((short)(Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float s in _samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s, {Channels} ch)";
}
