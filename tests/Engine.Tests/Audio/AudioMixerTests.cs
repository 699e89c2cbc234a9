/*
 * Drives an AudioMixer directly with hand-built VoiceParams and inspects the rendered samples,
 * with no scene or host involved. Each test submits an array of voices, renders interleaved stereo
 * blocks and reads the left channel from the even indexes. Submitted parameters take effect in the
 * Render that follows, so a change is always submitted before the block that should show it.
 */
using Tarvolen.Engine.Audio;

namespace Tarvolen.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    [Fact]
    public void A_looping_voice_stays_continuous_across_its_seam_and_through_level_and_pitch_changes()
    {
        // 0.2 s of a 450 Hz sine: 90 whole cycles, so the clip itself loops cleanly
        int n = 8820;
        var samples = new float[n];
        for (int i = 0; i < n; i++) samples[i] = MathF.Sin(2f * MathF.PI * 450f * i / 44100f);
        var clip = new AudioClip("sine", samples, 44100);
        var mixer = new AudioMixer(44100, 4);
        // At pitch 1.37 the read position falls between samples, so the clip's end is not met on a
        // whole sample. The 120 blocks wrap the clip about nine times.
        var voice = new[] { new VoiceParams { Generation = 1, Clip = clip, Loop = true, GainLeft = 0.5f, GainRight = 0.5f, Pitch = 1.37f } };

        var output = new List<float>();
        var block = new float[512 * 2];
        for (int b = 0; b < 120; b++)
        {
            if (b == 40) voice[0].Pitch = 2.1f;
            if (b == 60) voice[0].GainLeft = 0.05f;
            if (b == 80) voice[0].Pitch = 0.6f;
            mixer.Submit(voice);
            mixer.Render(block);
            for (int i = 0; i < 512; i++) output.Add(block[i * 2]);
        }

        // the steepest a 0.5 sine at the highest pitch can move in one sample, with a little slack
        float limit = 0.5f * 2f * MathF.PI * 450f * 2.1f / 44100f * 1.05f;
        // The limit is about 0.071 a sample, so a cut in level or a slipped phase near a crest
        // would exceed it.
        for (int i = 1; i < output.Count; i++) Assert.True(MathF.Abs(output[i] - output[i - 1]) <= limit, $"jump of {output[i] - output[i - 1]} at sample {i}");
        Assert.True(output.Skip(output.Count - 512).Max() < 0.06f, "the level change reached the output");
    }

    [Fact]
    public void A_freed_voice_fades_out_instead_of_cutting_off()
    {
        var samples = Enumerable.Repeat(0.5f, 44100).ToArray();
        var mixer = new AudioMixer(44100, 2);
        mixer.Submit(new[] { new VoiceParams { Generation = 1, Clip = new AudioClip("dc", samples, 44100), Loop = true, GainLeft = 1f, GainRight = 1f, Pitch = 1f } });
        var block = new float[256 * 2];
        mixer.Render(block);
        Assert.Equal(0.5f, block[^2], 4);

        // A default entry has no clip, which frees the slot.
        mixer.Submit(new[] { default(VoiceParams) });
        mixer.Render(block);
        Assert.True(block[0] > 0.45f);
        Assert.True(block[^2] < 0.01f);
        for (int i = 2; i < block.Length; i += 2) Assert.True(block[i] <= block[i - 2] + 1e-6f);
        mixer.Render(block);
        Assert.All(block, s => Assert.Equal(0f, s));
    }
}
