/*
 * Fills in the panel for the season selected in LevelManager_Data.MissionGroupNum and shows it as
 * open or locked. Every activation runs Show, which looks the season up in the shared mode list,
 * finds its group in the level catalogue by name, and writes the texts before choosing the state.
 * A season is open if its mode entry says so, or if its saved progress string does not begin with
 * a locked entry. The mode list is shared by all instances through the state slot, and
 * ResetStatics drops it so that the next Show finds it again.
 */
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.Garage;

/// <summary>Whether the selected season is locked and how it opens; a season open from the start gets its progress strings.</summary>
public sealed class UI_SeasonsInfo : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public LM_ModeLevelGroups? s_modes;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public int GroupNumForLevelsContainer;
    public int GroupNumForLevelGroups;
    public Text? SeasonNameText;
    public Text? LockedText;
    public Text? LockedText2;
    public GameObject? UnUnLockedImage;
    public GameObject? Panel;

    /// <summary>The season's name where the locked panel would stand, shown while the season is open.</summary>
    public Text? OpenTitle;
    public string _GroupName = "";
    public bool _UnUnLocked;

    private static LM_ModeLevelGroups? s_modes { get => s_statics.Value.s_modes; set => s_statics.Value.s_modes = value; }

    protected override void Created() => s_modes = LevelManager_Functions.LevelManager_ModeLevelGroupsFind();

    protected override void Activated() => Show();

    public void Show()
    {
        // Looks again if Created found nothing or ResetStatics has cleared the list since.
        s_modes ??= LevelManager_Functions.LevelManager_ModeLevelGroupsFind();
        if (s_modes == null || s_modes.ModeObject_.Count == 0) return;
        // An out-of-range selection falls back to the nearest season: with 3 seasons, 7 gives
        // index 2.
        int g = Math.Clamp(LevelManager_Data.MissionGroupNum, 0, s_modes.ModeObject_.Count - 1);
        var mode = s_modes.ModeObject_[g];
        _GroupName = mode.GroupName;
        // The position in the level catalogue is looked up by name because it need not equal g,
        // the position in the mode list; save keys use the catalogue one.
        GroupNumForLevelsContainer = LevelManager_Functions.FindGroupNumForMode(0, _GroupName);
        GroupNumForLevelGroups = g;
        _UnUnLocked = mode.UnUnLocked;
        LocalText.Set(SeasonNameText, "SEASON_LOCKED_TITLE", g + 1);
        LocalText.Set(LockedText, "SEASON_LOCKED_TEXT", g + 1, g);
        LocalText.Set(LockedText2, "SEASON_OPEN_BY_ADS", (int)LevelManager_Functions.GetMissionData2(LevelManager_Data.MissionLoadGroupsNum, 1));
        if (mode.UnUnLocked)
        {
            // Progress strings are created only while nothing is stored under the group's key, so
            // later calls leave existing progress alone.
            if (!Prefs.HasKey(LevelManager_Functions.GetGroupNameForSave(GroupNumForLevelsContainer))) LevelManager_Functions.UnlockGroup(_GroupName);
            UnUnLockedImage?.SetActive(false);
            LockedText?.GameObject.SetActive(false);
            Panel?.SetActive(false);
            ShowOpenTitle(true, g);
            return;
        }
        // Entry 1 stands for the whole season: exactly "****" means locked, any other value means
        // open.
        string first = LevelManager_Functions.GetNewCharSave(Prefs.GetString(LevelManager_Functions.GetGroupNameForSave(GroupNumForLevelsContainer)), 1);
        if (first == "****")
        {
            UnUnLockedImage?.SetActive(true);
            // The text names this season and the one before it, so g = 2 passes 3 and 2. The first
            // season has none before it, so its text is blanked and hidden.
            if (g > 0) LockedText?.GameObject.SetActive(true);
            else
            {
                LockedText?.GameObject.SetActive(false);
                if (LockedText != null) LockedText.Value = " ";
            }
            Panel?.SetActive(true);
            ShowOpenTitle(false, g);
            return;
        }
        // Overrides the false copied from the mode entry, since saved progress has opened the
        // season.
        _UnUnLocked = true;
        Panel?.SetActive(false);
        ShowOpenTitle(true, g);
        UnUnLockedImage?.SetActive(false);
        LockedText?.GameObject.SetActive(false);
    }

    private void ShowOpenTitle(bool open, int season)
    {
        if (OpenTitle == null) return;
        OpenTitle.GameObject.SetActive(open);
        if (open) LocalText.Set(OpenTitle, "SEASON_N", season + 1);
    }

    public static void ResetStatics() => s_modes = null;
}
