using System.Globalization;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Levels;

/// <summary>
/// What the player has done on one level, from the saved progress: whether it is finished, its
/// best time, and which of its three goals are reached (finished, within the target time, every
/// crate collected). Level select, the level card, the statistics and the padlocks all read it
/// here, so they cannot disagree.
/// </summary>
/// <remarks>
/// The saved result list holds "0" and "*" in saves this game writes, and a level's time in saves
/// of other origin; the times driven are kept in a list of their own beside it. Both are read: a
/// positive entry in either marks the level finished, and the better of the two is its best time.
/// </remarks>
public static class LevelProgress
{
    /// <summary>One level's record.</summary>
    public readonly record struct Result(bool Finished, float BestTime, float TargetTime, int Crates, int CratesCollected, bool Locked)
    {
        public bool TimeGoal => BestTime > 0f && BestTime <= TargetTime;

        /// <summary>Every crate of the level collected (a level without crates has this goal reached); unknown crates never are.</summary>
        public bool CratesGoal => Crates >= 0 && CratesCollected >= Crates;

        /// <summary>Goals reached, 0 to 3.</summary>
        public int Goals => (Finished ? 1 : 0) + (TimeGoal ? 1 : 0) + (CratesGoal ? 1 : 0);
    }

    /// <summary>
    /// A level's target time (seconds) and crate count from its own data, where the level's side
    /// knows them (filled in from above); otherwise the catalogue entry's values stand.
    /// </summary>
    public static Func<int, int, (int TargetSeconds, int Crates)?>? GoalsSource { get; set; }

    /// <summary>The record of level <paramref name="level"/> (from 1) of catalogue group <paramref name="group"/>; an unknown level has none.</summary>
    public static Result Of(int group, int level) => Of(group, level, null);

    /// <summary>
    /// As <see cref="Of(int, int)"/>, with the level's target time and crate count given by the
    /// caller (the loaded level knows its own); none given, they are looked up.
    /// </summary>
    public static Result Of(int group, int level, (int TargetSeconds, int Crates)? goals)
    {
        if (!IsKnown(group, level)) return new Result(false, 0f, (goals?.TargetSeconds) ?? 0, goals?.Crates ?? -1, 0, false);
        var entry = LevelManager_Functions.Entry(group, level);
        float result = LevelManager_Functions.GetMissionData(group, level);
        float driven = LevelBestTime.Get(group, level);
        float best = result > 0f && float.IsFinite(result) ? result : 0f;
        if (driven > 0f && (best <= 0f || driven < best)) best = driven;

        goals ??= GoalsSource?.Invoke(group, level);
        int target = goals?.TargetSeconds ?? ParseOr(entry.Argument_2, 0);
        int crates = goals?.Crates ?? ParseOr(entry.Argument, entry.Argument.Length == 0 ? -1 : 0);
        int collected = 0;
        for (int n = 1; n <= Math.Min(crates, 4); n++)
        {
            var slot = LevelManager_Functions.GetLootBoxData(group, level, n);
            if (slot.Length == 1 && char.IsAsciiDigit(slot[0]) && slot[0] > '0') collected++;
        }
        bool finished = best > 0f;
        bool locked = !finished && !entry.UnLocked && UnlockEntry(group, level) == LevelManager_LevelsGroupsButtons.LockedEntry;
        return new Result(finished, best, target, crates, collected, locked);
    }

    /// <summary>How many levels of a group are finished.</summary>
    public static int FinishedCount(int group)
    {
        if (!IsKnownGroup(group)) return 0;
        int n = 0;
        for (int level = 1; level <= LevelManager_Functions.LevelCount(group); level++)
            if (Of(group, level).Finished) n++;
        return n;
    }

    /// <summary>How many levels of every season are finished.</summary>
    public static int FinishedCountAll()
    {
        var catalogue = LevelManager_Functions.LevelManager_LevelsContainerFind();
        if (catalogue == null) return 0;
        int n = 0;
        // group 0 holds the menus
        for (int g = 1; g < catalogue.Groups.Count; g++) n += FinishedCount(g);
        return n;
    }

    private static string UnlockEntry(int group, int level)
        => LevelManager_Functions.GetNewCharSave(Prefs.GetString(LevelManager_Functions.GetGroupNameForSave(group)), level);

    private static bool IsKnownGroup(int group)
        => LevelManager_Functions.LevelManager_LevelsContainerFind() is { } c && group > 0 && group < c.Groups.Count;

    private static bool IsKnown(int group, int level)
        => IsKnownGroup(group) && level >= 1 && level <= LevelManager_Functions.LevelCount(group);

    private static int ParseOr(string text, int fallback)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : fallback;
}
