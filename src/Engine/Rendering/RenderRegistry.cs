using Tarvolen.Engine.Core;
namespace Tarvolen.Engine.Rendering;

/// <summary>The live cameras, lights and renderers, kept as their behaviours switch on and off.</summary>
internal static class RenderRegistry
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public readonly List<Camera> s_cameras = new();
        public readonly List<Light> s_lights = new();
        public readonly List<MeshRenderer> s_renderers = new();
        public readonly List<Camera> s_oneShot = new();
        public readonly List<ParticleSystem> s_particles = new();
        public int RendererVersion;
        public int StaticVersion;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    private static List<Camera> s_cameras => s_statics.Value.s_cameras;
    private static List<Light> s_lights => s_statics.Value.s_lights;
    private static List<MeshRenderer> s_renderers => s_statics.Value.s_renderers;
    private static List<Camera> s_oneShot => s_statics.Value.s_oneShot;
    private static List<ParticleSystem> s_particles => s_statics.Value.s_particles;

    internal static IReadOnlyList<Camera> Cameras => s_cameras;
    internal static IReadOnlyList<Light> Lights => s_lights;
    internal static List<MeshRenderer> Renderers => s_renderers;

    internal static List<ParticleSystem> ParticleSystems => s_particles;

    internal static void Add(ParticleSystem p)
    {
        // An index of 0 or more means already listed, so a repeated Add changes nothing.
        if (p.RegistryIndex >= 0) return;
        p.RegistryIndex = s_particles.Count;
        s_particles.Add(p);
    }

    internal static void Remove(ParticleSystem p)
    {
        int i = p.RegistryIndex;
        if (i < 0) return;
        int last = s_particles.Count - 1;
        // Fills the gap with the last entry: removing A from [A, B, C] gives [C, B], with C's
        // index now 0. List order is therefore not stable.
        if (i != last)
        {
            s_particles[i] = s_particles[last];
            s_particles[i].RegistryIndex = i;
        }
        s_particles.RemoveAt(last);
        p.RegistryIndex = -1;
    }

    /// <summary>Cameras asked to draw once in the next frame.</summary>
    internal static List<Camera> OneShotCameras => s_oneShot;

    internal static void RequestRender(Camera c)
    {
        if (!s_oneShot.Contains(c)) s_oneShot.Add(c);
    }

    /// <summary>Bumped whenever the set of renderers changes.</summary>
    internal static int RendererVersion { get => s_statics.Value.RendererVersion; private set => s_statics.Value.RendererVersion = value; }

    internal static void Add(Camera c)
    {
        if (!s_cameras.Contains(c)) s_cameras.Add(c);
    }

    /// <summary>
    /// Closes the gap by shifting, so the remaining cameras keep their order; an unlisted camera is
    /// ignored.
    /// </summary>
    internal static void Remove(Camera c) => s_cameras.Remove(c);

    internal static void Add(Light l)
    {
        if (!s_lights.Contains(l)) s_lights.Add(l);
    }

    internal static void Remove(Light l) => s_lights.Remove(l);

    /// <summary>Bumped whenever a renderer that the sun's kept map shows goes away or stops being static: the map is then out of date.</summary>
    internal static int StaticVersion { get => s_statics.Value.StaticVersion; private set => s_statics.Value.StaticVersion = value; }

    internal static void StaticChanged() => StaticVersion++;

    internal static void Add(MeshRenderer r)
    {
        if (r.RegistryIndex >= 0) return;
        r.RegistryIndex = s_renderers.Count;
        s_renderers.Add(r);
        RendererVersion++;
    }

    internal static void Remove(MeshRenderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0) return;
        int last = s_renderers.Count - 1;
        if (i != last)
        {
            var moved = s_renderers[last];
            s_renderers[i] = moved;
            moved.RegistryIndex = i;
        }
        s_renderers.RemoveAt(last);
        r.RegistryIndex = -1;
        RendererVersion++;
        // the kept shadow picture shows it: drawn again without it
        if (r.InKept) StaticVersion++;
        r.InKept = false;
        r.StillFrames = 0;
        // seen afresh when it comes back: a pooled object placed anew is not taken for one that moved
        r.SeenTransformVersion = int.MinValue;
    }
}
