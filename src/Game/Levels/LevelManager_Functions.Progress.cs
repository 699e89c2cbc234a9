using System.Globalization;
using System.Text;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Levels;

/// <summary>
/// The saved progress of a level group, three texts with one "/"-terminated entry per level:
/// "Unlocked_"+g (four loot-box slot characters, "****" while locked), "Mission_"+name+"_Data"
/// (the level's result, "*" while locked) and "Mission_"+name+"_Data2" (advert counts).
/// </summary>
public partial class LevelManager_Functions
{
    private const string OpenUnlock = "0000";
    private const string LockedUnlock = "****";

    // ---- key names -----------------------------------------------------------------------

    public static string GetGroupNameForSave(int GroupNum, string _ = "") => "Unlocked_" + GroupNum.ToString(CultureInfo.InvariantCulture);

    public static string GetGroupNameForMissionDataSave(int GroupNum, string _ = "") => "Mission_" + Group(GroupNum).GroupName + "_Data";

    public static string GetGroupNameForMissionData2Save(int GroupNum, string _ = "") => "Mission_" + Group(GroupNum).GroupName + "_Data2";

    // ---- list texts ----------------------------------------------------------------------

    /// <summary>The entries of a list text: every piece followed by "/"; a trailing piece without one is not an entry.</summary>
    internal static List<string> Entries(string? text)
    {
        var result = new List<string>();
        if (string.IsNullOrEmpty(text)) return result;
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '/') continue;
            result.Add(text[start..i]);
            start = i + 1;
        }
        return result;
    }

    private static string Join(List<string> entries)
    {
        var sb = new StringBuilder();
        foreach (var e in entries) sb.Append(e).Append('/');
        return sb.ToString();
    }

    /// <summary>Entry <paramref name="LevelNum"/> (from 1) without its "/", or empty when there is none.</summary>
    public static string GetNewCharSave(string text, int LevelNum)
    {
        var entries = Entries(text);
        return LevelNum >= 1 && LevelNum <= entries.Count ? entries[LevelNum - 1] : "";
    }

    /// <summary>The list with entry <paramref name="LevelNum"/> replaced; a trailing piece without "/" is dropped.</summary>
    public static string SetNewCharSave(string text, int LevelNum, string ValueSave)
    {
        var entries = Entries(text);
        if (LevelNum >= 1 && LevelNum <= entries.Count) entries[LevelNum - 1] = ValueSave;
        return Join(entries);
    }

    /// <summary>Number of entries, counted as "/" characters.</summary>
    public static int GetLengthCharSave(string text) => (text ?? "").Count(c => c == '/');

    // ---- results and advert counts -------------------------------------------------------

    /// <summary>The level's result; 0 when it is locked or has no entry.</summary>
    public static float GetMissionData(int GroupNum, int LevelNum)
    {
        var key = GetGroupNameForMissionDataSave(GroupNum);
        var entry = GetNewCharSave(Prefs.GetString(key), LevelNum);
        if (entry.Length == 0 || entry == "*") return 0f;
        if (float.TryParse(entry, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return v;
        // a damaged save must not stop the level screens: the entry reads as not finished
        Log.Once("bad-result:" + key, LogLevel.Warning, $"saved result '{entry}' of level {LevelNum} in {key} is not a number; reading it as 0");
        return 0f;
    }

    public static void SetMissionData(int GroupNum, int LevelNum, float value)
    {
        // invariant, not the desktop's: a result written as "1,5" would read back as 15 elsewhere
        var key = GetGroupNameForMissionDataSave(GroupNum);
        Prefs.SetString(key, SetNewCharSave(Prefs.GetString(key), LevelNum, value.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>The level's advert count; 0 when it has no entry.</summary>
    public static int GetMissionData2(int GroupNum, int LevelNum)
    {
        var key = GetGroupNameForMissionData2Save(GroupNum);
        var entry = GetNewCharSave(Prefs.GetString(key), LevelNum);
        if (entry.Length == 0) return 0;
        if (int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        // a damaged save must not stop the level screens: the entry reads as no adverts
        Log.Once("bad-count:" + key, LogLevel.Warning, $"saved advert count '{entry}' of level {LevelNum} in {key} is not a number; reading it as 0");
        return 0;
    }

    public static void SetMissionData2(int GroupNum, int LevelNum, int value)
    {
        var key = GetGroupNameForMissionData2Save(GroupNum);
        Prefs.SetString(key, SetNewCharSave(Prefs.GetString(key), LevelNum, value.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>Levels of the group with a result above 0.</summary>
    public static int GetSumFinishLevel(int GroupNum)
    {
        int n = 0;
        foreach (var e in Entries(Prefs.GetString(GetGroupNameForMissionDataSave(GroupNum))))
        {
            if (e != "*" && float.TryParse(e, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0f) n++;
        }
        return n;
    }

    // ---- loot-box slots ------------------------------------------------------------------

    private static bool IsCollected(char c) => c is >= '1' and <= '4';

    /// <summary>Slot <paramref name="NumLootBox"/> (from 1) of the level's entry; empty when the slot is "*" or missing.</summary>
    public static string GetLootBoxData(int GroupNum, int LevelNum, int NumLootBox)
    {
        var entry = GetNewCharSave(Prefs.GetString(GetGroupNameForSave(GroupNum)), LevelNum);
        if (NumLootBox < 1 || NumLootBox > entry.Length) return "";
        char c = entry[NumLootBox - 1];
        return c == '*' ? "" : c.ToString();
    }

    public static void SetLootBoxData(int GroupNum, int LevelNum, int NumLootBox, int valueNumLootBox)
    {
        var key = GetGroupNameForSave(GroupNum);
        var text = Prefs.GetString(key);
        var entry = GetNewCharSave(text, LevelNum);
        if (NumLootBox < 1 || NumLootBox > entry.Length) return;
        var chars = entry.ToCharArray();
        var digit = valueNumLootBox.ToString(CultureInfo.InvariantCulture);
        if (digit.Length != 1) throw new ArgumentOutOfRangeException(nameof(valueNumLootBox), valueNumLootBox, "a loot-box slot holds one digit");
        chars[NumLootBox - 1] = digit[0];
        Prefs.SetString(key, SetNewCharSave(text, LevelNum, new string(chars)));
    }

    /// <summary>Collected but unopened slots over the whole group.</summary>
    public static int GetSumOpenLootBox(int GroupNum)
        => Entries(Prefs.GetString(GetGroupNameForSave(GroupNum))).Sum(e => e.Count(IsCollected));

    /// <summary>The first level number holding a collected, unopened slot; 0 if none.</summary>
    public static int FindLevelIsOpenLootBox(int GroupNum)
    {
        var entries = Entries(Prefs.GetString(GetGroupNameForSave(GroupNum)));
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Any(IsCollected)) return i + 1;
        }
        return 0;
    }

    /// <summary>The last slot number of the level holding a collected, unopened slot; 0 if none.</summary>
    public static int FindIsOpenLootBox(int GroupNum, int LevelNum)
    {
        var entry = GetNewCharSave(Prefs.GetString(GetGroupNameForSave(GroupNum)), LevelNum);
        for (int k = entry.Length; k >= 1; k--)
        {
            if (IsCollected(entry[k - 1])) return k;
        }
        return 0;
    }

    // ---- creating and opening ------------------------------------------------------------

    /// <summary>Catalogue position of the selectable group of that name (the last match; position 0 when none matches).</summary>
    private static int CatalogueGroupOfMode(string GroupName)
    {
        var modes = ModeGroups().ModeObject_;
        int m = 0;
        for (int i = 0; i < modes.Count; i++)
        {
            if (modes[i].GroupName == GroupName) m = i;
        }
        return FindGroupNumForMode(0, modes[m].GroupName);
    }

    private static (string Unlock, string Result, string Ads) EntryTexts(LM_LevelsContainer.Object_ e)
        => e.UnLocked ? (OpenUnlock + "/", "0/", "0/") : (LockedUnlock + "/", "*/", "3/");

    /// <summary>Builds and stores the three texts of a group; a locked first level may carry its own advert count.</summary>
    private static void CreateGroupTexts(int g, int? firstLockedAds)
    {
        var entries = Group(g).SceneObject_;
        var unlock = new StringBuilder();
        var result = new StringBuilder();
        var ads = new StringBuilder();
        for (int i = 0; i < entries.Count; i++)
        {
            var (u, r, a) = EntryTexts(entries[i]);
            if (i == 0 && !entries[i].UnLocked && firstLockedAds is { } n) a = n.ToString(CultureInfo.InvariantCulture) + "/";
            unlock.Append(u);
            result.Append(r);
            ads.Append(a);
        }
        Prefs.SetString(GetGroupNameForSave(g), unlock.ToString());
        Prefs.SetString(GetGroupNameForMissionDataSave(g), result.ToString());
        Prefs.SetString(GetGroupNameForMissionData2Save(g), ads.ToString());
    }

    /// <summary>Creates a group's progress texts unless they exist.</summary>
    public static void UnlockGroup(string GroupName)
    {
        var modes = ModeGroups().ModeObject_;
        int m = 0;
        for (int i = 0; i < modes.Count; i++)
        {
            if (modes[i].GroupName == GroupName) m = i;
        }
        int g = FindGroupNumForMode(0, modes[m].GroupName);
        if (Prefs.HasKey(GetGroupNameForSave(g))) return;
        CreateGroupTexts(g, modes[m].UnLockedAds);
    }

    /// <summary>Appends the entries of levels the catalogue gained since the texts were made.</summary>
    public static void AddUnlockGroup(string GroupName)
    {
        int g = CatalogueGroupOfMode(GroupName);
        var entries = Group(g).SceneObject_;
        string unlockKey = GetGroupNameForSave(g), resultKey = GetGroupNameForMissionDataSave(g), adsKey = GetGroupNameForMissionData2Save(g);
        var unlock = new StringBuilder(Prefs.GetString(unlockKey));
        var result = new StringBuilder(Prefs.GetString(resultKey));
        var ads = new StringBuilder(Prefs.GetString(adsKey));
        int n = GetLengthCharSave(result.ToString());
        if (n == entries.Count) return;
        for (int i = n; i < entries.Count; i++)
        {
            var (u, r, a) = EntryTexts(entries[i]);
            unlock.Append(u);
            result.Append(r);
            ads.Append(a);
        }
        Prefs.SetString(unlockKey, unlock.ToString());
        Prefs.SetString(resultKey, result.ToString());
        Prefs.SetString(adsKey, ads.ToString());
    }

    /// <summary>Pads the texts of a menu group with single characters, one per entry.</summary>
    public static void UnlockGroupLevels(string GroupName)
    {
        int g = FindGroupNumForMode(-1, GroupName);
        if (g < 0) return; // no group of that name: nothing to pad
        int count = Group(g).SceneObject_.Count;
        string unlockKey = GetGroupNameForSave(g), resultKey = GetGroupNameForMissionDataSave(g), adsKey = GetGroupNameForMissionData2Save(g);
        var unlock = new StringBuilder(Prefs.GetString(unlockKey));
        var result = new StringBuilder(Prefs.GetString(resultKey));
        var ads = new StringBuilder(Prefs.GetString(adsKey));
        while (unlock.Length < count)
        {
            unlock.Append('0');
            result.Append("0/");
            ads.Append("0/");
        }
        Prefs.SetString(unlockKey, unlock.ToString());
        Prefs.SetString(resultKey, result.ToString());
        Prefs.SetString(adsKey, ads.ToString());
    }

    /// <summary>Opens one locked level of a group; an open level or one beyond the texts is left alone.</summary>
    public static void UnlockLevel(string GroupName, int LevelNum)
    {
        int g = FindGroupNumForMode(0, GroupName);
        var text = Prefs.GetString(GetGroupNameForSave(g));
        if (LevelNum - 1 < text.Length && GetNewCharSave(text, LevelNum) == LockedUnlock) OpenLevel(g, LevelNum, text);
    }

    private static void OpenLevel(int g, int LevelNum, string unlockText)
    {
        Prefs.SetString(GetGroupNameForSave(g), SetNewCharSave(unlockText, LevelNum, OpenUnlock));
        SetMissionData(g, LevelNum, 0f);
        SetMissionData2(g, LevelNum, 0);
    }

    /// <summary>Opens every locked level of every group that already has its texts.</summary>
    public static void UnlockAllLevels()
    {
        foreach (var mode in ModeGroups().ModeObject_)
        {
            int g = FindGroupNumForMode(0, mode.GroupName);
            int count = Group(g).SceneObject_.Count;
            for (int level = 1; level <= count; level++)
            {
                var text = Prefs.GetString(GetGroupNameForSave(g));
                if (GetNewCharSave(text, level) == LockedUnlock) OpenLevel(g, level, text);
            }
        }
    }

    /// <summary>Creates the texts of the selectable group after the named one, if the experience allows it.</summary>
    public static void UnlockNextGroupByXP(string GroupName, int YouXP)
    {
        var modes = ModeGroups().ModeObject_;
        int m = 0;
        for (int i = 0; i < modes.Count; i++)
        {
            if (modes[i].GroupName == GroupName) m = i;
        }
        if (m + 1 >= modes.Count) return;
        int g = FindGroupNumForMode(0, modes[m + 1].GroupName);
        if (Prefs.HasKey(GetGroupNameForSave(g)) || YouXP > Prefs.GetInt("XP", 0)) return;
        CreateGroupTexts(g, null);
    }

    /// <summary>Creates the texts of every selectable group but the last that has none, if the experience allows it.</summary>
    public static void UnlockGroupByXP(int YouXP)
    {
        var modes = ModeGroups().ModeObject_;
        for (int i = 0; i < modes.Count - 1; i++)
        {
            int g = FindGroupNumForMode(0, modes[i].GroupName);
            if (YouXP <= Prefs.GetInt("XP", 0) && !Prefs.HasKey(GetGroupNameForSave(g))) CreateGroupTexts(g, null);
        }
    }

    // ---- instance forms for scene buttons ------------------------------------------------

    public void UnlockGroup_NonStatic(string GroupName) => UnlockGroup(GroupName);

    public void UnlockGroupLevels_NonStatic(string GroupName) => UnlockGroupLevels(GroupName);

    public void UnlockAllLevels_NonStatic() => UnlockAllLevels();

    public void UnlockNextGroupByXP_pub(string GroupName, int YouXP)
    {
        _ = YouXP;
        UnlockNextGroupByXP(GroupName, 0);
    }
}
