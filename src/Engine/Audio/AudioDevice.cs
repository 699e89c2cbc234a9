using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Audio;

/// <summary>
/// The sound card. Only a window run opens it (the window host calls <see cref="TryOpen"/> once its
/// window is up, and <see cref="Close"/> when it shuts down). Where no device can be opened — no
/// sound card, a build server — the game simply runs silent; this is said once in the log. A
/// headless run never touches it, and everything the sources do stays readable without it.
/// </summary>
public static class AudioDevice
{
    private static AudioStream s_stream;
    private static bool s_failed;
    private static AudioMixer? s_mixer;
    private static volatile bool s_callbackFailed;
    private static bool s_callbackReported;

    private static long s_framesRendered;

    public static bool IsOpen { get; private set; }

    /// <summary>Sample frames the device has pulled from the mixer since it opened.</summary>
    public static long FramesRendered => Interlocked.Read(ref s_framesRendered);

    /// <summary>Opens the default sound device and starts the mixer on it; false (and silence) if there is none.</summary>
    public static unsafe bool TryOpen()
    {
        if (IsOpen) return true;
        if (Application.IsHeadless || s_failed) return false;
        // the mix goes to a file: a device would take the same sound from the mixer
        if (AudioSystem.Instance.Recording != null) return false;
        if (NoSoundHardware())
        {
            s_failed = true;
            Log.Once("audio-device", LogLevel.Warning, "audio: no sound device found; the game runs silent");
            return false;
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                s_failed = true;
                Log.Once("audio-device", LogLevel.Warning, "audio: the sound device could not be opened; the game runs silent");
                return false;
            }
            s_mixer = AudioSystem.Instance.Mixer;
            s_stream = Raylib.LoadAudioStream((uint)AudioSystem.MixRate, 32, 2);
            Raylib.SetAudioStreamCallback(s_stream, &Fill);
            Raylib.PlayAudioStream(s_stream);
            IsOpen = true;
            Log.Info("audio: sound device open");
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            s_failed = true;
            Log.Once("audio-device", LogLevel.Warning, $"audio: sound unavailable ({e.Message}); the game runs silent");
            return false;
        }
    }

    public static void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Raylib.StopAudioStream(s_stream);
        Raylib.UnloadAudioStream(s_stream);
        Raylib.CloseAudioDevice();
        s_mixer = null;
    }

    // The device's thread asks for the next block here; nothing may throw back into native code.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var block = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (s_mixer != null && !s_callbackFailed) s_mixer.Render(block);
            else block.Clear();
            Interlocked.Add(ref s_framesRendered, frames);
        }
        catch (Exception)
        {
            s_callbackFailed = true;
            block.Clear();
        }
    }

    /// <summary>Main thread: logs once if the mixer failed on the device's thread (it then stays silent).</summary>
    internal static void ReportCallbackTrouble()
    {
        if (!s_callbackFailed || s_callbackReported) return;
        s_callbackReported = true;
        Log.Error("audio: the mixer failed; sound is off for the rest of the run");
    }

    // Linux without a sound server socket or a sound card node: trying would only fill the console with driver errors.
    private static bool NoSoundHardware()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return false;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (Exists(Path.Combine(runtime, "pulse", "native")) || Exists(Path.Combine(runtime, "pipewire-0")))) return false;
        if (Exists("/run/pulse/native")) return false;
        // a hand-written sound configuration may route to anything
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH")) || Exists("/etc/asound.conf")) return false;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home) && Exists(Path.Combine(home, ".asoundrc"))) return false;
        try
        {
            return !Directory.Exists("/dev/snd") || !Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);
}
