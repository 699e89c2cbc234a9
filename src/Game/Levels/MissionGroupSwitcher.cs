using System.Globalization;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Levels;

/// <summary>
/// Picks the active mission in a scene shared by several levels. A scene opened directly (not
/// through the catalogue) plays <see cref="MissionLevel"/> of its own group.
/// </summary>
public class MissionGroupSwitcher : Behaviour
{
    public bool UseTestmissionNum;
    public LM_MisionEnum LM_MisionEnum;
    public int MissionLevel;

    public void Aawke_mision()
    {
        var switchers = GameObject.FindObjectsOfType<MissionSwitcher>(includeInactive: true);
        var modes = LevelManager_Functions.ModeGroups().ModeObject_;
        var byMode = new Dictionary<int, MissionSwitcher>();
        for (int i = 0; i < modes.Count; i++)
        {
            foreach (var s in switchers)
            {
                if (s.LM_MisionEnum.ToString() == modes[i].GroupName) byMode[i] = s;
            }
        }
        foreach (var s in byMode.Values) s.GameObject.SetActive(false);

        if (!string.IsNullOrEmpty(LevelManager_Data.LevelManager_LevelNameToLoad))
        {
            UseTestmissionNum = false;
        }
        else
        {
            UseTestmissionNum = true;
            MissionLevel = Math.Max(1, MissionLevel);
            var groupName = LM_MisionEnum.ToString();
            LevelManager_Data.MissionGroupNum = (int)LM_MisionEnum;
            LevelManager_Data.SelectedGroups = groupName;
            LevelManager_Data.MissionLoadGroupsNum = LevelManager_Functions.FindGroupNumForMode(0, groupName);
            LevelManager_Data.MissionLoadLevelNum = MissionLevel;
            LevelManager_Data.Argument = MissionLevel.ToString(CultureInfo.InvariantCulture);
        }

        if (byMode.TryGetValue(LevelManager_Data.MissionGroupNum, out var active))
        {
            active.GameObject.SetActive(true);
            active.CallMissionSwitcher(MissionIndex(LevelManager_Data.Argument));
        }
    }

    /// <summary>The mission of the level's argument (from 1), the first one when the argument is empty or not a number.</summary>
    public static int MissionIndex(string? argument)
    {
        if (int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 1) return n - 1;
        Tarvolen.Engine.Core.Log.Warning($"MissionGroupSwitcher: argument '{argument}' is not a mission number, playing the first mission");
        return 0;
    }
}
