using Tarvolen.Game.Levels;

namespace Tarvolen.Game.UI;

/// <summary>Class-wide state of the menus and settings, back to its start in one call (tests).</summary>
public static class MenuStatics
{
    public static void ResetStatics()
    {
        UI_MainMenuCanvasController.ResetStatics();
        UI_SetingButton.ResetStatics();
        WndRateUS.ResetStatics();
        CloseInfoWindows_Touch.ResetStatics();
        LevelManager_ModeLevelGroupsButtons.ResetStatics();
        RandomMusicPlayer.ResetStatics();
    }
}
