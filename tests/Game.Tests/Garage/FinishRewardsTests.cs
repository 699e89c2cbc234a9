/*
 * Finishes level after level in an empty scene and follows the finish screen's bar as it fills
 * towards a car or skin and grants it when full. The bar's ends come from the level number,
 * counted from the level of the last grant: ten levels for a car, five for a skin. Preferences and
 * static fields carry this progress from one Finish call to the next, so the levels have to be
 * finished in rising order. The tests call GetSelectedCar before they compare Selected or Next,
 * and read the bar from the component that Finish returns.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Services;
using Tarvolen.Game.UI;
using C = Tarvolen.Game.Garage.Cars_Parameters_MeshAndIcon;

namespace Tarvolen.Game.Tests.Garage;

/// <summary>The finish screen's bar towards the next car or skin, over many finished levels.</summary>
public class FinishRewardsTests : GameTestBase
{
    public FinishRewardsTests()
    {
        UseCatalogues(Catalogues.MenuAndSeason(60, 1));
        LevelManager_Functions.UnlockGroup("Season1");
        LevelManager_Data.SelectedGroups = "Season1";
        LevelManager_Data.MissionLoadGroupsNum = 1;
        // An empty scene is enough, because the finish is signalled by a flag and nothing has to
        // be driven.
        SceneManager.Register("Finish", LevelScene.BuildEmpty);
        // the first start
        C.UnLockedAllCarIsUnlocked();
        C.ChooseFirstTarget();
    }

    /// <summary>Finishes level n and lets the finish screen run until its buttons show; its rewards component.</summary>
    private MissionFinishRevenue Finish(int n, Action<MissionFinishRevenue>? whileOpen = null)
    {
        // The level number is written to both the store and the static field, so the two agree
        // when the scene loads.
        Prefs.SetInt("SelectedLevel", n);
        LevelManager_Data.MissionLoadLevelNum = n;
        SceneManager.LoadScene("Finish");
        Host.Step(2);
        // The flag is raised after the scene has had two frames to start, and two more frames let
        // the finish screen react to it.
        Data.LevelFinished = true;
        Host.Step(2);
        var finish = CanvasControl.Instance!.GetComponentInChildren<MissionFinishRevenue>(includeInactive: true)!;
        // Runs before the three seconds pass, so a callback can still press the advert button
        // while the bar is filling.
        whileOpen?.Invoke(finish);
        Host.StepSeconds(3f);
        return finish;
    }

    /// <summary>
    /// Both properties read the static fields anew on every use, so a target must be copied to a
    /// local before the levels that grant it.
    /// </summary>
    private static (int, int) Selected => (C.s_carsGroupNum, C.s_carsSkinNum);
    private static (int, int) Next => (C.s_nextCarsGroupNum, C.s_nextCarsSkinNum);

    [Fact]
    public void The_tenth_level_from_a_fresh_store_grants_a_new_car_and_selects_it_then_three_skins_of_it_follow_then_a_car()
    {
        C.GetSelectedCar();
        var firstCar = Next;
        Assert.NotEqual(0, firstCar.Item1);
        Assert.Equal(0, firstCar.Item2);
        for (int n = 1; n <= 9; n++)
        {
            var f = Finish(n);
            // Level 4, for example, moves the bar from 0.3 to 0.4.
            Assert.Equal((n - 1) / 10f, f.m_startFillAmount, 4);
            Assert.Equal(n / 10f, f.m_endFillAmount, 4);
            Assert.Equal((0, 0), Selected);
        }
        var tenth = Finish(10);
        Assert.Equal(0.9f, tenth.m_startFillAmount, 4);
        Assert.Equal(1f, tenth.m_endFillAmount, 4);
        Assert.Equal(1f, tenth.m_progresBarFillAmountImage!.FillAmount);
        Assert.True(tenth.m_unlockedText!.GameObject.ActiveSelf, "the unlocked label shows once the bar is full");
        C.GetSelectedCar();
        Assert.Equal(firstCar, Selected);
        Assert.Equal("1", C.GetUnlokedCars(firstCar.Item1, 0));
        // the next target is a skin of the new car, counted from the level of the grant
        Assert.Equal(firstCar.Item1, C.s_nextCarsGroupNum);
        Assert.NotEqual(0, C.s_nextCarsSkinNum);
        // With 10 saved as the start, level 11 counts as the first of the five for the next skin.
        Assert.Equal(10, Prefs.GetInt(C.StartLevelProgressKey));

        // three skins at five levels each, then a car again at ten
        var skins = new List<int>();
        int level = 11;
        for (int k = 0; k < 3; k++)
        {
            // Taken before the five levels, since the grant replaces Next with the following
            // target.
            var target = Next;
            // The three rounds cover levels 11 to 15, 16 to 20 and 21 to 25.
            for (int i = 0; i < 5; i++) Finish(level++);
            C.GetSelectedCar();
            Assert.Equal(target, Selected);
            skins.Add(target.Item2);
        }
        Assert.Equal(3, skins.Distinct().Count());
        // Skin 0 stands for the car itself, so after the third skin the target is a different car
        // and the skin counter is back at zero.
        Assert.Equal(0, C.s_nextCarsSkinNum);
        Assert.NotEqual(firstCar.Item1, C.s_nextCarsGroupNum);
        Assert.Equal(0, Prefs.GetInt(C.OpenSkinCountKey));
        // This is level 26, counted from the grant at 25, so the bar runs from 0 to 1/10.
        var f26 = Finish(level);
        Assert.Equal(0f, f26.m_startFillAmount, 4);
        Assert.Equal(0.1f, f26.m_endFillAmount, 4);
        Assert.False(f26.m_ADSUnlokedCarButton!.ActiveSelf, "0.1 is below the advert threshold of 0.4");
    }

    [Theory]
    [InlineData(AdvertShowResult.Finished, true)]
    [InlineData(AdvertShowResult.Skipped, false)]
    [InlineData(AdvertShowResult.Failed, false)]
    public void The_advert_button_grants_the_target_at_once_only_when_the_advert_was_watched_to_the_end(AdvertShowResult result, bool granted)
    {
        Ads.InitAds();
        // Three levels bring the bar to 0.3, so the fourth ends exactly on the advert threshold of
        // 0.4.
        for (int n = 1; n <= 3; n++) Finish(n);
        C.GetSelectedCar();
        var target = Next;
        // Covers the target car's skins and the saved choice together, so an advert that was not
        // watched through may alter neither.
        string before = Prefs.GetString(C.GetCarsGrouNameForSave(target.Item1)) + Prefs.GetString(C.SelectedCarKey);
        var f = Finish(4, screen =>
        {
            Assert.True(screen.m_ADSUnlokedCarButton!.ActiveSelf, "0.3 + 0.1 reaches the advert threshold");
            Adverts.Prepare(result);
            screen.ShowRewardedADSForUnlocked();
            Adverts.Answer(Host, result);
        });
        C.GetSelectedCar();
        if (granted)
        {
            Assert.Equal(target, Selected);
            Assert.Equal(1f, f.m_progresBarFillAmountImage!.FillAmount);
        }
        else
        {
            Assert.Equal(before, Prefs.GetString(C.GetCarsGrouNameForSave(target.Item1)) + Prefs.GetString(C.SelectedCarKey));
            // Without a grant the bar still shows the progress of the four levels played.
            Assert.Equal(0.4f, f.m_progresBarFillAmountImage!.FillAmount, 4);
        }
    }

    [Fact]
    public void The_panel_is_hidden_when_every_skin_of_the_target_car_is_owned()
    {
        C.GetSelectedCar();
        // Owning all the skins leaves the bar nothing to fill towards, while the saved target
        // stays where it was.
        C.UnLockedAllSkinInCar(C.s_nextCarsGroupNum);
        var f = Finish(3);
        Assert.False(f.m_carsMenu!.ActiveSelf);
    }
}
