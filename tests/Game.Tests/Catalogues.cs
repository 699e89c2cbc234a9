using Tarvolen.Game.Levels;

namespace Tarvolen.Game.Tests;

/// <summary>Small catalogues built in code for the level tests.</summary>
public static class Catalogues
{
    /// <summary>A group of levels named Name1..NameN; only the listed level numbers are open from the start.</summary>
    public static LM_LevelsContainer.GroupsClass Group(string name, int levels, params int[] unlocked) => new()
    {
        GroupName = name,
        SceneObject_ = Enumerable.Range(1, levels).Select(i => new LM_LevelsContainer.Object_
        {
            NameScene = name + i,
            SceneLoadString = name + "_Level" + i,
            UnLocked = unlocked.Contains(i),
        }).ToList(),
    };

    public static LM_LevelsContainer.GroupsClass Menu(params string[] names) => new()
    {
        GroupName = "Menu",
        SceneObject_ = names.Select(n => new LM_LevelsContainer.Object_ { NameScene = n, SceneLoadString = n, UnLocked = true }).ToList(),
    };

    public static LM_LevelsContainer Levels(params LM_LevelsContainer.GroupsClass[] groups) => new()
    {
        LoadingScenestring = "Loading",
        Groups = groups.ToList(),
    };

    /// <summary>The usual shape: the menu group first, then Season1 with the given level count.</summary>
    public static LM_LevelsContainer MenuAndSeason(int levels, params int[] unlocked)
        => Levels(Menu("MainMenu", "GarageMenu", "FpsTest", "Difficult", "LevelManager"), Group("Season1", levels, unlocked));

    public static LM_ModeLevelGroups Modes(params (string Name, int Ads)[] groups) => new()
    {
        ModeObject_ = groups.Select(g => new LM_ModeLevelGroups.GroupsClass { GroupName = g.Name, UnLockedAds = g.Ads }).ToList(),
    };
}
