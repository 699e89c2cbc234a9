using Tarvolen.Engine.Audio;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Vehicles;

/// <summary>
/// The sounds of a <see cref="VehicleController"/>'s car: the engine (pulling and coasting loops
/// pitched by its speed), the transmission whine, brakes, skidding tyres, the tyres' roll on the
/// road and the wind, both rising with speed, and crashes. Every
/// volume is scaled by <see cref="VolumeScale"/>, the sound-effects volume the game sets. The
/// levels worked out each frame can be read back (<see cref="EngineLevel"/> and the others),
/// with or without a sound device.
/// </summary>
public sealed class VehicleSounds : ContactBehaviour
{
    private VehicleController? _vehicle;
    private AudioSource? _engineOn;
    private AudioSource? _engineOff;
    private AudioSource? _whine;
    private AudioSource? _skid;
    private AudioSource? _brake;
    private AudioSource? _impact;
    private AudioSource? _wind;
    private AudioSource? _road;
    private AudioClip[] _crashes = [];
    private float _volumeScale = 1f;
    private int _crashVariant;

    /// <summary>The sound-effects volume, 0..1.</summary>
    public float VolumeScale
    {
        get => _volumeScale;
        set => _volumeScale = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    /// <summary>Within this distance of the listener the car is at full volume.</summary>
    public float MinDistance { get; set; } = 6f;

    public float MaxDistance { get; set; } = 120f;

    /// <summary>Impacts slower than this (m/s) make no crash sound.</summary>
    public float CrashThreshold { get; set; } = 2.5f;

    // levels of this frame, before the volume scale
    public float EngineLevel { get; private set; }
    public float EnginePitch { get; private set; }
    public float TransmissionLevel { get; private set; }
    public float SkidLevel { get; private set; }
    public float BrakeLevel { get; private set; }
    public float WindLevel { get; private set; }
    public float RoadLevel { get; private set; }

    /// <summary>Speeds at which the wind and the tyres' roll are at their loudest (km/h).</summary>
    public const float WindFullKmh = 140f;
    public const float RoadFullKmh = 100f;

    /// <summary>Impacts heard since start (for tests and effects).</summary>
    public int Crashes { get; private set; }

    protected internal override void Started()
    {
        _vehicle = GetComponent<VehicleController>();
        if (_vehicle == null)
        {
            Log.Warning($"car sounds on '{GameObject.Name}' found no vehicle controller");
            return;
        }
        var t = Transform;
        _engineOn = AudioSource.CreatePositional(t, "EngineOnLoad", ClipSynth.EngineOnLoad(), MinDistance, MaxDistance, 0f);
        _engineOff = AudioSource.CreatePositional(t, "EngineOffLoad", ClipSynth.EngineOffLoad(), MinDistance, MaxDistance, 0f);
        _whine = AudioSource.CreatePositional(t, "Transmission", ClipSynth.TransmissionWhine(), MinDistance, MaxDistance, 0f);
        _skid = AudioSource.CreatePositional(t, "Skid", ClipSynth.TyreSkid(), MinDistance, MaxDistance, 0f);
        _brake = AudioSource.CreatePositional(t, "Brake", ClipSynth.BrakeSqueal(), MinDistance, MaxDistance, 0f);
        _impact = AudioSource.CreatePositional(t, "Impact", null, MinDistance, MaxDistance, 1f, loop: false, play: false);
        _wind = AudioSource.CreatePositional(t, "Wind", ClipSynth.Wind(), MinDistance, MaxDistance, 0f);
        _road = AudioSource.CreatePositional(t, "Road", ClipSynth.RoadNoise(), MinDistance, MaxDistance, 0f);
        // made now rather than at the first crash, which would stall that frame
        _crashes = new AudioClip[ClipSynth.CrashVariants];
        for (int i = 0; i < _crashes.Length; i++) _crashes[i] = ClipSynth.Crash(i);
    }

    protected internal override void Frame()
    {
        var v = _vehicle;
        if (v == null) return;
        var d = v.Drivetrain;
        float kmh = v.SpeedKmh;
        float throttle = v.SmoothedThrottle;
        bool running = d.EngineRunning;

        // a four-cylinder engine fires twice a turn: rpm / 30 times a second
        EnginePitch = running ? Math.Clamp(d.EngineRpm / 30f / ClipSynth.EngineFundamentalHz, 0.2f, 3f) : 0f;
        float load = running ? Math.Clamp(0.35f + 0.65f * MathF.Max(d.EngineLoad, throttle), 0f, 1f) : 0f;
        EngineLevel = running ? 0.45f + 0.55f * v.RpmRatio : 0f;
        float on = EngineLevel * load;
        float off = EngineLevel * (1f - load) * 0.8f;

        float driveshaft = MathF.Abs(d.EngineRpm) * d.ClutchEngagement;
        TransmissionLevel = d.Gear == Drivetrain.Neutral ? 0f : Math.Clamp(kmh / 80f, 0f, 1f) * 0.25f * d.ClutchEngagement;
        SkidLevel = v.SkidAmount;
        BrakeLevel = v.AppliedBrake * Math.Clamp(kmh / 25f, 0f, 1f) * (v.IsOnGround ? 1f : 0f) * 0.6f;
        // the wind grows with the square of the speed, as the drag does; the road's roar with the speed
        float w = Math.Clamp(kmh / WindFullKmh, 0f, 1f);
        WindLevel = w * w * 0.5f;
        RoadLevel = v.IsOnGround ? Math.Clamp(kmh / RoadFullKmh, 0f, 1f) * 0.3f : 0f;

        float k = _volumeScale;
        Set(_engineOn, on * k, EnginePitch);
        Set(_engineOff, off * k, EnginePitch * 0.95f);
        Set(_whine, TransmissionLevel * k, 0.5f + driveshaft / 6000f);
        Set(_skid, SkidLevel * k, 0.9f + 0.2f * SkidLevel);
        Set(_brake, BrakeLevel * k, 1f);
        Set(_wind, WindLevel * k, 0.7f + 0.6f * w);
        Set(_road, RoadLevel * k, 0.6f + 0.6f * Math.Clamp(kmh / RoadFullKmh, 0f, 1.5f));
    }

    private static void Set(AudioSource? s, float volume, float pitch)
    {
        if (s == null) return;
        s.Volume = volume;
        s.Pitch = MathF.Max(0.05f, pitch);
    }

    protected internal override void ContactEnter(Collision collision)
    {
        float speed = collision.RelativeVelocity.Length();
        if (speed < CrashThreshold || _impact == null) return;
        Crashes++;
        _crashVariant = (_crashVariant + 1) % _crashes.Length;
        _impact.PlayOneShot(_crashes[_crashVariant], Math.Clamp(speed / 15f, 0.2f, 1f) * _volumeScale);
    }
}
