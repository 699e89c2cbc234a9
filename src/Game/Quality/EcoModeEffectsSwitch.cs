using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.Quality;

/// <summary>The eco-mode setting with two arrows: on (1) or off (0), kept as "EcoMode".</summary>
public class EcoModeEffectsSwitch : SettingSwitch
{
    protected override void Started() => Load();

    protected override void Activated() => Load();

    private void Load()
    {
        Parametr = Prefs.GetInt("EcoMode", 1);
        Save();
    }

    public override void Save()
    {
        // two states that wrap around either way
        if (Parametr >= 2) Parametr = 0;
        else if (Parametr < 0) Parametr = 1;
        if (text != null)
        {
            if (Parametr == 1) LocalText.Set(text, "ON");
            else if (Parametr == 0) LocalText.Set(text, "OFF");
        }
        Prefs.SetInt("EcoMode", Parametr);
    }
}
