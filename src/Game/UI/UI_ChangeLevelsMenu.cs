/*
 * Moves the class-wide level number within the current group and loads that level on request.
 * NextLevel and PrevLevel only change the number and refresh the label; LoadedLevel stores it and
 * starts the load. The number is shared with other screens, so a step counts even if nothing is
 * loaded.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.UI;

/// <summary>The level-jump panel (a development aid): step the loaded level up or down and load it.</summary>
public class UI_ChangeLevelsMenu : Behaviour
{
    public Button? m_nextLevelButton;
    public Button? m_prevLevelButton;
    public Text? m_loadedLevelText;

    protected override void Started() => Show();

    public void NextLevel(int value)
    {
        int count = LevelManager_Functions.LevelCount(LevelManager_Data.MissionLoadGroupsNum);
        // Levels count from 1, so the count is also the last number: from level 9 of 10, a step of
        // 5 stops at 10.
        LevelManager_Data.MissionLoadLevelNum = Math.Min(LevelManager_Data.MissionLoadLevelNum + value, count);
        Show();
    }

    public void PrevLevel(int value)
    {
        LevelManager_Data.MissionLoadLevelNum = Math.Max(LevelManager_Data.MissionLoadLevelNum - value, 1);
        Show();
    }

    public void LoadedLevel()
    {
        // The number is stored before the scene load begins.
        Prefs.SetInt("SelectedLevel", LevelManager_Data.MissionLoadLevelNum);
        var entry = LevelManager_Functions.Entry(LevelManager_Data.MissionLoadGroupsNum, LevelManager_Data.MissionLoadLevelNum);
        LevelManager_Functions.LoadLevelByLevelName(entry.NameScene);
    }

    public string LoadedLevelText() => LocalText.Format("LOADED_LEVEL_N", LevelManager_Data.MissionLoadLevelNum);

    private void Show()
    {
        LocalText.Set(m_loadedLevelText, "LOADED_LEVEL_N", LevelManager_Data.MissionLoadLevelNum);
    }
}
