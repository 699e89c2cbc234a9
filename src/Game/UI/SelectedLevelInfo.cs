/*
 * Keeps the level texts in step with the choice held in LevelManager_Data. Frame compares that
 * choice, its lock and the language with the values it last saw, and calls Refresh to rewrite the
 * texts only when one of them differs.
 */
using System.Globalization;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.UI;

/// <summary>The chosen level under the level row: its number, best time, goals reached, and whether it is locked or finished.</summary>
public class SelectedLevelInfo : Behaviour
{
    public Text? LevelText;
    public Text? BestText;
    public Text? StateText;

    /// <summary>The level's goals reached, as "2/3" (optional).</summary>
    public Text? GoalsText;
    public Button? PlayButton;

    /// <summary>
    /// With -1 here and in the group, the first Frame finds a difference for any level and group
    /// numbered from 0 and fills the texts.
    /// </summary>
    private int _level = -1;
    private int _group = -1;
    private bool _locked;
    private AvailableLanguage _language;

    protected override void Frame()
    {
        var language = LocalizationData.Entity.CurrentLanguage;
        if (_level == LevelManager_Data.ChosenLevel && _group == LevelManager_Data.MissionLoadGroupsNum && _locked == LevelManager_Data.LevelIsLocked && _language == language) return;
        _level = LevelManager_Data.ChosenLevel;
        _group = LevelManager_Data.MissionLoadGroupsNum;
        _locked = LevelManager_Data.LevelIsLocked;
        _language = language;
        Refresh();
    }

    /// <summary>
    /// Works from the fields Frame stored, not from LevelManager_Data, so a direct call redraws the
    /// level last seen with its current progress.
    /// </summary>
    public void Refresh()
    {
        var inv = CultureInfo.InvariantCulture;
        LocalText.Set(LevelText, "LEVEL_N", _level);
        var progress = LevelProgress.Of(_group, _level);
        LocalText.Set(BestText, "BEST_TIME_VALUE", Figure.Clock(progress.BestTime));
        LocalText.Set(GoalsText, "COUNT_OF", progress.Goals, 3);
        if (StateText != null)
        {
            // Locked comes before finished: a locked level with a finished record still reads as
            // locked, in half-transparent white.
            if (_locked) LocalText.Set(StateText, nameof(LocalizedTextKey.LOCKED));
            else if (progress.Finished) LocalText.Set(StateText, nameof(LocalizedTextKey.COMPLETED));
            else StateText.Value = "";
            StateText.Color = _locked ? new Engine.Core.Color(1f, 1f, 1f, 0.5f) : UIStyle.Green;
        }
    }
}
