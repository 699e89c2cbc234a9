/*
 * Checks that a saved level number of 0 or -3 makes LM_StartGame.ChooseLevelNumber answer 1, with
 * the number both stored in Prefs and passed as the argument.
 */
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Levels;

namespace Tarvolen.Game.Tests.Regression;

public class DamagedSaveTests : GameTestBase
{
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_saved_level_number_below_one_starts_at_level_one(int saved)
    {
        UseCatalogues(Catalogues.MenuAndSeason(4, 1));
        Prefs.SetInt("SelectedLevel", saved);
        LevelManager_Data.MissionLoadGroupsNum = 1;
        Assert.Equal(1, LM_StartGame.ChooseLevelNumber(saved));
    }
}
