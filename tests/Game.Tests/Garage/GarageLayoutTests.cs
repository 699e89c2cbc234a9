/*
 * Walks through the garage screens in one language per test case and measures each at a list of
 * window sizes. OpenGarage sets the language and seeds the store before the scene loads, then
 * returns the open windows. GarageTour.Screens brings up one screen at a time, and the inner loop
 * resizes the window and runs the ScreenChecks while that screen is up. Faults are gathered rather
 * than asserted one by one, so a single run reports them all.
 */
using C = Tarvolen.Game.Garage.Cars_Parameters_MeshAndIcon;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Tests.Menus;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.Garage;

/// <summary>
/// Every garage screen in every language at the window sizes of the menu layout test: nothing
/// off screen, clipped, shrunk, sticking out of its card or on top of something else, the stage's
/// cars clear of the controls, and every text drawn made from the table.
/// </summary>
public sealed class GarageLayoutTests : MenuTestBase
{
    /// <summary>
    /// The cases come from the enum itself, so a language added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<AvailableLanguage> AllLanguages()
    {
        var data = new TheoryData<AvailableLanguage>();
        foreach (var l in Enum.GetValues<AvailableLanguage>()) data.Add(l);
        return data;
    }

    private GarageWindows.Built OpenGarage(AvailableLanguage language)
    {
        LocalizationData.Entity.ChangeLanguage(language);
        C.UnLockedAllCarIsUnlocked();
        // These figures fill the statistics screen with long values: 98765 seconds, for one, is 27
        // hours and 26 minutes.
        Prefs.SetFloat(PlayStatistics.DistanceKey, 1234.567f);
        Prefs.SetFloat(PlayStatistics.DrivingTimeKey, 98765f);
        Prefs.SetInt(PlayStatistics.PedestrianHitKey, 12345);
        Prefs.SetString("Unlocked_1", "x");
        SceneManager.LoadScene("GarageMenu");
        Host.Step(2);
        GarageMenuControll.OpenGarageMenu(false);
        Host.Step(3);
        return GarageMenuControll.Instance!.Windows!;
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_garage_screen_is_laid_out_whole_at_every_window_size(AvailableLanguage language)
    {
        var windows = OpenGarage(language);
        var faults = new List<string>();
        var control = GarageMenuControll.Instance!;
        // The tour is a lazy sequence: it goes on to the next screen only when this loop asks for
        // it, so the current one stays open for all the sizes.
        foreach (var screen in GarageTour.Screens(windows, n => Host.Step(n)))
        {
            foreach (var (w, h) in WindowSizeTests.Sizes.Select(s => ((int)s[0], (int)s[1])))
            {
                Host.Input.ScreenWidth = w;
                Host.Input.ScreenHeight = h;
                // The step lets the layout follow the new size before anything is measured.
                Host.Step();
                var found = ScreenChecks.Controls(w, h)
                    .Concat(ScreenChecks.Texts(w, h))
                    .Concat(ScreenChecks.InsideCards("Card", "Badge", "Close"))
                    .Concat(screen.StartsWith("cars", StringComparison.Ordinal) || screen.StartsWith("a locked", StringComparison.Ordinal) || screen.StartsWith("skins", StringComparison.Ordinal)
                        ? ScreenChecks.CarsClearOfControls(control.StageCamera!, control.StageCars.Select(c => c.GameObject))
                        : []);
                faults.AddRange(found.Select(f => $"{screen} {w}x{h}: {f}"));
            }
        }
        // Each fault carries its screen and size, so Distinct drops only exact repeats, and at
        // most 200 are printed.
        Assert.True(faults.Count == 0, $"{language}:\n" + string.Join("\n", faults.Distinct().Take(200)));
    }
}
