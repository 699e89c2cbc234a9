using System.Buffers.Binary;
using Tarvolen.Engine.Audio;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.Vehicles;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Scenes;
using Xunit.Abstractions;

namespace Tarvolen.Game.Tests.Vehicle;

/// <summary>
/// Level 1 driven by the autopilot with its sound written to a WAV file, as a tester without
/// speakers would check it: the engine's pitch in the file follows the engine's revs through the
/// gears, nothing reaches full scale, and with sound and music off the file is silent.
/// </summary>
public class EngineSoundRecordingTests(ITestOutputHelper output) : GameTestBase
{
    private const int Rate = AudioSystem.MixRate;

    /// <summary>Frames of 1/60 s in one measured stretch of sound (0.1 s).</summary>
    private const int FramesPerWindow = 6;

    private string WavPath(string name) => Path.Combine(TestDataDir, name + ".wav");

    private (List<float> Rpm, List<float> Speed, string Wav) Record(string name, float seconds, float sound, float music)
    {
        PrepareAutopilotLaunch(1280, 720);
        Prefs.SetFloat("SoundEffectsVolume", sound);
        Prefs.SetFloat("MusicVolume", music);
        Tarvolen.Game.Traffic.TrafficBuilder.CarsOverride = 0;
        var wav = WavPath(name);
        AudioSystem.Instance.RecordTo(wav);
        GameBoot.Start();
        Assert.True(Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Season1_Level1" && SkillMissionController.Instance?.PlayerCar != null, 3000));
        var car = SkillMissionController.Instance!.PlayerCar!.GetComponent<VehicleController>()!;
        // the sound written from here on lines up frame by frame with what is read off the car
        AudioSystem.Instance.StopRecording();
        AudioSystem.Instance.RecordTo(wav);
        var rpm = new List<float>();
        var speed = new List<float>();
        for (int f = 0; f < seconds * 60f; f++)
        {
            Host.Step();
            rpm.Add(car.EngineRpm);
            speed.Add(car.ForwardSpeed);
        }
        var written = AudioSystem.Instance.StopRecording()!;
        output.WriteLine($"{name}: {written.Seconds:F1} s, loudest {written.Peak:F3}");
        return (rpm, speed, wav);
    }

    private static float[] ReadMono(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(Rate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        int data = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        var mono = new float[data / 4];
        for (int i = 0; i < mono.Length; i++)
        {
            int at = 44 + i * 4;
            mono[i] = (BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(at)) + BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(at + 2))) / (2f * short.MaxValue);
        }
        return mono;
    }

    // the strongest frequency of a stretch within a band, by the power of each candidate (Goertzel, Hann window)
    private static float StrongestIn(float[] s, int from, int length, float low, float high)
    {
        float best = low, bestPower = -1f;
        for (float f = low; f <= high; f *= 1.01f)
        {
            double w = 2 * Math.PI * f / Rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
            for (int i = 0; i < length; i++)
            {
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (length - 1));
                double s0 = s[from + i] * hann + c * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            float power = (float)(s1 * s1 + s2 * s2 - c * s1 * s2);
            if (power > bestPower)
            {
                bestPower = power;
                best = f;
            }
        }
        return best;
    }

    [Fact]
    public void The_engine_in_the_recording_follows_the_revs_through_the_gears_and_nothing_clips()
    {
        var (rpm, speed, wav) = Record("level1", 24f, sound: 1f, music: 0f);
        var mono = ReadMono(wav);
        float peak = mono.Max(MathF.Abs);
        Assert.True(peak < 0.99f, $"the loudest sample is {peak:F3} of full scale");

        int window = Rate * FramesPerWindow / 60, matched = 0, driving = 0;
        var heard = new List<(float Speed, float Pitch)>();
        for (int w = 0; (w + 1) * FramesPerWindow <= rpm.Count && (w + 1) * window <= mono.Length; w++)
        {
            float r = rpm.Skip(w * FramesPerWindow).Take(FramesPerWindow).Average();
            float v = speed.Skip(w * FramesPerWindow).Take(FramesPerWindow).Average();
            // a four-cylinder engine fires twice a turn: the note is the revs over 30
            float expected = r / 30f;
            if (r < 1200f || v < 2f) continue;
            driving++;
            float pitch = StrongestIn(mono, w * window, window, expected * 0.7f, expected * 1.4f);
            heard.Add((v, pitch));
            if (MathF.Abs(pitch - expected) / expected < 0.1f) matched++;
        }
        output.WriteLine($"{matched} of {driving} stretches at the revs' note");
        Assert.True(driving > 40 && matched > driving * 0.7f, $"the engine is heard at its revs in {matched} of {driving} stretches");
        // and within a gear it rises with the speed: the note climbs by a fifth and more somewhere
        bool climbs = false;
        for (int i = 0; i + 8 < heard.Count && !climbs; i++)
            climbs = heard[i + 8].Speed > heard[i].Speed + 2f && heard[i + 8].Pitch > heard[i].Pitch * 1.4f;
        Assert.True(climbs, "the engine's note rises as the car speeds up in a gear");
    }

    [Fact]
    public void With_sound_and_music_off_the_recording_is_silent()
    {
        var (_, speed, wav) = Record("silent", 12f, sound: 0f, music: 0f);
        Assert.True(speed.Max() > 5f, "the car drove");
        var mono = ReadMono(wav);
        Assert.True(mono.Length > Rate * 11, "the sound was written");
        Assert.True(mono.Max(MathF.Abs) < 1e-3f, $"a sound is heard: {mono.Max(MathF.Abs):F4}");
    }
}
