using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Audio;

/// <summary>
/// Plays a clip from its object. A positional source (<see cref="SpatialBlend"/> 1) is loud within
/// <see cref="MinDistance"/> of the listener, fades out towards <see cref="MaxDistance"/> and is
/// silent beyond it, and is panned towards the side it is on. Disabling the source (or its object)
/// stops it; enabling it again plays it from the start when <see cref="PlayOnStart"/> is set.
/// While game time stands still (time scale 0) the source holds its place, unless it is an
/// interface sound (<see cref="IgnoreTimeScale"/>). Levels, pan and timing are worked out at the
/// end of every frame and can be read back here, with or without a sound device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private enum PlayState { Stopped, Playing, Paused }

    private struct OneShot
    {
        public AudioClip Clip;
        public float Scale;
        public double Position;
        public int Slot;
        public int Generation;
    }

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private PlayState _state;
    private double _position; // clip frames
    private int _slot = -1;
    private int _generation;
    private bool _restart;
    private bool _autoPlay;
    private bool _playWhenEnabled;
    private readonly List<OneShot> _oneShots = new();
    internal int RegistryIndex = -1;

    /// <summary>How far a sound may swing to one side: a little always reaches the far ear.</summary>
    public const float PanWidth = 0.75f;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            // a new clip starts from its beginning; what played before stops
            if (_state != PlayState.Stopped) StopMain();
        }
    }

    public bool Loop { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    /// <summary>Playback speed and pitch together, 0 to 4 (1 is as recorded).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Mathf.Clamp(float.IsNaN(value) ? 1f : value, 0f, 4f);
    }

    /// <summary>Play from the start whenever the source becomes enabled (at the end of that frame).</summary>
    public bool PlayOnStart { get; set; } = true;

    /// <summary>0: heard the same everywhere (music, interface); 1: fully positional.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Mathf.Clamp01(value);
    }

    /// <summary>Within this distance of the listener the sound is at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = MathF.Max(0.01f, value);
    }

    /// <summary>Beyond this distance the sound is silent.</summary>
    public float MaxDistance
    {
        get => MathF.Max(_maxDistance, _minDistance);
        set => _maxDistance = MathF.Max(0.01f, value);
    }

    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;

    public bool Mute { get; set; }

    /// <summary>Keep playing while game time stands still (interface sounds, menu music).</summary>
    public bool IgnoreTimeScale { get; set; }

    // ---- state -------------------------------------------------------------------------------

    /// <summary>The clip (or a one-shot) is playing; false while paused or stopped.</summary>
    public bool IsPlaying => _state == PlayState.Playing || _oneShots.Count > 0;

    public bool IsPaused => _state == PlayState.Paused;

    /// <summary>Position in the clip in seconds at pitch 1.</summary>
    public float Time
    {
        get => _clip == null ? 0f : (float)(_position / _clip.SampleRate);
        set
        {
            if (_clip == null) return;
            _position = Math.Clamp(value * (double)_clip.SampleRate, 0, Math.Max(0, _clip.Frames - 1));
            if (_state != PlayState.Stopped) _restart = true;
        }
    }

    /// <summary>Final level of the clip after volume, distance, listener volume and holds (end of the last frame).</summary>
    public float EffectiveVolume { get; private set; }

    /// <summary>Level from distance alone, with the spatial blend applied (1 when not positional).</summary>
    public float Attenuation { get; private set; } = 1f;

    /// <summary>-1 fully left .. 1 fully right, as last heard.</summary>
    public float Pan { get; private set; }

    /// <summary>Gains sent to the left and right speaker for the clip.</summary>
    public float GainLeft { get; private set; }
    public float GainRight { get; private set; }

    /// <summary>Distance to the listener at the last frame (0 without a listener).</summary>
    public float ListenerDistance { get; private set; }

    /// <summary>Held in place by a game-time stop or the application going to the background.</summary>
    public bool IsHeld { get; private set; }

    // ---- control -----------------------------------------------------------------------------

    /// <summary>Plays the clip from the start (a source that is not enabled plays once it is).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            _playWhenEnabled = true;
            return;
        }
        _autoPlay = false;
        _playWhenEnabled = false;
        if (_clip == null) return;
        _state = PlayState.Playing;
        _position = 0;
        _restart = true;
    }

    /// <summary>Stops the clip and every one-shot; the next play starts from the beginning.</summary>
    public void Stop()
    {
        _autoPlay = false;
        _playWhenEnabled = false;
        StopMain();
        StopOneShots();
    }

    public void Pause()
    {
        if (_state == PlayState.Playing) _state = PlayState.Paused;
    }

    public void UnPause()
    {
        if (_state == PlayState.Paused) _state = PlayState.Playing;
    }

    /// <summary>Plays a clip once over whatever the source is playing, at this source's level, pan and pitch.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled) return;
        _oneShots.Add(new OneShot { Clip = clip, Scale = Mathf.Clamp01(volumeScale), Slot = -1 });
    }

    /// <summary>
    /// Makes a positional source on a new child object of <paramref name="parent"/> (a car's engine,
    /// an alarm): full level within <paramref name="minDistance"/>, silent beyond <paramref name="maxDistance"/>.
    /// </summary>
    public static AudioSource CreatePositional(Transform parent, string name, AudioClip? clip, float minDistance, float maxDistance,
        float volume = 1f, bool loop = true, bool play = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject(name, parent);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.SpatialBlend = 1f;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        source.Volume = volume;
        source.Loop = loop;
        source.PlayOnStart = play;
        if (play) source.Play();
        return source;
    }

    // ---- life steps --------------------------------------------------------------------------

    protected internal override void Activated()
    {
        AudioSystem.Instance.AddSource(this);
        // decided at the end of the frame, so that a source set up right after it was added plays as set up
        _autoPlay = true;
    }

    protected internal override void Deactivated()
    {
        StopMain();
        StopOneShots();
        _autoPlay = false;
        AudioSystem.Instance.RemoveSource(this);
    }

    // ---- mixing (end of every frame) ---------------------------------------------------------

    internal void Mix(AudioSystem system, in ListenerState listener, float realDelta, bool gameStopped, bool appHeld)
    {
        if (_autoPlay)
        {
            _autoPlay = false;
            if ((PlayOnStart || _playWhenEnabled) && _clip != null && _state == PlayState.Stopped)
            {
                _state = PlayState.Playing;
                _position = 0;
                _restart = true;
            }
            _playWhenEnabled = false;
        }

        IsHeld = appHeld || (gameStopped && !IgnoreTimeScale);
        ComputeLevels(listener);

        if (_state != PlayState.Stopped && _clip != null)
        {
            bool held = IsHeld || _state == PlayState.Paused;
            if (!WriteVoice(system, ref _slot, ref _generation, ref _restart, _clip, Loop, 1f, _position, held))
            {
                // no free voice this frame: stay silent and try again next frame
            }
            if (!held)
            {
                _position += realDelta * (double)_pitch * _clip.SampleRate;
                if (_position >= _clip.Frames)
                {
                    if (Loop) _position %= _clip.Frames;
                    else StopMain();
                }
            }
        }

        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            bool restart = shot.Slot < 0;
            WriteVoice(system, ref shot.Slot, ref shot.Generation, ref restart, shot.Clip, false, shot.Scale, shot.Position, IsHeld);
            if (!IsHeld) shot.Position += realDelta * (double)_pitch * shot.Clip.SampleRate;
            if (shot.Position >= shot.Clip.Frames)
            {
                system.ReleaseSlot(shot.Slot);
                _oneShots.RemoveAt(i);
            }
            else
            {
                _oneShots[i] = shot;
            }
        }
    }

    private void ComputeLevels(in ListenerState listener)
    {
        float pan = 0f;
        float distanceGain = 1f;
        float distance = 0f;
        if (_spatialBlend > 0f)
        {
            if (listener.Present)
            {
                Vector3 d = Transform.Position - listener.Position;
                distance = d.Length();
                distanceGain = DistanceGain(distance, MinDistance, MaxDistance, Rolloff);
                if (distance > 1e-4f)
                {
                    // a sound right at the listener sits in the middle
                    float near = Mathf.Clamp01(distance / MinDistance);
                    pan = Vector3.Dot(d / distance, listener.Right) * PanWidth * near;
                }
            }
            else
            {
                distanceGain = 0f; // nobody to hear it
            }
        }
        Attenuation = Mathf.LerpUnclamped(1f, distanceGain, _spatialBlend);
        Pan = pan * _spatialBlend;
        ListenerDistance = distance;
        float level = (Mute ? 0f : _volume) * Attenuation * AudioListener.Volume;
        EffectiveVolume = IsHeld || _state != PlayState.Playing ? 0f : level;
        GainLeft = level * (Pan > 0f ? 1f - Pan : 1f);
        GainRight = level * (Pan < 0f ? 1f + Pan : 1f);
    }

    /// <summary>Level at a distance: 1 up to the near distance, 0 from the far distance on.</summary>
    public static float DistanceGain(float distance, float minDistance, float maxDistance, AudioRolloff rolloff)
    {
        if (distance <= minDistance) return 1f;
        if (distance >= maxDistance) return 0f;
        if (rolloff == AudioRolloff.Linear) return 1f - (distance - minDistance) / (maxDistance - minDistance);
        float atMax = minDistance / maxDistance;
        return (minDistance / distance - atMax) / (1f - atMax);
    }

    private bool WriteVoice(AudioSystem system, ref int slot, ref int generation, ref bool restart, AudioClip clip, bool loop, float scale, double position, bool held)
    {
        if (slot < 0)
        {
            slot = system.AllocateSlot();
            if (slot < 0) return false;
            restart = true;
        }
        if (restart)
        {
            generation = system.NextGeneration();
            restart = false;
        }
        ref var p = ref system.Slot(slot);
        p.Generation = generation;
        p.Clip = clip;
        p.Loop = loop;
        p.Held = held;
        p.GainLeft = GainLeft * scale;
        p.GainRight = GainRight * scale;
        p.Pitch = _pitch;
        p.StartFrame = position;
        return true;
    }

    private void StopMain()
    {
        _state = PlayState.Stopped;
        _position = 0;
        _restart = false;
        if (_slot >= 0 && AudioSystem.HasInstance) AudioSystem.Instance.ReleaseSlot(_slot);
        _slot = -1;
        EffectiveVolume = 0f;
    }

    private void StopOneShots()
    {
        if (AudioSystem.HasInstance)
        {
            foreach (var shot in _oneShots) AudioSystem.Instance.ReleaseSlot(shot.Slot);
        }
        _oneShots.Clear();
    }

    /// <summary>Forgets voices without touching the mixer (the engine is being reset).</summary>
    internal void Forget()
    {
        _slot = -1;
        _oneShots.Clear();
        _state = PlayState.Stopped;
        RegistryIndex = -1;
    }
}
