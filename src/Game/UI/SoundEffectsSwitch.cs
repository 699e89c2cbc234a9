using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.UI;

/// <summary>
/// A ten-step volume: arrows move a step, the label shows the percentage or "OFF", and the value
/// is kept under <see cref="PrefsKey"/>.
/// </summary>
public abstract class VolumeSwitch : SettingSwitch
{
    private float _seen = -1f;

    /// <summary>The settings key the volume is kept under.</summary>
    protected abstract string PrefsKey { get; }

    /// <summary>The volume the game plays at, 0 to 1.</summary>
    protected abstract float Volume { get; set; }

    protected override void Started()
    {
        Volume = Prefs.GetFloat(PrefsKey, 1f);
        Parametr = VolumeSteps.StepOf(Volume);
        Save();
    }

    public override void Save()
    {
        Parametr = Math.Clamp(Parametr, 0, 10);
        Volume = Parametr / 10f;
        ShowLabel();
        Prefs.SetFloat(PrefsKey, Volume);
    }

    public void ShowLabel()
    {
        if (Parametr == 0) LocalText.Set(text, nameof(LocalizedTextKey.OFF));
        else LocalText.Set(text, "PERCENT", Figure.Percent(Parametr / 10f));
    }

    // the on/off toggles of the top bar change the same volume: follow them without storing anything
    protected override void Frame()
    {
        float volume = Volume;
        if (volume == Parametr / 10f || volume == _seen) return;
        _seen = volume;
        Parametr = Math.Clamp(VolumeSteps.StepOf(volume), 0, 10);
        ShowLabel();
    }
}

/// <summary>The ten-step sound-effects volume.</summary>
public class SoundEffectsSwitch : VolumeSwitch
{
    protected override string PrefsKey => "SoundEffectsVolume";

    protected override float Volume
    {
        get => Data.SoundEffects;
        set => Data.SoundEffects = value;
    }
}

/// <summary>The ten-step music volume.</summary>
public class MusicSwitch : VolumeSwitch
{
    protected override string PrefsKey => "MusicVolume";

    protected override float Volume
    {
        get => Data.MusicVolume;
        set => Data.MusicVolume = value;
    }
}

/// <summary>Steps and labels of the volume switches.</summary>
public static class VolumeSteps
{
    /// <summary>A volume as a step of ten, rounded half to even (0.25 is step 2, 0.35 step 4).</summary>
    public static int StepOf(float volume) => (int)MathF.Round(volume * 10f, MidpointRounding.ToEven);

    /// <summary>"70%", or the localised "OFF" at step 0.</summary>
    public static string Label(int step)
        => step == 0 ? TextLocalizerFunctions.GetText(LocalizedTextKey.OFF) : LocalText.Format("PERCENT", Figure.Percent(step / 10f));

    /// <summary>A volume in whole percent, rounded half to even, with "%".</summary>
    public static string Percent(float volume)
        => LocalText.Format("PERCENT", Figure.Percent(volume));
}
