using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Levels;

/// <summary>
/// Class-wide operations over the two level catalogues: lookups (here), the saved progress texts
/// and unlock rules, and level loading. A scene may also hold an instance so that its buttons can
/// call the instance forms.
/// </summary>
public partial class LevelManager_Functions : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public LM_LevelsContainer? _LM_LevelsContainer;
        public LM_ModeLevelGroups? _LM_ModeLevelGroups;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public const string LevelsContainerAsset = "LM_LevelsContainer";
    public const string ModeLevelGroupsAsset = "LM_ModeLevelGroups";

    public static LM_LevelsContainer? _LM_LevelsContainer { get => s_statics.Value._LM_LevelsContainer; set => s_statics.Value._LM_LevelsContainer = value; }
    public static LM_ModeLevelGroups? _LM_ModeLevelGroups { get => s_statics.Value._LM_ModeLevelGroups; set => s_statics.Value._LM_ModeLevelGroups = value; }

    public static void ResetStatics()
    {
        _LM_LevelsContainer = null;
        _LM_ModeLevelGroups = null;
    }

    /// <summary>The level catalogue, or none when it is absent or unreadable. The argument is ignored.</summary>
    public static LM_LevelsContainer? LevelManager_LevelsContainerFind(object? _ = null)
        => Resources.Load<LM_LevelsContainer>(LevelsContainerAsset);

    public static LM_ModeLevelGroups? LevelManager_ModeLevelGroupsFind(object? _ = null)
        => Resources.Load<LM_ModeLevelGroups>(ModeLevelGroupsAsset);

    /// <summary>The level catalogue, refreshed into <see cref="_LM_LevelsContainer"/>; a missing one stops the caller.</summary>
    internal static LM_LevelsContainer Container()
    {
        _LM_LevelsContainer = LevelManager_LevelsContainerFind();
        return _LM_LevelsContainer ?? throw new GameDataException(LevelsContainerAsset + ".json", "missing or unreadable");
    }

    internal static LM_ModeLevelGroups ModeGroups()
    {
        _LM_ModeLevelGroups = LevelManager_ModeLevelGroupsFind();
        return _LM_ModeLevelGroups ?? throw new GameDataException(ModeLevelGroupsAsset + ".json", "missing or unreadable");
    }

    /// <summary>
    /// The scene to load for a catalogue name; it also becomes the last looked-up name. A name
    /// that is not in the catalogue is returned as it is and changes nothing.
    /// </summary>
    public static string FindSceneName(string LevelToLoad)
    {
        LM_LevelsContainer.Object_? found = null;
        foreach (var e in Container().AllEntries())
        {
            if (e.NameScene == LevelToLoad) found = e;
        }
        if (found == null) return LevelToLoad;
        LevelManager_Data.LevelManager_LevelNameToLoad = found.NameScene;
        return found.SceneLoadString;
    }

    /// <summary>Position of the catalogue group of that name (the last one that matches), else the default.</summary>
    public static int FindGroupNumForMode(int GroupNum, string GroupName)
    {
        var groups = Container().Groups;
        int result = GroupNum;
        for (int g = 0; g < groups.Count; g++)
        {
            if (groups[g].GroupName == GroupName) result = g;
        }
        return result;
    }

    /// <summary>Position of the group holding an entry of that name, else the default.</summary>
    public static int FindGroupNumByLevelName(int GroupNum, string LevelName)
    {
        var groups = Container().Groups;
        int result = GroupNum;
        for (int g = 0; g < groups.Count; g++)
        {
            foreach (var e in groups[g].SceneObject_)
            {
                if (e.NameScene == LevelName) result = g;
            }
        }
        return result;
    }

    public static int FindGroupNum(int GroupNum) => FindGroupNumByLevelName(GroupNum, LevelManager_Data.LevelManager_LevelNameToLoad);

    /// <summary>Entry index (from 0) of the last looked-up name within its group, else the default.</summary>
    public static int FindLevelNum(int LevelNum)
        => IndexInGroup(FindGroupNum(LevelNum), LevelManager_Data.LevelManager_LevelNameToLoad, LevelNum);

    /// <summary>Entry index (from 0) of the named entry within the group that holds it, else the default.</summary>
    public static int FindLevelNumByLevelName(int LevelNum, string LevelName)
        => IndexInGroup(FindGroupNumByLevelName(LevelNum, LevelName), LevelName, LevelNum);

    private static int IndexInGroup(int g, string name, int defaultIndex)
    {
        var groups = Container().Groups;
        if (g < 0 || g >= groups.Count) return defaultIndex;
        var entries = groups[g].SceneObject_;
        int result = defaultIndex;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].NameScene == name) result = i;
        }
        return result;
    }

    /// <summary>Catalogue name of level number <paramref name="LevelNum"/> (from 1) of the selected group.</summary>
    public static string FindLevelNameByLevelNum(int LevelNum)
    {
        int g = FindGroupNumForMode(LevelManager_Data.MissionGroupNum, LevelManager_Data.SelectedGroups);
        return Entry(g, LevelNum).NameScene;
    }

    /// <summary>Position among the selectable groups of the group holding the named entry.</summary>
    public static int FindGroup_Mode_NumByLevelName(int GroupNum, string LevelName)
    {
        int g = FindGroupNumByLevelName(GroupNum, LevelName);
        var name = Group(g).GroupName;
        var modes = ModeGroups().ModeObject_;
        int result = g;
        for (int m = 0; m < modes.Count; m++)
        {
            if (modes[m].GroupName == name) result = m;
        }
        return result;
    }

    /// <summary>Takes the named level's loot-box count into the selection state; returns the argument unchanged.</summary>
    public static string GetLevelArgument(string LevelName, string LevelArgument)
    {
        LevelManager_Data.Argument = EntryByName(LevelName).Argument;
        return LevelArgument;
    }

    /// <summary>Takes the named level's gold target into the selection state; returns the argument unchanged.</summary>
    public static string GetLevelArgument2(string LevelName, string LevelArgument)
    {
        LevelManager_Data.Argument_2 = EntryByName(LevelName).Argument_2;
        return LevelArgument;
    }

    private static LM_LevelsContainer.Object_ EntryByName(string LevelName)
    {
        int g = FindGroupNumByLevelName(0, LevelName);
        int i = FindLevelNumByLevelName(0, LevelName);
        return Group(g).SceneObject_[i];
    }

    public static bool IsNextGroup(int GroupNum, object? _ = null) => GroupNum < ModeGroups().ModeObject_.Count;

    public static bool IsNextGroup_Mode(int GroupNum, object? _ = null) => GroupNum < ModeGroups().ModeObject_.Count;

    /// <summary>Whether the level after <paramref name="LevelNum"/> exists and may be opened; the default for the last level.</summary>
    public static bool IsNextLevel(int GroupNum, int LevelNum, bool _IsNextLevel)
    {
        if (Group(GroupNum).SceneObject_.Count < LevelNum + 1) return _IsNextLevel;
        return _IsNextLevel || Engine.Storage.Prefs.GetString(GetGroupNameForSave(GroupNum)).Length >= LevelNum + 1;
    }

    /// <summary>The catalogue group at a position.</summary>
    public static LM_LevelsContainer.GroupsClass Group(int GroupNum)
    {
        var groups = Container().Groups;
        if (GroupNum < 0 || GroupNum >= groups.Count)
            throw new ArgumentOutOfRangeException(nameof(GroupNum), GroupNum, $"the level catalogue has {groups.Count} groups");
        return groups[GroupNum];
    }

    /// <summary>Level number <paramref name="LevelNum"/> (from 1) of a group.</summary>
    public static LM_LevelsContainer.Object_ Entry(int GroupNum, int LevelNum)
    {
        var entries = Group(GroupNum).SceneObject_;
        if (LevelNum < 1 || LevelNum > entries.Count)
            throw new ArgumentOutOfRangeException(nameof(LevelNum), LevelNum, $"group {GroupNum} has {entries.Count} levels");
        return entries[LevelNum - 1];
    }

    /// <summary>Number of levels of a group.</summary>
    public static int LevelCount(int GroupNum) => Group(GroupNum).SceneObject_.Count;
}
