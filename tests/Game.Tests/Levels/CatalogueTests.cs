/*
 * Checks how the level catalogues are read and searched, first with the shipped files and then
 * with small catalogues installed through UseCatalogues. The lookups share static state in
 * LevelManager_Data: FindSceneName records the name it found, and later calls such as FindGroupNum
 * answer from that record, so the order of calls inside a test matters. The last test points
 * Resources.Root at a temporary folder to see how unreadable files are reported.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Levels;

namespace Tarvolen.Game.Tests.Levels;

public class CatalogueTests : GameTestBase
{
    [Fact]
    public void The_shipped_catalogues_load_with_the_groups_and_entries_the_game_relies_on()
    {
        var levels = LevelManager_Functions.LevelManager_LevelsContainerFind();
        var modes = LevelManager_Functions.LevelManager_ModeLevelGroupsFind();
        Assert.NotNull(levels);
        Assert.NotNull(modes);
        // The first argument is what comes back when no group matches, so passing 0 and getting 1
        // proves a real match.
        Assert.Equal(1, LevelManager_Functions.FindGroupNumForMode(0, "Season1"));
        // Passing -1 keeps the expected 0 apart from the fallback: a scene missing from group 0
        // could not pass by echoing the argument.
        foreach (var name in new[] { "MainMenu", "GarageMenu", "FpsTest", "Difficult", "LevelManager" })
            Assert.Equal(0, LevelManager_Functions.FindGroupNumByLevelName(-1, name));
        Assert.Equal(30, LevelManager_Functions.LevelCount(1));
        Assert.Equal("Season11", LevelManager_Functions.Entry(1, 1).NameScene);
        Assert.Equal("Season110", LevelManager_Functions.Entry(1, 10).NameScene);
        Assert.True(levels!.Groups[1].SceneObject_[0]._fogUsed);
    }

    [Fact]
    public void A_name_not_in_the_catalogue_passes_through_and_keeps_the_last_looked_up_name()
    {
        UseCatalogues(Catalogues.MenuAndSeason(3, 1));
        Assert.Equal("Season1_Level2", LevelManager_Functions.FindSceneName("Season12"));
        Assert.Equal("Season12", LevelManager_Data.LevelManager_LevelNameToLoad);

        // An unknown name returns itself and leaves Season12 recorded. The two lookups below
        // therefore still answer for Season12, which is group 1 and index 1 counted from zero, and
        // not with their fallback of 0.
        Assert.Equal("Nowhere", LevelManager_Functions.FindSceneName("Nowhere"));
        Assert.Equal("Season12", LevelManager_Data.LevelManager_LevelNameToLoad);
        Assert.Equal(1, LevelManager_Functions.FindGroupNum(0));
        Assert.Equal(1, LevelManager_Functions.FindLevelNum(0));
    }

    [Fact]
    public void Lookups_by_name_and_position()
    {
        UseCatalogues(Catalogues.MenuAndSeason(3, 1));
        Assert.Equal(1, LevelManager_Functions.FindGroupNumForMode(0, "Season1"));
        Assert.Equal(0, LevelManager_Functions.FindGroupNumForMode(0, "Season9"));
        Assert.Equal(7, LevelManager_Functions.FindGroupNumForMode(7, "Season9"));

        // Records Season13, whose index is 2, so the 0 for MainMenu has to come from the name
        // passed in and not from the recorded one.
        LevelManager_Functions.FindSceneName("Season13");
        Assert.Equal(0, LevelManager_Functions.FindLevelNumByLevelName(0, "MainMenu"));
        Assert.Equal(2, LevelManager_Functions.FindLevelNumByLevelName(0, "FpsTest"));

        LevelManager_Data.SelectedGroups = "Season1";
        Assert.Equal("Season12", LevelManager_Functions.FindLevelNameByLevelNum(2));
        Assert.Equal(0, LevelManager_Functions.FindGroup_Mode_NumByLevelName(0, "Season12"));
    }

    [Fact]
    public void The_last_match_wins()
    {
        // Both groups are called A, at indexes 0 and 1. Expecting 1 means the search must run to
        // the end and not stop at the first hit.
        UseCatalogues(Catalogues.Levels(Catalogues.Group("A", 2), Catalogues.Group("A", 1)));
        Assert.Equal(1, LevelManager_Functions.FindGroupNumForMode(0, "A"));
    }

    [Fact]
    public void The_level_after_the_last_is_never_next()
    {
        UseCatalogues(Catalogues.MenuAndSeason(3, 1));
        LevelManager_Functions.UnlockGroup("Season1");
        Assert.True(LevelManager_Functions.IsNextLevel(1, 2, false));
        Assert.False(LevelManager_Functions.IsNextLevel(1, 3, false));
        // With three levels, level 3 has a successor only when the last argument is true.
        Assert.True(LevelManager_Functions.IsNextLevel(1, 3, true));
        // Without the group's unlock text even level 1 has no next level, although the catalogue
        // still lists three.
        Prefs.DeleteKey("Unlocked_1");
        Assert.False(LevelManager_Functions.IsNextLevel(1, 1, false));
    }

    [Fact]
    public void Level_arguments_go_to_the_selection_state()
    {
        var levels = Catalogues.MenuAndSeason(2, 1);
        // SceneObject_ counts from zero, so index 1 is Season12.
        levels.Groups[1].SceneObject_[1].Argument = "3";
        levels.Groups[1].SceneObject_[1].Argument_2 = "95";
        UseCatalogues(levels);
        // The call hands back the caller's own "x"; the catalogue's "3" arrives only in
        // LevelManager_Data.Argument.
        Assert.Equal("x", LevelManager_Functions.GetLevelArgument("Season12", "x"));
        Assert.Equal("y", LevelManager_Functions.GetLevelArgument2("Season12", "y"));
        Assert.Equal("3", LevelManager_Data.Argument);
        Assert.Equal("95", LevelManager_Data.Argument_2);
    }

    [Fact]
    public void A_bad_catalogue_file_is_reported_by_name_and_gives_none()
    {
        var root = Path.Combine(Path.GetTempPath(), $"tarvolen-assets-{Guid.NewGuid():N}");
        var old = Resources.Root;
        Directory.CreateDirectory(Path.Combine(root, "catalogues"));
        try
        {
            // One file carries three faults: an empty SceneLoadString, the name A on two entries,
            // and an Argument that is not a number. Each must get its own log line, so checking
            // may not stop at the first.
            File.WriteAllText(Path.Combine(root, "catalogues", "LM_LevelsContainer.json"),
                """{ "LoadingScenestring": "Loading", "Groups": [ { "GroupName": "Menu", "SceneObject_": [ { "NameScene": "A", "SceneLoadString": "" }, { "NameScene": "A", "SceneLoadString": "B", "Argument": "two" } ] } ] }""");
            File.WriteAllText(Path.Combine(root, "catalogues", "LM_ModeLevelGroups.json"), "{ not json");
            Resources.Root = root;

            Assert.Null(LevelManager_Functions.LevelManager_LevelsContainerFind());
            Assert.Null(LevelManager_Functions.LevelManager_ModeLevelGroupsFind());
            Assert.Contains(LogLines, l => l.Contains("LM_LevelsContainer.json") && l.Contains("no SceneLoadString"));
            Assert.Contains(LogLines, l => l.Contains("LM_LevelsContainer.json") && l.Contains("used twice"));
            Assert.Contains(LogLines, l => l.Contains("LM_LevelsContainer.json") && l.Contains("'two'"));
            Assert.Contains(LogLines, l => l.Contains("LM_ModeLevelGroups.json: line 1: "));
            // With no catalogue loaded a lookup throws instead of passing the name through, and
            // the message names the catalogue.
            var e = Assert.Throws<Tarvolen.Engine.Core.GameDataException>(() => LevelManager_Functions.FindSceneName("A"));
            Assert.Contains("LM_LevelsContainer", e.Message);
        }
        finally
        {
            // Resources.Root is static, so it is put back even after a failed assertion; otherwise
            // later tests would look in the deleted folder.
            Resources.Root = old;
            Directory.Delete(root, true);
        }
    }
}
