/*
 * Generates the synthesized clips and checks their samples for faults that would be heard: bad
 * values, wrong levels and clicks at the ends or at the loop seam. Clips are named by strings in
 * the test data, and Make turns each name into a ClipSynth call, so a new clip needs an entry in
 * both. Two further tests cover the shape of the music and the header written by WriteWav.
 */
using Tarvolen.Engine.Audio;

namespace Tarvolen.Engine.Tests.Audio;

public sealed class ClipSynthTests
{
    /// <summary>
    /// The flag says whether the clip is meant to loop, and so which click check it gets.
    /// </summary>
    public static TheoryData<string, bool> Clips => new()
    {
        { "engine on", true }, { "engine off", true }, { "skid", true }, { "brake", true }, { "scrape", true },
        { "wind", true }, { "road", true }, { "whine", true }, { "alarm 0", true }, { "alarm 1", true }, { "alarm 2", true },
        { "train rumble", true }, { "crossing bell", true }, { "music 0", true }, { "music 1", true }, { "music 2", true },
        { "crash 0", false }, { "crash 1", false }, { "crash 2", false }, { "thump", false }, { "shift", false },
        { "train horn", false }, { "click", false }, { "coin", false }, { "unlock", false },
    };

    /// <summary>
    /// The alarm, crash and music prefixes are each six characters with the space, so name[6..] is
    /// the variant number: "music 2" gives 2. A name that matches nothing throws, so a misspelt
    /// entry fails its test.
    /// </summary>
    private static AudioClip Make(string name) => name switch
    {
        "engine on" => ClipSynth.EngineOnLoad(),
        "engine off" => ClipSynth.EngineOffLoad(),
        "skid" => ClipSynth.TyreSkid(),
        "brake" => ClipSynth.BrakeSqueal(),
        "scrape" => ClipSynth.Scrape(),
        "wind" => ClipSynth.Wind(),
        "road" => ClipSynth.RoadNoise(),
        "whine" => ClipSynth.TransmissionWhine(),
        "train rumble" => ClipSynth.TrainRumble(),
        "crossing bell" => ClipSynth.CrossingBell(),
        "thump" => ClipSynth.Thump(),
        "shift" => ClipSynth.GearShift(),
        "train horn" => ClipSynth.TrainHorn(),
        "click" => ClipSynth.UiClick(),
        "coin" => ClipSynth.Coin(),
        "unlock" => ClipSynth.UnlockChime(),
        _ when name.StartsWith("alarm ") => ClipSynth.CarAlarm(int.Parse(name[6..])),
        _ when name.StartsWith("crash ") => ClipSynth.Crash(int.Parse(name[6..])),
        _ when name.StartsWith("music ") => ClipSynth.Music(int.Parse(name[6..])),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_clean_below_full_scale_and_loops_join_without_a_click(string name, bool loop)
    {
        var clip = Make(name);
        var s = clip.Samples.ToArray();
        int ch = clip.Channels;
        Assert.True(clip.Length > 0.02f);
        foreach (float v in s) Assert.True(float.IsFinite(v));
        Assert.InRange(clip.Peak, 0.2f, 0.95f);

        // Channels are interleaved, so each is checked by itself; neighbouring array elements of a
        // stereo clip belong to different channels.
        for (int c = 0; c < ch; c++)
        {
            int n = clip.Frames;
            float At(int i) => s[i * ch + c];
            if (loop)
            {
                // the step from the last sample to the first must be no bigger than the steps just either side of it
                float Step(int i) => MathF.Abs(At((i + 1) % n) - At(i));
                // The largest of 24 steps, twelve on each side of the seam. The step out of sample
                // 0 is left out, and the seam step n - 1 is the one being judged.
                float local = 0f;
                for (int k = 1; k <= 12; k++) local = MathF.Max(local, MathF.Max(Step(k), Step(n - 1 - k)));
                float seam = Step(n - 1);
                // The small constant keeps near-silent seams from failing on tiny differences.
                // With a local step of 0.02, the seam may be up to 0.031.
                Assert.True(seam <= 1.5f * local + 1e-3f, $"{name}: step {seam} at the seam against {local} beside it");
            }
            else
            {
                // A one-shot starts from silence and returns to it, so a first or last sample far
                // from zero would be heard as a jump.
                Assert.True(MathF.Abs(At(0)) < 0.01f, $"{name} starts with a click");
                Assert.True(MathF.Abs(At(n - 1)) < 0.01f, $"{name} ends with a click");
            }
        }
    }

    [Fact]
    public void Music_is_stereo_and_several_bars_long()
    {
        for (int v = 0; v < ClipSynth.MusicVariants; v++)
        {
            var music = ClipSynth.Music(v);
            Assert.Equal(2, music.Channels);
            Assert.InRange(music.Length, 15f, 30f);
        }
    }

    [Fact]
    public void A_clip_written_as_wav_has_a_consistent_header()
    {
        var clip = ClipSynth.UiClick();
        using var ms = new MemoryStream();
        clip.WriteWav(ms);
        var bytes = ms.ToArray();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size at byte 4 leaves out the first eight bytes. Byte 24 holds the sample rate
        // and byte 40 the data size, here two bytes a frame because the click is 16-bit mono.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(clip.Frames * 2, BitConverter.ToInt32(bytes, 40));
    }
}
