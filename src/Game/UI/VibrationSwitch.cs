using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.UI;

/// <summary>The vibration setting: on or off, kept as "VibrationIsActive" (a pad with rumble reads it).</summary>
public class VibrationSwitch : Behaviour
{
    public Text? text;

    protected override void Started() => Show();

    public void Toggle()
    {
        Prefs.SetInt("VibrationIsActive", Prefs.GetInt("VibrationIsActive", 0) != 0 ? 0 : 1);
        Show();
    }

    public void Show()
    {
        LocalText.Set(text, Prefs.GetInt("VibrationIsActive", 0) != 0 ? nameof(LocalizedTextKey.ON) : nameof(LocalizedTextKey.OFF));
    }
}
