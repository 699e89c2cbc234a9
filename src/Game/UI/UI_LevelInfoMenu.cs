using System.Globalization;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.UI;

/// <summary>
/// The level card: the level number, its best and target times and the three goals (level
/// completed, finished within the target time, every crate of the level collected).
/// </summary>
public sealed class UI_LevelInfoMenu : Behaviour
{
    public Text? LevelNum_text;
    public Text? BestTimeData_text;
    public Text? GoalNum_text;
    public Text? Finish_In_Data_text;

    /// <summary>The line above the title: the season's last level says so.</summary>
    public Text? Overline_text;

    public Sprite? CratesNoDone;
    public Sprite? CratesDone;
    public Sprite? ComleteNoDone;
    public Sprite? ComleteDone;

    public Image? Comlete_Level_Image;
    public Image? Comlete_Time_Image;
    public Image? Comlete_Crates_Image;

    /// <summary>The crates row (hidden for a level without crates).</summary>
    public GameObject? Comlete_Crates;

    /// <summary>The crate icons, one per slot.</summary>
    public List<Image> CratesPanel = new();

    /// <summary>
    /// Hidden by VersusBattleComplite, which shows the objects of VersusBattleDisabled instead.
    /// </summary>
    public List<GameObject> VersusBattleEnabled = new();
    public List<GameObject> VersusBattleDisabled = new();

    /// <summary>
    /// Level and group shown last; -1 matches no real level, so the first Refresh fills the card.
    /// </summary>
    public int levelNum = -1;
    public int GroupNum = -1;

    /// <summary>Goals reached, 0..3.</summary>
    public int GoalNum;

    protected override void Activated() => Refresh();

    protected override void FixedStep() => Refresh();

    private static int Level => PlayingLevel.IsLevel ? PlayingLevel.Number : LevelManager_Data.MissionLoadLevelNum;
    private static int Group => PlayingLevel.IsLevel ? PlayingLevel.Group : LevelManager_Data.MissionLoadGroupsNum;

    private void Refresh()
    {
        if (Level == levelNum && Group == GroupNum && !Data.LevelFinished) return;
        Recompute();
    }

    /// <summary>Fills the card for the level being played, from its saved progress and the goals it was built with.</summary>
    public void Recompute()
    {
        int level = Level;
        int group = Group;
        var inv = CultureInfo.InvariantCulture;
        LocalText.Set(LevelNum_text, "LEVEL_N", PlayingLevel.ShownNumber);
        HudWidgets.Relabel(Overline_text, PlayingLevel.IsLastOfGroup ? "LAST_LEVEL" : "MISSION");

        var crateText = LevelManager_Data.Argument;
        int crates = -1;
        if (!string.IsNullOrEmpty(crateText) && !int.TryParse(crateText, NumberStyles.Integer, inv, out crates))
        {
            crates = -1;
            Log.Once("crate-count:" + crateText, LogLevel.Warning, $"level {level}: crate count '{crateText}' is not a number; no crates shown");
        }
        float target = ParseSeconds(LevelManager_Data.Argument_2);
        var progress = LevelProgress.Of(group, level, ((int)target, crates));

        if (crates >= 0)
        {
            EnabledLootBoxIcon(IsKnownLevel(group, level) ? crates : 0);
            SetGoal(Comlete_Crates_Image, progress.CratesGoal);
        }
        else Comlete_Crates?.SetActive(false);
        LocalText.Set(BestTimeData_text, "CLOCK", Figure.Clock(progress.BestTime));
        LocalText.Set(Finish_In_Data_text, "CLOCK", Figure.Clock(target));

        SetGoal(Comlete_Level_Image, progress.Finished);
        SetGoal(Comlete_Time_Image, progress.TimeGoal);
        GoalNum = progress.Goals;
        LocalText.Set(GoalNum_text, "COUNT_OF", GoalNum, 3);
        levelNum = level;
        GroupNum = group;
    }

    /// <summary>Shows a crate icon per crate of the level, done where its slot was collected.</summary>
    public void EnabledLootBoxIcon(int count)
    {
        Comlete_Crates?.SetActive(true);
        foreach (var img in CratesPanel)
        {
            img.GameObject.SetActive(false);
            img.Sprite = CratesNoDone;
        }
        bool allDone = true;
        for (int n = 1; n <= count && n <= CratesPanel.Count; n++)
        {
            var img = CratesPanel[n - 1];
            img.GameObject.SetActive(true);
            var slot = LevelManager_Functions.GetLootBoxData(Group, Level, n);
            bool done = slot.Length > 0 && slot != "*" && int.TryParse(slot, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0;
            if (done) img.Sprite = CratesDone;
            else allDone = false;
        }
        SetGoal(Comlete_Crates_Image, allDone);
    }

    public void VersusBattleComplite()
    {
        Log.Info("VersusBattleComplite = ");
        foreach (var go in VersusBattleEnabled) go.SetActive(false);
        foreach (var go in VersusBattleDisabled) go.SetActive(true);
    }

    private void SetGoal(Image? image, bool reached)
    {
        if (image != null) image.Sprite = reached ? ComleteDone : ComleteNoDone;
    }

    /// <summary>
    /// Accepts whole seconds only: "45" gives 45, while "45.5" or an empty text gives 0, a target
    /// that no positive time can meet.
    /// </summary>
    private static float ParseSeconds(string text)
        => !string.IsNullOrEmpty(text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 0f;

    /// <summary>A level the catalogue knows (a test scene or a menu may have none).</summary>
    private static bool IsKnownLevel(int group, int level)
        => LevelManager_Functions.LevelManager_LevelsContainerFind() is { } c && group >= 0 && group < c.Groups.Count
           && level >= 1 && level <= c.Groups[group].SceneObject_.Count;
}
