using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Scenes;

namespace Tarvolen.Game.Tests.World;

/// <summary>A level whose file cannot be used: the player is told which, and can go on to the next level that can be played.</summary>
public class BrokenLevelTests : GameTestBase
{
    [Fact]
    public void A_broken_first_level_names_itself_and_opens_the_next_playable_level()
    {
        Prefs.SetInt("QualityLevel", 5);
        GameScenes.RegisterAll();
        // levels 1 and 2 are broken: anything that is not a layout stands in for their files
        Resources.Register("Season1_Level1", new object());
        Resources.Register("Season1_Level2", new object());
        LevelManager_Data.SelectedGroups = "Season1";
        LevelManager_Functions.UnlockGroup("Season1"); // a new player's progress: level 1 open
        Assert.False(MenuActions.IsOpen(3));
        LevelManager_Data.MissionLoadGroupsNum = LevelManager_Functions.FindGroupNumForMode(1, "Season1");
        LevelManager_Data.MissionLoadLevelNum = 1;
        SceneManager.LoadScene("Season1_Level1");
        Host.Step(3);

        var body = GameObject.Find("Body")!.GetComponent<Text>()!.Value;
        Assert.Contains("Level 1", body);
        Assert.Contains("Season1_Level1.json", body);
        var next = GameObject.Find("NextPlayableButton")!;
        Assert.Contains("3", next.GetComponentInChildren<Text>()!.Value);

        next.GetComponent<Button>()!.Press();
        Assert.True(Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Season1_Level3", 2000), "level 3 did not load");
        Assert.Equal(3, Prefs.GetInt("SelectedLevel"));
        Assert.True(MenuActions.IsOpen(3));
        Assert.Null(GameObject.Find("BrokenLevelCanvas"));
    }
}
