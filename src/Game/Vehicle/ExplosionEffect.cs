/*
 * Builds an explosion object in code and replays it from the beginning whenever that object
 * becomes active. Create makes three fireball puffs and two particle emitters, then adds the
 * component and gives it the timing of each puff. Created records the puffs and their resting
 * state, Activated rewinds them and restarts particles and sound, and Frame poses the puffs from
 * the age of the current showing. The particles run on their own once started.
 */
using System.Numerics;
using Tarvolen.Engine.Audio;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.Vehicle;

/// <summary>
/// A burst of fire and smoke: a bright core and a fireball that swell and fade, dark smoke that
/// rises and spreads, and a bang. It plays each time its object is shown.
/// </summary>
public class ExplosionEffect : Behaviour
{
    /// <summary>
    /// How long the emitters run, not when the last smoke is gone: a particle lives up to 2.8 s
    /// after it is emitted.
    /// </summary>
    public const float Duration = 2.4f;

    /// <summary>How long the fireball itself burns (s).</summary>
    public const float FlashTime = 0.7f;

    public static readonly Template Template = new("Explosion", Create);

    private static readonly ProcessCache<Mesh> s_ball = new(() => MeshBuilder.Sphere(1f, 1));

    private Transform[] _parts = [];
    private Material[] _materials = [];
    /// <summary>
    /// Index i means the same puff here as in the other per-puff arrays, so the order of the specs
    /// in Create must match the child order that Created reads.
    /// </summary>
    private Vector3[] _drift = [];
    private float[] _grow = [];
    private float[] _delay = [];
    private AudioSource? _bang;
    private float _age;

    private static GameObject Create()
    {
        var root = new GameObject("Explosion");
        // a short flash of fire; the smoke and flames are particles
        var specs = new (Color Colour, Vector3 Offset, float Size, float Grow, Vector3 Drift, float Delay)[]
        {
            (Color.FromHex("#FFF3B0"), new(0f, 0.9f, 0f), 0.8f, 2.6f, new(0f, 0.3f, 0f), 0f),
            (Color.FromHex("#FFB13B"), new(0.4f, 1.0f, 0.2f), 0.9f, 2.8f, new(0.2f, 0.5f, 0.1f), 0.03f),
            (Color.FromHex("#F0642A"), new(-0.5f, 0.8f, -0.3f), 0.8f, 2.4f, new(-0.3f, 0.4f, -0.2f), 0.06f),
        };
        foreach (var s in specs)
        {
            var part = new GameObject("Puff", root.Transform);
            part.Transform.LocalPosition = s.Offset;
            part.Transform.LocalScale = new Vector3(s.Size);
            var r = part.AddComponent<MeshRenderer>();
            r.Mesh = s_ball.Value;
            r.CastShadows = false;
            r.Material = Material.SeeThrough(s.Colour, "Explosion puff");
            r.Material.Unlit = true;
        }
        Burst(root, "Flames", ParticleShape.Sphere, 46, speed: 7.5f, life: 0.8f, size: 0.8f, grow: 2.6f,
            Color.FromHex("#FFD166"), new Color(0.9f, 0.2f, 0.05f, 0f), gravity: 2f, drag: 3f, emission: 0f);
        Burst(root, "Smoke", ParticleShape.Sphere, 26, speed: 2.6f, life: 2.8f, size: 1.3f, grow: 3.5f,
            new Color(0.24f, 0.22f, 0.21f, 0.85f), new Color(0.45f, 0.44f, 0.43f, 0f), gravity: 1.6f, drag: 1.2f, emission: 6f);
        var fx = root.AddComponent<ExplosionEffect>();
        fx._drift = specs.Select(s => s.Drift).ToArray();
        fx._grow = specs.Select(s => s.Grow).ToArray();
        fx._delay = specs.Select(s => s.Delay).ToArray();
        var bang = root.AddComponent<AudioSource>();
        bang.Clip = ClipSynth.Crash(1);
        bang.PlayOnStart = false;
        bang.SpatialBlend = 1f;
        bang.MinDistance = 8f;
        bang.MaxDistance = 120f;
        fx._bang = bang;
        return root;
    }

    /// <summary>
    /// Gravity goes into Y unchanged, so the positive values used here lift the particles.
    /// </summary>
    private static void Burst(GameObject root, string name, ParticleShape shape, int count, float speed, float life, float size, float grow,
        Color start, Color end, float gravity, float drag, float emission)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var p = go.AddComponent<ParticleSystem>();
        p.Shape = shape;
        p.ShapeRadius = 0.6f;
        p.Looping = false;
        p.Duration = Duration;
        p.PlayOnAwake = true;
        p.EmissionRate = emission;
        p.AddBurst(0f, count);
        p.StartSpeed = speed;
        p.StartLifetime = life;
        p.StartSize = size;
        p.EndSizeMultiplier = grow;
        p.StartColor = start;
        p.EndColor = end;
        p.Gravity = new Vector3(0f, gravity, 0f);
        p.Drag = drag;
        // Room for the burst plus the steady emission: smoke adds about 6 x 2.4 = 14 to its 26,
        // well under 66.
        p.MaxParticles = count + 40;
    }

    protected override void Created()
    {
        var list = new List<Transform>();
        var mats = new List<Material>();
        foreach (var child in Transform.Children)
        {
            var r = child.GameObject.GetComponent<MeshRenderer>();
            // The emitter children carry no mesh renderer; skipping them keeps the puff indices in
            // line with the specs.
            if (r == null) continue;
            list.Add(child);
            mats.Add(r.Material);
        }
        _parts = list.ToArray();
        _materials = mats.ToArray();
        _particles = GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();
        // Recorded once, before Activated shrinks the puffs; taken again after a showing, the
        // scales would start from an already altered size.
        _startScale = _parts.Select(p => p.LocalScale).ToArray();
        _startPos = _parts.Select(p => p.LocalPosition).ToArray();
    }

    private ParticleSystem[] _particles = [];
    private Vector3[] _startScale = [];
    private Vector3[] _startPos = [];

    protected override void Activated()
    {
        _age = 0f;
        // every showing is a fresh burst
        foreach (var p in _particles)
        {
            // Clears smoke left over from an earlier showing, which can outlast it.
            p.Stop(clear: true);
            p.Play();
        }
        for (int i = 0; i < _parts.Length; i++)
        {
            _parts[i].LocalScale = _startScale[i] * 0.2f;
            _parts[i].LocalPosition = _startPos[i];
            _materials[i].SetFloat(Material.TransparencyProperty, 0f);
        }
        if (_bang != null)
        {
            _bang.Volume = Data.SoundEffects;
            _bang.Play();
        }
    }

    protected override void Frame()
    {
        // Tested before the time is added, so the frame that crosses FlashTime still runs, even
        // after a long step, and leaves the puffs at zero opacity.
        if (_age > FlashTime + 0.1f) return;
        _age += Time.DeltaTime;
        for (int i = 0; i < _parts.Length; i++)
        {
            // Each puff starts after its own delay, yet all reach 1 at FlashTime. With a delay of
            // 0.06, an age of 0.38 gives 0.32 / 0.64 = 0.5, a swell of 0.875 and a scale of 2.3
            // times the resting one.
            float t = (_age - _delay[i]) / (FlashTime - _delay[i]);
            // A puff still waiting stays invisible, as Activated left it.
            if (t < 0f) continue;
            t = Math.Clamp(t, 0f, 1f);
            // quick swell, slow drift, fade towards the end
            float swell = 1f - (1f - t) * (1f - t) * (1f - t);
            _parts[i].LocalScale = _startScale[i] * (0.2f + swell * _grow[i]);
            _parts[i].LocalPosition = _startPos[i] + _drift[i] * (t * 2.2f);
            // Opacity climbs over the first 8% of the puff's time, holds until 30%, then falls
            // evenly to zero; at t = 0.5 it is about 0.71.
            float alpha = t < 0.08f ? t / 0.08f : 1f - Math.Clamp((t - 0.3f) / 0.7f, 0f, 1f);
            // with flashes switched off the fireball only glows: the smoke and flames still tell the story
            _materials[i].SetFloat(Material.TransparencyProperty, alpha * (Accessibility.Flashes ? 0.9f : 0.2f));
        }
    }
}
