using Tarvolen.Engine.Audio;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.UI;

/// <summary>
/// The music of the whole run: a menu track first, then random level tracks one after another,
/// at the music volume of the settings. It outlives scene loads; a second player made by a later
/// scene removes itself. Without an audio device it stays silent and renders nothing.
/// </summary>
public class RandomMusicPlayer : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public bool FirstStart = true;
        public RandomMusicPlayer? s_live;
        public Func<bool> CanPlay = () => AudioDevice.IsOpen || AudioSystem.Instance.Recording != null;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>True until the first menu track was started.</summary>
    public static bool FirstStart { get => s_statics.Value.FirstStart; set => s_statics.Value.FirstStart = value; }

    private static RandomMusicPlayer? s_live { get => s_statics.Value.s_live; set => s_statics.Value.s_live = value; }

    /// <summary>The tracks, made the first time they are needed (rendering takes a moment).</summary>
    public Func<AudioClip>[] MenuTracks = [() => ClipSynth.Music(2)];
    public Func<AudioClip>[] MusicTracks = [() => ClipSynth.Music(0), () => ClipSynth.Music(1), () => ClipSynth.Music(2)];

    public AudioSource? _AudioSource;
    public float volume = 0.1f;

    /// <summary>Whether the player may make sound: off without an audio device, unless the sound is written to a file.</summary>
    public static Func<bool> CanPlay { get => s_statics.Value.CanPlay; set => s_statics.Value.CanPlay = value; }

    /// <summary>Tracks started so far (tests).</summary>
    public int TracksStarted { get; private set; }

    protected override void Created()
    {
        bool duplicate = s_live != null && !s_live.IsDestroyed;
        if (!duplicate)
        {
            s_live = this;
            GameObject.DontDestroyOnLoad(GameObject);
        }
        _AudioSource = GameObject.AddComponent<AudioSource>();
        _AudioSource.PlayOnStart = false;
        _AudioSource.Loop = false;
        _AudioSource.SpatialBlend = 0f;
        _AudioSource.IgnoreTimeScale = true;
        volume = Data.MusicVolume;
        _AudioSource.Volume = volume;
        if (duplicate)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        if (FirstStart)
        {
            FirstStart = false;
            PlayFrom(MenuTracks);
        }
    }

    protected override void Frame()
    {
        if (_AudioSource == null || !ReferenceEquals(s_live, this)) return;
        if (Data.MusicVolume != volume)
        {
            volume = Data.MusicVolume;
            _AudioSource.Volume = volume;
        }
        if (!_AudioSource.IsPlaying && !_AudioSource.IsPaused) PlayFrom(MusicTracks);
    }

    private void PlayFrom(Func<AudioClip>[] tracks)
    {
        if (_AudioSource == null || tracks.Length == 0 || !CanPlay()) return;
        _AudioSource.Clip = tracks[GameRandom.Range(0, tracks.Length)]();
        _AudioSource.Play();
        TracksStarted++;
    }

    public static void ResetStatics()
    {
        FirstStart = true;
        s_live = null;
        CanPlay = () => AudioDevice.IsOpen || AudioSystem.Instance.Recording != null;
    }
}
