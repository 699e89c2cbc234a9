using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.UI;

/// <summary>Loads the volumes into the shared state at creation and stores them on request.</summary>
public class SaveAudioChange : Behaviour
{
    protected override void Created()
    {
        Data.SoundEffects = Prefs.GetFloat("SoundEffectsVolume", 1f);
        Data.MusicVolume = Prefs.GetFloat("MusicVolume", 0.65f);
    }

    public void SaveAudio()
    {
        Prefs.SetFloat("SoundEffectsVolume", Data.SoundEffects);
        Prefs.SetFloat("MusicVolume", Data.MusicVolume);
    }
}
