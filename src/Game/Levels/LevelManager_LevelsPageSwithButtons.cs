/*
 * Keeps the current group page in LevelManager_Data and moves it by one for an arrow or a swipe.
 * Started restores the page from the saved group name, and both directions then go through Turn,
 * which updates the page, stores the group's name, refreshes the arrows and notifies the screen.
 * LevelManager_Page counts from 1 while MissionGroupNum and the group list count from 0, so the
 * two must change together.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.Levels;

/// <summary>
/// Turns the group pages: the arrows and left and right swipes. There is one page per selectable
/// group, so the page stays between the first and the last group.
/// </summary>
public class LevelManager_LevelsPageSwithButtons : Behaviour
{
    /// <summary>The swipe detector's left and right swipes (filled in by the screen).</summary>
    public Func<bool>? SwipedLeft;
    public Func<bool>? SwipedRight;
    public GameObject? NextButton;
    public GameObject? PrevButton;

    /// <summary>Called after the page changed (the screen shows the new group).</summary>
    public Action? PageChanged;

    protected override void Started()
    {
        var modes = LevelManager_Functions.LevelManager_ModeLevelGroupsFind();
        if (modes == null || modes.ModeObject_.Count == 0) return;
        LevelManager_Data.LevelManager_MaxPages = modes.ModeObject_.Count;
        LevelManager_Data.SelectedGroups = Prefs.GetString("SelectedGroups", modes.ModeObject_[0].GroupName);
        int i = modes.ModeObject_.FindIndex(m => m.GroupName == LevelManager_Data.SelectedGroups);
        // A saved name that matches no group falls back to the first one; the saved value itself
        // is rewritten only by a later turn.
        if (i < 0)
        {
            i = 0;
            LevelManager_Data.SelectedGroups = modes.ModeObject_[0].GroupName;
        }
        LevelManager_Data.MissionGroupNum = i;
        LevelManager_Data.LevelManager_Page = i + 1;
        ShowArrows();
    }

    public void NextPage() => Turn(+1);

    public void PrevPage() => Turn(-1);

    private void Turn(int by)
    {
        // Math.Clamp throws when its upper limit is below the lower one, so a page count of 0 is
        // raised to 1.
        int max = Math.Max(1, LevelManager_Data.LevelManager_MaxPages);
        int page = Math.Clamp(LevelManager_Data.LevelManager_Page + by, 1, max);
        LevelManager_Data.LevelManager_SpeedPageSpeed = -10;
        // Compared before the page is overwritten: on page 3 of 3, a step forward is clamped back
        // to 3 and this becomes false.
        LevelManager_Data.LevelManager_OverMoveBool = page != LevelManager_Data.LevelManager_Page;
        LevelManager_Data.LevelManager_Page = page;
        LevelManager_Data.MissionGroupNum = page - 1;
        var modes = LevelManager_Functions.LevelManager_ModeLevelGroupsFind();
        if (modes != null && page - 1 < modes.ModeObject_.Count)
        {
            LevelManager_Data.SelectedGroups = modes.ModeObject_[page - 1].GroupName;
            Prefs.SetString("SelectedGroups", LevelManager_Data.SelectedGroups);
        }
        ShowArrows();
        // Runs even when the clamp left the page where it was.
        PageChanged?.Invoke();
    }

    private void ShowArrows()
    {
        int max = Math.Max(1, LevelManager_Data.LevelManager_MaxPages);
        SetUsable(NextButton, LevelManager_Data.LevelManager_Page < max);
        SetUsable(PrevButton, LevelManager_Data.LevelManager_Page > 1);
    }

    /// <summary>
    /// An unusable arrow stays visible but faded, and a missing arrow or component is skipped.
    /// </summary>
    private static void SetUsable(GameObject? arrow, bool usable)
    {
        if (arrow == null) return;
        var b = arrow.GetComponent<Button>();
        if (b != null) b.Interactable = usable;
        var g = arrow.GetComponent<Image>();
        if (g != null) g.Color = g.Color.WithAlpha(usable ? 1f : 0.3f);
    }

    protected override void Frame()
    {
        if (SwipedLeft?.Invoke() == true) NextPage();
        if (SwipedRight?.Invoke() == true) PrevPage();
    }
}
