using System.Globalization;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.UI;

/// <summary>The ten-step sound-effects volume: arrows move a step, the label shows the percentage or "OFF".</summary>
public class SoundEffectsSwitch : Behaviour
{
    public float Parametr;
    public Text? text;
    private float _seen = -1f;

    protected override void Started()
    {
        Data.SoundEffects = Prefs.GetFloat("SoundEffectsVolume", 1f);
        Parametr = VolumeSteps.StepOf(Data.SoundEffects);
        Save();
    }

    public void Next()
    {
        Parametr += 1f;
        Save();
    }

    public void Prev()
    {
        Parametr -= 1f;
        Save();
    }

    public void Save()
    {
        Parametr = Math.Clamp(Parametr, 0f, 10f);
        Data.SoundEffects = Parametr / 10f;
        ShowLabel();
        Prefs.SetFloat("SoundEffectsVolume", Data.SoundEffects);
    }

    public void ShowLabel()
    {
        if (text != null) text.Value = VolumeSteps.Label((int)Parametr);
    }

    // the on/off toggle of the top bar changes the same volume: follow it without storing anything
    protected override void Frame()
    {
        if (Data.SoundEffects == Parametr / 10f || Data.SoundEffects == _seen) return;
        _seen = Data.SoundEffects;
        Parametr = Math.Clamp(VolumeSteps.StepOf(Data.SoundEffects), 0, 10);
        ShowLabel();
    }
}

/// <summary>The ten-step music volume.</summary>
public class MusicSwitch : Behaviour
{
    public int Parametr;
    public Text? text;
    private float _seen = -1f;

    protected override void Started()
    {
        Data.MusicVolume = Prefs.GetFloat("MusicVolume", 1f);
        Parametr = VolumeSteps.StepOf(Data.MusicVolume);
        Save();
    }

    public void Next()
    {
        Parametr++;
        Save();
    }

    public void Prev()
    {
        Parametr--;
        Save();
    }

    public void Save()
    {
        Parametr = Math.Clamp(Parametr, 0, 10);
        Data.MusicVolume = Parametr / 10f;
        ShowLabel();
        Prefs.SetFloat("MusicVolume", Data.MusicVolume);
    }

    public void ShowLabel()
    {
        if (text != null) text.Value = VolumeSteps.Label(Parametr);
    }

    protected override void Frame()
    {
        if (Data.MusicVolume == Parametr / 10f || Data.MusicVolume == _seen) return;
        _seen = Data.MusicVolume;
        Parametr = Math.Clamp(VolumeSteps.StepOf(Data.MusicVolume), 0, 10);
        ShowLabel();
    }
}

/// <summary>Steps and labels of the volume switches.</summary>
public static class VolumeSteps
{
    /// <summary>A volume as a step of ten, rounded half to even (0.25 is step 2, 0.35 step 4).</summary>
    public static int StepOf(float volume) => (int)MathF.Round(volume * 10f, MidpointRounding.ToEven);

    /// <summary>"70%", or the localised "OFF" at step 0.</summary>
    public static string Label(int step)
        => step == 0 ? TextLocalizerFunctions.GetText(LocalizedTextKey.OFF) : (step * 10).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>A volume in whole percent, rounded half to even, with "%".</summary>
    public static string Percent(float volume)
        => ((int)MathF.Round(volume * 100f, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";
}
