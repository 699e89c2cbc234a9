using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Rendering;

/// <summary>
/// A simple particle effect: particles are emitted at a rate and in bursts from a shape around
/// the object, fly with a start speed under gravity and drag, and blend from the start to the
/// end colour and size over their lifetime. They are simulated in game time (frozen while the
/// time scale is 0), also headless, and drawn as camera-facing quads in the see-through pass.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }

    private Particle[] _particles = new Particle[16];
    private int _count;
    private float _emitDebt;
    private float _time;
    private bool _playing;
    private bool _emitting;
    private int _nextBurst;
    private readonly List<(float Time, int Count)> _bursts = new();
    private Random _random = new(1);
    private Vector3 _lastOrigin;
    internal int RegistryIndex = -1;

    /// <summary>Seconds one cycle lasts; bursts are timed within it.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>How much lifetime, speed and size vary between particles (0: not at all, 1: down to nothing).</summary>
    public float Randomness { get; set; } = 0.2f;

    public float StartSpeed { get; set; } = 2f;
    public float StartSize { get; set; } = 0.5f;

    /// <summary>Size at the end of a particle's life, as a multiple of its start size.</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of a particle's life (fades out by default).</summary>
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Acceleration on every particle, in world units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Share of speed lost per second.</summary>
    public float Drag { get; set; }

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone, in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public float ShapeRadius { get; set; } = 0.1f;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;

    /// <summary>How particles are drawn; a soft white dot when empty.</summary>
    public Material? Material { get; set; }

    public bool IsPlaying => _playing;

    /// <summary>Playing and still emitting (a stopped system lets its particles die out).</summary>
    public bool IsEmitting => _playing && _emitting;

    public int ParticleCount => _count;

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsRunning => _playing || _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>Emits <paramref name="count"/> particles at a moment of the cycle.</summary>
    public void AddBurst(float time, int count)
    {
        _bursts.Add((time, count));
        _bursts.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    public void ClearBursts() => _bursts.Clear();

    public void Play()
    {
        if (_playing && _emitting) return;
        if (!_playing)
        {
            _time = 0f;
            _nextBurst = 0;
            _emitDebt = 0f;
        }
        _playing = true;
        _emitting = true;
    }

    /// <summary>Stops emitting; live particles die out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
        if (_count == 0) _playing = false;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int i = 0; i < count; i++) Spawn(origin, rotation);
    }

    protected internal override void Created()
    {
        // a stream of its own, drawn from the game's seed once, so effects do not shift the game's draws
        _random = new Random(GameRandom.Range(int.MinValue, int.MaxValue));
        _lastOrigin = Transform.Position;
    }

    protected internal override void Activated()
    {
        RenderRegistry.Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void Deactivated() => RenderRegistry.Remove(this);

    protected internal override void Frame() => Simulate(Tarvolen.Engine.Scene.Time.DeltaTime);

    /// <summary>Advances the effect by a span of game time.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var origin = Transform.Position;
        if (SimulationSpace == ParticleSimulationSpace.Local)
        {
            var moved = origin - _lastOrigin;
            for (int i = 0; i < _count; i++) _particles[i].Position += moved;
        }
        _lastOrigin = origin;

        // age, move and retire
        float drag = MathF.Max(0f, 1f - Drag * dt);
        var g = Gravity * dt;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + g) * drag;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (_playing && _emitting)
        {
            var rotation = Transform.Rotation;
            _time += dt;
            while (_nextBurst < _bursts.Count && _bursts[_nextBurst].Time <= _time)
            {
                for (int k = 0; k < _bursts[_nextBurst].Count; k++) Spawn(origin, rotation);
                _nextBurst++;
            }
            _emitDebt += MathF.Max(0f, EmissionRate) * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            for (int k = 0; k < n; k++) Spawn(origin, rotation);
            if (_time >= Duration)
            {
                if (Looping)
                {
                    _time -= Duration;
                    _nextBurst = 0;
                }
                else _emitting = false;
            }
        }
        if (!_emitting && _count == 0) _playing = false;
    }

    private void Spawn(Vector3 origin, Quaternion rotation)
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
        float Vary() => 1f - Mathf.Clamp01(Randomness) * (float)_random.NextDouble();
        Vector3 offset, dir;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                dir = RandomUnit();
                offset = dir * ShapeRadius * (float)_random.NextDouble();
                break;
            case ParticleShape.Point:
                dir = Vector3.UnitZ;
                offset = Vector3.Zero;
                break;
            default:
            {
                float a = (float)_random.NextDouble() * MathF.Tau;
                float r = MathF.Sqrt((float)_random.NextDouble());
                var disc = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                offset = disc * ShapeRadius;
                float spread = MathF.Tan(Mathf.Clamp(ShapeAngle, 0f, 89f) * Mathf.Deg2Rad);
                dir = VectorMath.Normalized(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                break;
            }
        }
        _particles[_count++] = new Particle
        {
            Position = origin + Vector3.Transform(offset, rotation),
            Velocity = Vector3.Transform(dir, rotation) * StartSpeed * Vary(),
            Lifetime = MathF.Max(0.01f, StartLifetime * Vary()),
            Size = StartSize * Vary(),
        };
    }

    private Vector3 RandomUnit()
    {
        float z = (float)_random.NextDouble() * 2f - 1f;
        float a = (float)_random.NextDouble() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
    }

    /// <summary>Box around the live particles (empty at the object when there are none).</summary>
    public Bounds Bounds
    {
        get
        {
            if (_count == 0) return Bounds.FromCenterSize(Transform.Position, Vector3.Zero);
            var min = _particles[0].Position;
            var max = min;
            float size = 0f;
            for (int i = 0; i < _count; i++)
            {
                min = Vector3.Min(min, _particles[i].Position);
                max = Vector3.Max(max, _particles[i].Position);
                size = MathF.Max(size, _particles[i].Size);
            }
            float pad = size * MathF.Max(1f, EndSizeMultiplier);
            return Bounds.FromMinMax(min - new Vector3(pad), max + new Vector3(pad));
        }
    }

    /// <summary>A live particle's position, size and colour now (for drawing).</summary>
    internal void GetParticle(int index, out Vector3 position, out float size, out Color color)
    {
        ref var p = ref _particles[index];
        float t = p.Age / p.Lifetime;
        position = p.Position;
        size = p.Size * (1f + (EndSizeMultiplier - 1f) * t);
        color = Color.Lerp(StartColor, EndColor, t);
    }
}
