using System.Buffers.Binary;

namespace Tarvolen.Engine.Audio;

/// <summary>
/// Writes the game's mixed sound to a WAV file (16-bit stereo at the mixer's rate) as it plays:
/// every frame, the stretch of sound that frame lasted. It needs no sound device, so a run
/// without speakers (a test, a build server) can be listened to and measured afterwards.
/// </summary>
public sealed class WavRecorder : IDisposable
{
    private const int HeaderBytes = 44;

    private readonly FileStream _file;
    private readonly int _rate;
    private float[] _block = new float[2048];
    private byte[] _bytes = new byte[4096];
    private double _owed;
    private long _dataBytes;
    private bool _closed;

    private WavRecorder(FileStream file, int rate)
    {
        _file = file;
        _rate = rate;
        WriteHeader();
    }

    /// <summary>The file being written.</summary>
    public string Path => _file.Name;

    /// <summary>Sample frames written so far.</summary>
    public long Frames => _dataBytes / 4;

    /// <summary>Seconds of sound written so far.</summary>
    public double Seconds => (double)Frames / _rate;

    /// <summary>The loudest sample written, 0..1 (1 is full scale).</summary>
    public float Peak { get; private set; }

    /// <summary>Starts a file (made anew) for sound at <paramref name="rate"/> frames a second.</summary>
    public static WavRecorder Create(string path, int rate)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new WavRecorder(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read), rate);
    }

    /// <summary>Renders this many seconds of the mix and writes them.</summary>
    internal void Take(AudioMixer mixer, double seconds)
    {
        if (_closed || seconds <= 0) return;
        _owed += seconds * _rate;
        int frames = (int)_owed;
        _owed -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, _block.Length / 2);
            var block = _block.AsSpan(0, n * 2);
            mixer.Render(block);
            Write(block);
            frames -= n;
        }
    }

    private void Write(ReadOnlySpan<float> samples)
    {
        if (_bytes.Length < samples.Length * 2) _bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = Math.Clamp(samples[i], -1f, 1f);
            Peak = MathF.Max(Peak, MathF.Abs(s));
            BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2), (short)MathF.Round(s * short.MaxValue));
        }
        _file.Write(_bytes, 0, samples.Length * 2);
        _dataBytes += samples.Length * 2;
    }

    // RIFF header of a 16-bit stereo PCM file; the sizes are written again when the file is closed
    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], (int)Math.Min(int.MaxValue, 36 + _dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], _rate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], _rate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], (int)Math.Min(int.MaxValue, _dataBytes));
        _file.Seek(0, SeekOrigin.Begin);
        _file.Write(h);
        _file.Seek(0, SeekOrigin.End);
    }

    /// <summary>Finishes the file: its header gets the length of what was written.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        WriteHeader();
        _file.Flush();
        _file.Dispose();
    }
}
