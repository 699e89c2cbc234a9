/*
 * Checks audio sources from the scene side: sources and a listener are placed as game objects, the
 * host is stepped, and the values the sources report are compared with expected ones. Volume, pan
 * and voice use are read after a step, because that is when the tests expect them to follow the
 * scene. Where the sound itself matters, a block is rendered by hand from the shared mixer.
 * Listener volume and time scale are static, so the fresh engine state set up by the base class
 * keeps one test from affecting the next.
 */
using System.Numerics;
using Tarvolen.Engine.Audio;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Tests.Audio;

public sealed class AudioSourceTests : EngineTestBase
{
    /// <summary>
    /// At the default 441 Hz a cycle is exactly 100 samples, so a clip of whole seconds loops
    /// without a seam. The peak of 0.5 leaves headroom when sources are mixed.
    /// </summary>
    private static AudioClip Tone(float seconds = 1f, float freq = 441f)
    {
        int n = (int)(seconds * 44100);
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = 0.5f * MathF.Sin(2f * MathF.PI * freq * i / 44100f);
        return new AudioClip("tone", s, 44100);
    }

    private static AudioListener ListenerAt(Vector3 position, float yaw = 0f)
    {
        var go = new GameObject("camera");
        go.Transform.Position = position;
        go.Transform.Rotation = VectorMath.Euler(0f, yaw, 0f);
        return go.AddComponent<AudioListener>();
    }

    /// <summary>
    /// Near distance 5, far distance 40 and volume 0.5 are the numbers behind the expected values
    /// in the tests below. The source starts by itself; no caller has to call Play.
    /// </summary>
    private static AudioSource SourceAt(Vector3 position, AudioClip clip, bool loop = true)
    {
        var car = new GameObject("car");
        car.Transform.Position = position;
        return AudioSource.CreatePositional(car.Transform, "Engine", clip, 5f, 40f, volume: 0.5f, loop: loop);
    }

    /// <summary>
    /// Taken over both channels together, so a sound on one side only still counts.
    /// </summary>
    private static float Rms(float[] block)
    {
        double sum = 0;
        foreach (float s in block) sum += s * s;
        return (float)Math.Sqrt(sum / block.Length);
    }

    /// <summary>
    /// Pulls the next frames from the shared mixer and so moves it on: two calls in a row give
    /// consecutive stretches of sound, 1024 frames being about 23 ms.
    /// </summary>
    private static float[] Render(int frames = 1024)
    {
        var block = new float[frames * 2];
        AudioSystem.Instance.Mixer.Render(block);
        return block;
    }

    /// <summary>
    /// Expected attenuation for near 5 and far 40. The logarithmic curve is near / distance,
    /// rescaled to reach zero at the far end: at 10 it is (5/10 - 5/40) / (1 - 5/40) = 0.43. The
    /// linear one is 1 - (distance - 5) / 35, so 22.5 lies exactly halfway. Inside the near
    /// distance the value stays at 1, and beyond the far one at 0.
    /// </summary>
    public static TheoryData<AudioRolloff, float, float> Distances => new()
    {
        { AudioRolloff.Logarithmic, 2f, 1f },
        { AudioRolloff.Logarithmic, 5f, 1f },
        { AudioRolloff.Logarithmic, 10f, (0.5f - 0.125f) / 0.875f },
        { AudioRolloff.Logarithmic, 40f, 0f },
        { AudioRolloff.Logarithmic, 100f, 0f },
        { AudioRolloff.Linear, 10f, 1f - 5f / 35f },
        { AudioRolloff.Linear, 22.5f, 0.5f },
        { AudioRolloff.Linear, 39f, 1f / 35f },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void A_positional_source_fades_from_its_near_to_its_far_distance(AudioRolloff rolloff, float distance, float expected)
    {
        ListenerAt(Vector3.Zero);
        var source = SourceAt(new Vector3(0f, 0f, distance), Tone());
        source.Rolloff = rolloff;
        Host.Step();

        Assert.True(source.IsPlaying);
        Assert.Equal(expected, source.Attenuation, 4);
        // Attenuation multiplies the source's own volume of 0.5; it does not replace it.
        Assert.Equal(0.5f * expected, source.EffectiveVolume, 4);
    }

    [Fact]
    public void A_source_is_heard_on_its_side_of_the_listener()
    {
        var listener = ListenerAt(Vector3.Zero);
        var source = SourceAt(new Vector3(10f, 0f, 0f), Tone());
        Host.Step();
        Assert.True(source.Pan > 0.5f);
        Assert.True(source.GainRight > source.GainLeft);

        // The source stays at +X while the listener turns round, so the sign of the pan must
        // follow the listener's rotation and not the world axis.
        listener.Transform.Rotation = VectorMath.Euler(0f, 180f, 0f);
        Host.Step();
        Assert.True(source.Pan < -0.5f);
        Assert.True(source.GainLeft > source.GainRight);

        // a sound that is not positional sits in the middle wherever it is
        source.SpatialBlend = 0f;
        Host.Step();
        Assert.Equal(0f, source.Pan);
        // The full 0.5 comes back although the source is still 10 units away, so distance no
        // longer counts either.
        Assert.Equal(0.5f, source.EffectiveVolume, 5);
    }

    [Fact]
    public void Listener_volume_zero_silences_every_source_and_the_mix_until_it_is_raised_again()
    {
        ListenerAt(Vector3.Zero);
        // At 3 units the source is inside its near distance, so distance takes nothing from the
        // level.
        var engine = SourceAt(new Vector3(0f, 0f, 3f), Tone());
        var music = new GameObject("music").AddComponent<AudioSource>();
        music.Clip = Tone(2f, 220.5f);
        music.Loop = true;
        music.IgnoreTimeScale = true;
        Host.Step();
        Assert.True(Rms(Render()) > 0.05f);

        AudioListener.Volume = 0f;
        Host.Step();
        Assert.Equal(0f, engine.EffectiveVolume);
        Assert.Equal(0f, music.EffectiveVolume);
        // Silence does not stop playback: both sources keep running and can be heard again without
        // a new Play.
        Assert.True(engine.IsPlaying && music.IsPlaying);
        Render(); // the mix fades out within its first block
        Assert.All(Render(), s => Assert.Equal(0f, s));

        AudioListener.Volume = 1f;
        Host.Step();
        // The first block after the change may still be rising, so the level is measured on the
        // second.
        Render();
        Assert.True(Rms(Render()) > 0.05f);
    }

    [Fact]
    public void Game_time_standing_still_holds_effects_in_place_but_not_interface_sounds()
    {
        ListenerAt(Vector3.Zero);
        var effect = SourceAt(new Vector3(0f, 0f, 1f), Tone(4f));
        var ui = new GameObject("ui").AddComponent<AudioSource>();
        ui.Clip = Tone(4f);
        ui.IgnoreTimeScale = true;
        // Four-second clips keep both play positions from wrapping during the test, so plain
        // differences of Time are valid.
        Host.StepSeconds(0.5f);
        float effectAt = effect.Time;
        float uiAt = ui.Time;
        Assert.InRange(effectAt, 0.4f, 0.6f);

        Time.TimeScale = 0f;
        // The host still advances real time at scale 0, which is why the interface sound moves on
        // by about 0.5 s.
        Host.StepSeconds(0.5f);
        Assert.True(effect.IsHeld);
        // Held is a state of its own: the source still counts as playing, with volume 0 and a
        // frozen position.
        Assert.True(effect.IsPlaying);
        Assert.Equal(0f, effect.EffectiveVolume);
        Assert.Equal(effectAt, effect.Time, 4);
        Assert.False(ui.IsHeld);
        Assert.InRange(ui.Time - uiAt, 0.45f, 0.55f);

        Time.TimeScale = 1f;
        Host.StepSeconds(0.25f);
        Assert.False(effect.IsHeld);
        // Measured from the position before the hold: 0.25 s of play and nothing for the 0.5 s
        // held.
        Assert.InRange(effect.Time - effectAt, 0.2f, 0.3f);
        Assert.True(effect.EffectiveVolume > 0f);
    }

    [Fact]
    public void A_clip_played_once_ends_while_a_loop_wraps_round_and_one_shots_free_their_voices()
    {
        ListenerAt(Vector3.Zero);
        var once = SourceAt(Vector3.Zero, Tone(0.25f), loop: false);
        var looped = SourceAt(Vector3.Zero, Tone(0.25f), loop: true);
        once.PlayOneShot(Tone(0.1f));
        Host.Step();
        // One voice for each of the two sources and one more for the one-shot, which plays beside
        // its source's own clip.
        Assert.Equal(3, AudioSystem.Instance.VoicesInUse);

        // Long enough for the 0.25 s clip and the 0.1 s one-shot to end, and for the loop to wrap
        // once, so one voice remains.
        Host.StepSeconds(0.4f);
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);
        Assert.True(looped.IsPlaying);
        Assert.InRange(looped.Time, 0f, 0.25f);
        Assert.Equal(1, AudioSystem.Instance.VoicesInUse);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_enabling_it_plays_it_again_from_the_start()
    {
        ListenerAt(Vector3.Zero);
        var auto = SourceAt(Vector3.Zero, Tone(4f));
        var manual = SourceAt(Vector3.Zero, Tone(4f));
        // Cleared after CreatePositional has already started the source, so the first playback
        // goes on. The flag counts only when the source is switched on again below.
        manual.PlayOnStart = false;
        Host.StepSeconds(0.5f);
        Assert.True(auto.IsPlaying && manual.IsPlaying);

        // Switches one source off through its component and the other through its game object;
        // both must stop at once, before any step. The voice count is read after a step.
        auto.Enabled = false;
        manual.GameObject.SetActive(false);
        Assert.False(auto.IsPlaying);
        Assert.False(manual.IsPlaying);
        Host.Step();
        Assert.Equal(0, AudioSystem.Instance.VoicesInUse);

        auto.Enabled = true;
        manual.GameObject.SetActive(true);
        Host.Step();
        Assert.True(auto.IsPlaying);
        // Half a second had been played before, so a position this small shows a restart and not a
        // resume.
        Assert.InRange(auto.Time, 0f, 0.05f);
        Assert.False(manual.IsPlaying);

        // asked to play while switched off, it plays once switched on
        manual.GameObject.SetActive(false);
        manual.Play();
        Assert.False(manual.IsPlaying);
        manual.GameObject.SetActive(true);
        Host.Step();
        Assert.True(manual.IsPlaying);

        // set up to wait for a call, right after being added, it waits
        var waiting = new GameObject("music").AddComponent<AudioSource>();
        waiting.Clip = Tone();
        // Must be cleared before the first step, which would otherwise start the source.
        waiting.PlayOnStart = false;
        Host.Step();
        Assert.False(waiting.IsPlaying);
    }

    [Fact]
    public void Without_a_listener_positional_sounds_are_silent_and_flat_ones_still_play()
    {
        var positional = SourceAt(Vector3.Zero, Tone());
        // Volume and spatial blend are left at their defaults, which give a flat source at full
        // volume.
        var flat = new GameObject("music").AddComponent<AudioSource>();
        flat.Clip = Tone();
        Host.Step();
        Assert.Equal(0f, positional.EffectiveVolume);
        Assert.Equal(1f, flat.EffectiveVolume);
    }

    [Fact]
    public void A_reset_restores_full_listener_volume_and_forgets_every_voice()
    {
        ListenerAt(Vector3.Zero);
        SourceAt(Vector3.Zero, Tone());
        AudioListener.Volume = 0f;
        Host.Step();
        // A silent source still holds its voice, so there is something for the reset to clear.
        Assert.Equal(1, AudioSystem.Instance.VoicesInUse);

        EngineLoop.Reset();
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(0, AudioSystem.Instance.VoicesInUse);
        Assert.Empty(AudioSystem.Instance.Sources);
    }
}
