using System.Globalization;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.Levels;

/// <summary>
/// A group (season) button: its caption, how many of its levels are finished, and a lock until
/// the group's progress texts exist. Choosing it makes the group current.
/// </summary>
public class LevelManager_ModeLevelGroupsButtons : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public int MaxGroupNum;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public static int MaxGroupNum { get => s_statics.Value.MaxGroupNum; set => s_statics.Value.MaxGroupNum = value; }

    public LM_MisionEnum GroupSwitch;
    public string GroupName = "";
    /// <summary>
    /// Found by GroupName. Group 0 of the container holds the main menu, so this is not the same
    /// number as the position below, which counts groups from 0.
    /// </summary>
    public int GroupNumForLevelsContainer;
    public int GroupNumForLevelGroups;
    public Text? ButtonText;
    public Text? ButtonLevelsText;
    public Text? ButtonStarsText;
    public Text? LockedText;
    /// <summary>
    /// Active while the group is open and inactive while it is locked; UnUnLockedImage is the one
    /// shown on a locked group.
    /// </summary>
    public GameObject? Locked_On;
    public Image? ButtonImage;
    public Image? UnUnLockedImage;
    /// <summary>
    /// True for a group that is open from the start, without needing progress texts; copied from
    /// the catalogue by Init.
    /// </summary>
    public bool UnUnLocked;
    public Button? Button;
    /// <summary>Whether a swipe is under way (then a press is not a tap); filled in by the screen.</summary>
    public Func<bool>? IsSwiping;

    protected override void Started() => Init();

    protected override void Activated() => Init();

    public void Init()
    {
        var modes = LevelManager_Functions.LevelManager_ModeLevelGroupsFind();
        if (modes == null) return;
        MaxGroupNum = modes.ModeObject_.Count + 1;
        GroupNumForLevelsContainer = LevelManager_Functions.FindGroupNumForMode(0, GroupName);
        GroupNumForLevelGroups = (int)GroupSwitch;
        if (GroupNumForLevelGroups < 0 || GroupNumForLevelGroups >= modes.ModeObject_.Count) return;
        var mode = modes.ModeObject_[GroupNumForLevelGroups];
        UnUnLocked = mode.UnUnLocked;
        LocalText.Set(ButtonText, "SEASON_N", SeasonNumber(mode.ButtonDescription, GroupNumForLevelGroups));
        int count = LevelManager_Functions.LevelCount(GroupNumForLevelsContainer);
        var inv = CultureInfo.InvariantCulture;
        int finished = 0, goals = 0;
        bool hasTexts = Prefs.HasKey(LevelManager_Functions.GetGroupNameForSave(GroupNumForLevelsContainer));
        if (hasTexts || UnUnLocked)
        {
            for (int n = 1; n <= count; n++)
            {
                var progress = LevelProgress.Of(GroupNumForLevelsContainer, n);
                if (progress.Finished) finished++;
                goals += progress.Goals;
            }
        }
        LocalText.Set(ButtonLevelsText, "COUNT_OF", finished, count);
        LocalText.Set(ButtonStarsText, "COUNT_OF", goals, 3 * count);

        if (UnUnLocked)
        {
            LevelManager_Functions.UnlockGroup(GroupName);
            if (Button != null) Button.Interactable = true;
            UnUnLockedImage?.GameObject.SetActive(false);
            Locked_On?.SetActive(true);
            LockedText?.GameObject.SetActive(false);
        }
        else if (!hasTexts)
        {
            if (Button != null) Button.Interactable = false;
            UnUnLockedImage?.GameObject.SetActive(true);
            if (LockedText != null)
            {
                bool show = LevelManager_Data.MissionGroupNum > 0;
                LockedText.GameObject.SetActive(show);
                if (!show) LockedText.Value = " ";
            }
            Locked_On?.SetActive(false);
            if (ButtonLevelsText != null) ButtonLevelsText.Value = " ";
        }
        else
        {
            if (Button != null) Button.Interactable = true;
            Locked_On?.SetActive(true);
            UnUnLockedImage?.GameObject.SetActive(false);
            LockedText?.GameObject.SetActive(false);
        }
    }

    /// <summary>"Season 1" from the catalogue reads "SEASON 1" in the player's language.</summary>
    public static string Caption(string description, int position) => LocalText.Format("SEASON_N", SeasonNumber(description, position));

    /// <summary>The season's number: the digits of its catalogue name, or its place counted from 1.</summary>
    public static int SeasonNumber(string description, int position)
    {
        var digits = new string(description.Where(char.IsAsciiDigit).ToArray());
        return digits.Length > 0 && int.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : position + 1;
    }

    public void ModeSelectedGroups()
    {
        if (IsSwiping?.Invoke() == true) return; // a drag over the button is a swipe, not a press
        LevelManager_Data.SelectedGroups = GroupName;
        LevelManager_Data.MissionGroupNum = GroupNumForLevelGroups;
        LevelManager_Data.MissionLoadGroupsNum = GroupNumForLevelsContainer;
        // Runs after the selection is stored, because the locked caption depends on
        // MissionGroupNum.
        Init();
        Prefs.SetString("SelectedGroups", GroupName);
        LevelManager_Data.LevelManager_Page = 1;
    }

    public static void ResetStatics() => MaxGroupNum = 0;
}
