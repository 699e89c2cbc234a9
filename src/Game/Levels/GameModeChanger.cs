/*
 * Passes the chosen mode to GameModeSwitcher through Prefs; the switcher reads it only when
 * created and subtracts one, so mode 3 activates GameModes[2].
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Levels;

/// <summary>Mode buttons: each stores its mode under "GameMode".</summary>
public class GameModeChanger : Behaviour
{
    public void SelectGameMode1() => Prefs.SetInt("GameMode", 1);
    public void SelectGameMode2() => Prefs.SetInt("GameMode", 2);
    public void SelectGameMode3() => Prefs.SetInt("GameMode", 3);
    public void SelectGameMode4() => Prefs.SetInt("GameMode", 4);
    public void SelectGameMode5() => Prefs.SetInt("GameMode", 5);
}
