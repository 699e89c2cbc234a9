using Tarvolen.Engine.Audio;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.UI;

/// <summary>The on/off sound and music toggles shared by the menu canvas and the settings button.</summary>
public static class MenuAudioToggles
{
    public const float MusicOnVolume = 0.65f;

    /// <summary>Sound on or off; returns whether it is now off. Switching on plays the toggle's sound.</summary>
    public static bool ToggleSound(AudioSource? clickSound)
    {
        Data.SoundEffects = Prefs.GetFloat("SoundEffectsVolume", 0f);
        bool off;
        if (Data.SoundEffects > 0f)
        {
            Data.SoundEffects = 0f;
            off = true;
        }
        else
        {
            Data.SoundEffects = 1f;
            off = false;
            clickSound?.Play();
        }
        Prefs.SetFloat("SoundEffectsVolume", Data.SoundEffects);
        return off;
    }

    /// <summary>Music on or off; switching on always comes back at 0.65. Returns whether it is now off.</summary>
    public static bool ToggleMusic()
    {
        bool off = Prefs.GetFloat("MusicVolume", 0f) > 0f;
        Data.MusicVolume = off ? 0f : MusicOnVolume;
        Prefs.SetFloat("MusicVolume", Data.MusicVolume);
        return off;
    }

    public static bool SoundIsOff => Prefs.GetFloat("SoundEffectsVolume", 0f) == 0f;

    public static bool MusicIsOff => Prefs.GetFloat("MusicVolume", 0f) == 0f;

    public static void SetMark(GameObject? mark, bool on) => mark?.SetActive(on);
}
