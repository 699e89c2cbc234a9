using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Core;

/// <summary>Writes the first-run defaults of the control type and the volumes, then loads the volumes.</summary>
public class StoreDefaultsCheck : Behaviour
{
    protected override void Started()
    {
        if (!Prefs.HasKey("ControlType")) Prefs.SetInt("ControlType", 1);
        if (!Prefs.HasKey("SoundEffectsVolume")) Prefs.SetFloat("SoundEffectsVolume", 1f);
        if (!Prefs.HasKey("MusicVolume")) Prefs.SetFloat("MusicVolume", 0.8f);
        Data.MusicVolume = Prefs.GetFloat("MusicVolume", 0.8f);
        Data.SoundEffects = Prefs.GetFloat("SoundEffectsVolume", 1f);
    }
}
