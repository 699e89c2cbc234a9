/*
 * Exercises particle emission over simulated time and the merging of static scenery. Effect builds
 * a particle system with its randomness switched off, and the tests move the engine clock with
 * Host.StepSeconds and then read particle counts. The batching test needs no stepping: it builds a
 * small hierarchy, combines it and inspects the resulting renderer.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Tests.Rendering;

public sealed class ParticleAndBatchingTests : EngineTestBase
{
    /// <summary>
    /// Randomness is zeroed so that counts and lifetimes follow from rate and time alone.
    /// </summary>
    private static ParticleSystem Effect(float rate, float lifetime)
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.EmissionRate = rate;
        ps.StartLifetime = lifetime;
        ps.Randomness = 0f;
        return ps;
    }

    [Fact]
    public void Particles_are_emitted_at_the_rate_capped_and_die_out_after_stop()
    {
        var ps = Effect(rate: 20f, lifetime: 2f);
        Host.StepSeconds(1f);
        Assert.InRange(ps.ParticleCount, 19, 21);

        // Emission at 20 per second with a 2 second lifetime would bring about 40 live particles
        // by now, so a count of 25 shows the cap at work.
        ps.MaxParticles = 25;
        Host.StepSeconds(1f);
        Assert.Equal(25, ps.ParticleCount);

        // Stop ends emission but leaves live particles to age, which is why the system still
        // counts as running. Waiting 2.1 seconds outlasts the 2 second lifetime of the youngest
        // one.
        ps.Stop();
        Assert.True(ps.IsRunning);
        Host.StepSeconds(2.1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_frozen_game_freezes_the_effect()
    {
        var ps = Effect(rate: 0f, lifetime: 10f);
        // The cycle lasts 1 second with a burst at 0.5, so bursts fall at 0.5 and 1.5. The samples
        // at 0.4, 0.6 and 1.6 seconds see 0, 7 and 14 particles; the 10 second lifetime keeps any
        // from expiring meanwhile.
        ps.Duration = 1f;
        ps.AddBurst(0.5f, 7);
        Host.StepSeconds(0.4f);
        Assert.Equal(0, ps.ParticleCount);
        Host.StepSeconds(0.2f);
        Assert.Equal(7, ps.ParticleCount);
        Host.StepSeconds(1f);
        Assert.Equal(14, ps.ParticleCount);

        // Another second of game time would pass the burst at 2.5, so an unchanged count shows
        // that the effect follows scaled time.
        Time.TimeScale = 0f;
        var before = ps.Bounds;
        Host.StepSeconds(1f);
        Assert.Equal(14, ps.ParticleCount);
        Assert.Equal(before, ps.Bounds);
    }

    [Fact]
    public void Static_batching_merges_same_looking_scenery_and_switches_the_originals_off()
    {
        var city = new GameObject("City");
        city.Transform.Position = new Vector3(100, 0, 0);
        var parts = new List<MeshRenderer>();
        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject("house" + i, city.Transform);
            go.Transform.LocalPosition = new Vector3(i * 3, 0, 0);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = MeshBuilder.Box(Vector3.One);
            // Two colours alternate so that the merge has to carry colour in the vertices: the
            // batch's own material is expected to be white.
            r.SharedMaterial = Material.Lit(i % 2 == 0 ? Color.Red : Color.Blue);
            parts.Add(r);
        }
        var glass = SceneFixtures.Box("glass", Vector3.Zero, Vector3.One, Color.White);
        glass.SharedMaterial = Material.SeeThrough(Color.White);
        glass.Transform.SetParent(city.Transform);

        // With a cell size of 0 the houses, spread over 27 units, still end up in a single batch.
        var batches = StaticBatching.Combine(city, cellSize: 0f);

        var batch = Assert.Single(batches).GetComponent<MeshRenderer>()!;
        Assert.All(parts, p => Assert.False(p.Enabled));
        Assert.True(glass.Enabled, "see-through parts stay on their own");
        // Ten boxes of 12 triangles make 120, which leaves no room for the glass box.
        Assert.Equal(10 * 12, batch.Mesh!.TriangleCount);
        Assert.Contains(Color.Red, batch.Mesh.Colors);
        Assert.Contains(Color.Blue, batch.Mesh.Colors);
        Assert.Equal(Color.White, batch.SharedMaterial.Color);
        // the batch sits where the houses were
        Assert.Equal(100f - 0.5f, batch.Bounds.Min.X, 3);
        // The last house sits at 9 * 3 = 27 from the city, and half a box width adds 0.5.
        Assert.Equal(100f + 27.5f, batch.Bounds.Max.X, 3);
    }
}
