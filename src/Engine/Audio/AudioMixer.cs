namespace Tarvolen.Engine.Audio;

/// <summary>
/// Mixes every playing voice into one stereo float stream. The main thread hands over the wanted
/// state of all voices once a frame (<see cref="Submit"/>); the audio thread renders blocks
/// (<see cref="Render"/>) and moves gains and pitch towards the wanted values over a few
/// milliseconds, so volume and pitch changes glide instead of stepping. Voices loop sample-exactly.
/// </summary>
internal sealed class AudioMixer
{
    private struct VoiceState
    {
        public int Generation;
        public AudioClip? Clip;
        public double Position;
        public float GainLeft;
        public float GainRight;
        public float Step;
        public bool Ended;
    }

    private readonly object _sync = new();
    private readonly VoiceParams[] _pending;
    private readonly VoiceParams[] _current;
    private readonly VoiceState[] _voices;
    private int _pendingCount;
    private int _currentCount;
    private int _renderCount; // slots the renderer still looks at (fading voices included)
    private bool _dirty;
    private bool _clearRequested;
    private readonly float _rampFrames;

    public AudioMixer(int sampleRate, int maxVoices)
    {
        SampleRate = sampleRate;
        MaxVoices = maxVoices;
        _pending = new VoiceParams[maxVoices];
        _current = new VoiceParams[maxVoices];
        _voices = new VoiceState[maxVoices];
        _rampFrames = sampleRate * 0.02f;
    }

    public int SampleRate { get; }
    public int MaxVoices { get; }

    /// <summary>Level above which the output is gently compressed instead of clipping hard.</summary>
    public const float SoftClipKnee = 0.75f;

    /// <summary>Main thread: the wanted state of slots 0 .. count - 1 (the rest are free).</summary>
    public void Submit(ReadOnlySpan<VoiceParams> slots)
    {
        lock (_sync)
        {
            slots.CopyTo(_pending);
            if (slots.Length < _pendingCount) Array.Clear(_pending, slots.Length, _pendingCount - slots.Length);
            _pendingCount = Math.Max(slots.Length, _pendingCount);
            _dirty = true;
        }
    }

    /// <summary>Main thread: silence every voice at once (the engine is being reset).</summary>
    public void Clear()
    {
        lock (_sync)
        {
            Array.Clear(_pending);
            _pendingCount = 0;
            _dirty = true;
            _clearRequested = true;
        }
    }

    /// <summary>Audio thread (or a test): fills an interleaved stereo block.</summary>
    public void Render(Span<float> stereo)
    {
        lock (_sync)
        {
            if (_clearRequested)
            {
                Array.Clear(_voices);
                Array.Clear(_current);
                _renderCount = 0;
                _clearRequested = false;
            }
            if (_dirty)
            {
                Array.Copy(_pending, _current, _pendingCount);
                if (_pendingCount < _currentCount) Array.Clear(_current, _pendingCount, _currentCount - _pendingCount);
                _currentCount = _pendingCount;
                _renderCount = Math.Max(_renderCount, _currentCount);
                _dirty = false;
            }
        }

        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        float ramp = MathF.Min(1f, frames / _rampFrames);
        int lastLive = -1;
        for (int slot = 0; slot < _renderCount; slot++)
        {
            ref var p = ref _current[slot];
            ref var v = ref _voices[slot];
            if (p.Generation == 0 || p.Clip == null)
            {
                // a freed slot fades out what it was playing within this block
                if (v.Clip != null && !v.Ended && (v.GainLeft > 0f || v.GainRight > 0f))
                {
                    Mix(ref v, stereo, frames, 0f, 0f, v.Step, 1f, loop: true);
                    lastLive = slot;
                }
                v = default;
                continue;
            }
            lastLive = slot;
            float step = p.Pitch * p.Clip.SampleRate / SampleRate;
            float gl = p.Held ? 0f : p.GainLeft;
            float gr = p.Held ? 0f : p.GainRight;
            if (v.Generation != p.Generation || v.Clip != p.Clip)
            {
                // a fresh start is at its level at once (so attacks stay sharp), unless it resumes mid-clip
                bool midClip = p.StartFrame > 0.5;
                v = new VoiceState
                {
                    Generation = p.Generation,
                    Clip = p.Clip,
                    Position = Math.Clamp(p.StartFrame, 0, Math.Max(0, p.Clip.Frames - 1)),
                    GainLeft = midClip ? 0f : gl,
                    GainRight = midClip ? 0f : gr,
                    Step = step,
                };
            }
            if (v.Ended) continue;
            if (p.Held && v.GainLeft == 0f && v.GainRight == 0f) continue; // held in silence: the cursor waits
            Mix(ref v, stereo, frames, gl, gr, step, ramp, p.Loop);
        }
        _renderCount = lastLive + 1;

        for (int i = 0; i < stereo.Length; i++) stereo[i] = SoftClip(stereo[i]);
    }

    private static void Mix(ref VoiceState v, Span<float> output, int frames, float targetL, float targetR, float targetStep, float ramp, bool loop)
    {
        var clip = v.Clip!;
        float endL = v.GainLeft + (targetL - v.GainLeft) * ramp;
        float endR = v.GainRight + (targetR - v.GainRight) * ramp;
        float endStep = v.Step + (targetStep - v.Step) * ramp;
        float dl = (endL - v.GainLeft) / frames;
        float dr = (endR - v.GainRight) / frames;
        float ds = (endStep - v.Step) / frames;
        float gl = v.GainLeft, gr = v.GainRight, step = v.Step;
        double pos = v.Position;
        int clipFrames = clip.Frames;
        float[] d = clip.Data;
        bool silent = gl < 1e-6f && gr < 1e-6f && endL < 1e-6f && endR < 1e-6f;

        if (silent)
        {
            // inaudible: only move the cursor on
            pos += (step + endStep) * 0.5 * frames;
            if (pos >= clipFrames)
            {
                if (loop) pos %= clipFrames;
                else v.Ended = true;
            }
        }
        else
        {
            // a mono clip reads its one channel for both sides
            int stride = clip.Channels;
            int right = stride - 1;
            for (int i = 0; i < frames; i++)
            {
                int i0 = (int)pos;
                int i1 = i0 + 1;
                if (i1 >= clipFrames) i1 = loop ? 0 : i0;
                float f = (float)(pos - i0);
                int a = i0 * stride, b = i1 * stride;
                float l = d[a] + (d[b] - d[a]) * f;
                float r = d[a + right] + (d[b + right] - d[a + right]) * f;
                output[i * 2] += l * gl;
                output[i * 2 + 1] += r * gr;
                gl += dl;
                gr += dr;
                step += ds;
                pos += step;
                if (pos >= clipFrames)
                {
                    if (!loop)
                    {
                        v.Ended = true;
                        break;
                    }
                    pos -= clipFrames;
                    if (pos >= clipFrames) pos %= clipFrames;
                }
            }
        }

        v.GainLeft = endL;
        v.GainRight = endR;
        v.Step = endStep;
        v.Position = pos;
    }

    // transparent below the knee, then bends smoothly towards 1
    private static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= SoftClipKnee) return x;
        const float room = 1f - SoftClipKnee;
        float y = SoftClipKnee + room * MathF.Tanh((a - SoftClipKnee) / room);
        return x < 0f ? -y : y;
    }
}
