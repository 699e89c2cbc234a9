using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.Vehicle;

/// <summary>The settings control for the driving mode: "Simulator" (0) or "Arcade" (1), stored as "Arcader".</summary>
public class Driving_modeSwitch : SettingSwitch
{
    protected override void Started()
    {
        Parametr = Prefs.GetInt(VehicleSetup.DrivingModeKey, 0);
        ShowLabel();
    }

    public override void Save()
    {
        if (Parametr > 1) Parametr = 0;
        if (Parametr < 0) Parametr = 1;
        ShowLabel();
        Prefs.SetInt(VehicleSetup.DrivingModeKey, Parametr);
    }

    /// <summary>The label for a stored mode.</summary>
    public static string Label(int mode) => Localisation.TextLocalizerFunctions.GetText(mode != 0 ? "ARCADE" : "SIMULATOR");

    private void ShowLabel()
    {
        LocalText.Set(text, Parametr != 0 ? "ARCADE" : "SIMULATOR");
    }
}
