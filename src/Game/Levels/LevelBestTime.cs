using System.Globalization;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Levels;

/// <summary>
/// The best time driven on each level, kept in its own list beside the group's result list
/// ("Mission_&lt;group&gt;_BestTime", one "/"-separated entry per level, seconds), so the saved
/// result entries keep their meaning and older saves read as before.
/// </summary>
public static class LevelBestTime
{
    public static string Key(int GroupNum) => "Mission_" + LevelManager_Functions.Group(GroupNum).GroupName + "_BestTime";

    /// <summary>Seconds, or 0 when the level was never finished (or the entry cannot be read).</summary>
    public static float Get(int GroupNum, int LevelNum)
    {
        var entry = LevelManager_Functions.GetNewCharSave(Prefs.GetString(Key(GroupNum)), LevelNum);
        return float.TryParse(entry, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0f && float.IsFinite(v) ? v : 0f;
    }

    /// <summary>Keeps <paramref name="seconds"/> when it beats the stored time (or none is stored); true when it did.</summary>
    public static bool Offer(int GroupNum, int LevelNum, float seconds)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return false;
        float best = Get(GroupNum, LevelNum);
        if (best > 0f && best <= seconds) return false;
        var key = Key(GroupNum);
        var text = Prefs.GetString(key);
        // the list grows to hold the level's entry
        while (LevelManager_Functions.GetLengthCharSave(text) < LevelNum) text += "/";
        Prefs.SetString(key, LevelManager_Functions.SetNewCharSave(text, LevelNum, seconds.ToString("R", CultureInfo.InvariantCulture)));
        return true;
    }
}
