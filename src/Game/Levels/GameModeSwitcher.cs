using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Levels;

/// <summary>Shows the object of the stored "GameMode" (1 is the first) when a mode is stored.</summary>
public class GameModeSwitcher : Behaviour
{
    public List<GameObject> GameModes = new();

    protected override void Created()
    {
        if (!Prefs.HasKey("GameMode")) return;
        int i = Prefs.GetInt("GameMode", 1) - 1;
        if (i >= 0 && i < GameModes.Count) GameModes[i].SetActive(true);
    }
}
