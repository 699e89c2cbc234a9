using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;


namespace Tarvolen.Game.Vehicle;

/// <summary>The settings control for the driving mode: "Simulator" (0) or "Arcade" (1), stored as "Arcader".</summary>
public class Driving_modeSwitch : Behaviour
{
    public int Parametr;
    public Text? text;

    protected override void Started()
    {
        Parametr = Prefs.GetInt(VehicleSetup.DrivingModeKey, 0);
        ShowLabel();
    }

    public void Next()
    {
        Parametr += 1;
        Save();
    }

    public void Prev()
    {
        Parametr -= 1;
        Save();
    }

    public void Save()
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
