using System.Globalization;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;

namespace Tarvolen.Game.Tests.Regression;

/// <summary>
/// Saved numbers must read back the same after the desktop's region changes: "1,5" written under a
/// comma culture would read as 15 under a point culture.
/// </summary>
public class SaveCultureTests : GameTestBase
{
    [Fact]
    public void Floats_written_under_one_region_read_back_under_another()
    {
        UseCatalogues(Catalogues.MenuAndSeason(2, 1));
        var old = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            SaveDataCore.SetFloatArray("floats", [1.5f, 2.25f]);
            LevelManager_Functions.UnlockGroup("Season1");
            LevelManager_Functions.SetMissionData(1, 1, 12.5f);

            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            Assert.Equal([1.5f, 2.25f], SaveDataCore.GetFloatArray("floats"));
            Assert.Equal(12.5f, LevelManager_Functions.GetMissionData(1, 1));
            Assert.Equal("12.5/*/", Prefs.GetString("Mission_Season1_Data"));
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }
}
