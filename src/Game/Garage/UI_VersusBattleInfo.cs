/*
 * Shows how many versus races of the selected season are won against its goal, and switches
 * between the done and not-done objects. Activation finds the mode list once and recomputes; after
 * that, each fixed step recomputes only when the loaded level or group differs from the remembered
 * pair, or while the level is finished.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.Garage;

/// <summary>The selected season's versus goal: races won against the races to win.</summary>
public sealed class UI_VersusBattleInfo : Behaviour
{
    public Text? LevelNum_text;
    public Text? GoalNum_text;
    public Text? Comlete_Text;
    public GameObject? ComleteNoDone;
    public GameObject? ComleteDone;
    /// <summary>
    /// With GroupNum, the level and group last shown; -1 marks that nothing has been computed yet.
    /// </summary>
    public int levelNum = -1;
    public int GroupNum = -1;
    public int GoalNum;

    private LM_ModeLevelGroups? _modes;

    protected override void Activated()
    {
        _modes ??= LevelManager_Functions.LevelManager_ModeLevelGroupsFind();
        Recompute();
    }

    protected override void FixedStep()
    {
        if (levelNum != LevelManager_Data.MissionLoadLevelNum || GroupNum != LevelManager_Data.MissionLoadGroupsNum || Data.LevelFinished) Recompute();
    }

    public void Recompute()
    {
        if (_modes == null || _modes.ModeObject_.Count == 0) return;
        int season = Math.Clamp(LevelManager_Data.MissionGroupNum, 0, _modes.ModeObject_.Count - 1);
        // the versus result of a season is kept in level group 3, at the level number season + 1
        int won = LevelManager_Functions.Container().Groups.Count > 3 ? (int)LevelManager_Functions.GetMissionData(3, LevelManager_Data.MissionGroupNum + 1) : 0;
        int goal = _modes.ModeObject_[season].VersusBattleWin;
        // Wins beyond the goal are not shown: 7 won with a goal of 5 reads as 5 of 5.
        GoalNum = Math.Min(won, goal);
        LocalText.Set(GoalNum_text, "COUNT_OF", GoalNum, goal);
        LocalText.Set(Comlete_Text, "VERSUS_WON", GoalNum, goal);
        // A goal of 0 never counts as done, though 0 >= 0 would otherwise pass.
        ComleteDone?.SetActive(goal > 0 && GoalNum >= goal);
        ComleteNoDone?.SetActive(!(goal > 0 && GoalNum >= goal));
        // Remembered last, so an early return above leaves the pair unchanged and FixedStep can
        // still see a difference.
        levelNum = LevelManager_Data.MissionLoadLevelNum;
        GroupNum = LevelManager_Data.MissionLoadGroupsNum;
    }
}
