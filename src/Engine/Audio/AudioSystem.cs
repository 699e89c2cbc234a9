using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Audio;

/// <summary>
/// Ties the sources to the mixer. At the end of every frame it works out each playing source's
/// level and pan from the listener and hands the result to the mixer, which the sound device (when
/// one is open) pulls from on its own thread. It joins the engine loop the first time anything
/// audio is used and forgets every sound when the engine is reset.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    /// <summary>Rate the mixer runs at; clips of other rates are resampled on the fly.</summary>
    public const int MixRate = 44100;

    /// <summary>Sounds that can play at once; more wait silently for a free voice.</summary>
    public const int MaxVoices = 256;

    /// <summary>A time scale at or below this counts as game time standing still.</summary>
    public const float StoppedTimeScale = 0.001f;

    // each world has its own sources, listeners and mixer, joined to that world's loop on first use
    private static readonly StateSlot<AudioSystem> s_instance = new(() =>
    {
        var s = new AudioSystem();
        EngineLoop.AddSystem(s);
        return s;
    });
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly VoiceParams[] _slots = new VoiceParams[MaxVoices];
    private readonly bool[] _slotInUse = new bool[MaxVoices];
    private readonly Queue<int> _freeSlots = new();
    private int _slotHighWater;
    private int _generation;

    private AudioSystem()
    {
        Mixer = new AudioMixer(MixRate, MaxVoices);
    }

    /// <summary>The current world's audio system, joined to its engine loop on first use.</summary>
    public static AudioSystem Instance => s_instance.Value;

    internal static bool HasInstance => s_instance.Peek != null;

    /// <summary>Runs after every other system's end-of-frame work, once all objects have moved.</summary>
    public int Order => 1000;

    /// <summary>The master volume of <see cref="AudioListener.Volume"/>.</summary>
    internal float ListenerVolume { get; set; } = 1f;

    /// <summary>Silence everything while the application is in the background.</summary>
    public bool MuteInBackground { get; set; } = true;

    internal AudioMixer Mixer { get; }

    /// <summary>Where the mix is being written to, when it is (<see cref="RecordTo"/>).</summary>
    public WavRecorder? Recording { get; private set; }

    /// <summary>
    /// Writes the mix to a WAV file from now on, frame by frame, instead of handing it to a sound
    /// device (while recording none is opened: the two would each take the sound from the mixer).
    /// </summary>
    public WavRecorder RecordTo(string path)
    {
        Recording?.Dispose();
        Recording = WavRecorder.Create(path, MixRate);
        return Recording;
    }

    /// <summary>Finishes the WAV file being written, if any, and gives it.</summary>
    public WavRecorder? StopRecording()
    {
        var r = Recording;
        r?.Dispose();
        Recording = null;
        return r;
    }

    /// <summary>Enabled sources, in no particular order.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    internal AudioListener? CurrentListener => _listeners.Count == 0 ? null : _listeners[^1];

    /// <summary>Mixer voices in use.</summary>
    public int VoicesInUse => _slotHighWater - _freeSlots.Count;

    internal void AddSource(AudioSource source)
    {
        if (source.RegistryIndex >= 0) return;
        source.RegistryIndex = _sources.Count;
        _sources.Add(source);
    }

    internal void RemoveSource(AudioSource source)
    {
        int i = source.RegistryIndex;
        if (i < 0 || i >= _sources.Count || !ReferenceEquals(_sources[i], source)) return;
        var last = _sources[^1];
        _sources[i] = last;
        last.RegistryIndex = i;
        _sources.RemoveAt(_sources.Count - 1);
        source.RegistryIndex = -1;
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
        if (_listeners.Count > 1) Log.Once("audio-listeners", LogLevel.Info, "audio: more than one listener is enabled; the last one enabled is heard");
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    internal int AllocateSlot()
    {
        int slot = -1;
        if (_freeSlots.Count > 0) slot = _freeSlots.Dequeue();
        else if (_slotHighWater < MaxVoices) slot = _slotHighWater++;
        if (slot >= 0)
        {
            _slotInUse[slot] = true;
            return slot;
        }
        Log.Once("audio-voices", LogLevel.Warning, $"audio: more than {MaxVoices} sounds at once; the newest wait for a free voice");
        return -1;
    }

    internal void ReleaseSlot(int slot)
    {
        if (slot < 0 || slot >= _slotHighWater || !_slotInUse[slot]) return;
        _slotInUse[slot] = false;
        _slots[slot] = default;
        _freeSlots.Enqueue(slot);
    }

    internal ref VoiceParams Slot(int slot) => ref _slots[slot];

    internal int NextGeneration()
    {
        _generation++;
        if (_generation <= 0) _generation = 1;
        return _generation;
    }

    void IEngineSystem.EndFrame() => MixFrame(Time.UnscaledDeltaTime);

    /// <summary>Works out every source's levels for a frame of this many real seconds.</summary>
    internal void MixFrame(float realDelta)
    {
        var listener = CurrentListener;
        var state = listener == null
            ? new ListenerState(false, default, default)
            : new ListenerState(true, listener.Transform.Position, listener.Transform.Right);
        bool gameStopped = Time.TimeScale <= StoppedTimeScale || Time.Held;
        bool appHeld = MuteInBackground && EngineLoop.IsPaused;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Mix(this, state, realDelta, gameStopped, appHeld);
        Mixer.Submit(_slots.AsSpan(0, _slotHighWater));
        Recording?.Take(Mixer, realDelta);
        AudioDevice.ReportCallbackTrouble();
    }

    void IEngineSystem.Reset()
    {
        foreach (var s in _sources) s.Forget();
        _sources.Clear();
        _listeners.Clear();
        Array.Clear(_slots);
        Array.Clear(_slotInUse);
        _freeSlots.Clear();
        _slotHighWater = 0;
        AudioListener.ResetVolume();
        MuteInBackground = true;
        Mixer.Clear();
    }
}
