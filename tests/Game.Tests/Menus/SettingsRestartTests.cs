/*
 * Checks that settings survive from one run of the game to the next, and that the program handles
 * its language option. The first test changes settings in this process, closes the store, runs the
 * built program headless on the same folder, then opens the store again and reads the options
 * screen. The store must be closed before the program starts, and static state must be reset
 * before the screen is read again. The second test only starts the program and looks at its exit
 * code and log.
 */
using System.Diagnostics;
using System.Reflection;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.Menus;

/// <summary>
/// Settings changed on the options screen, the game quit, then the real program started on the
/// same folder, and the options opened again: everything is as the player left it.
/// </summary>
public sealed class SettingsRestartTests : MenuTestBase
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder of its own and
    /// cannot meet another's saves or logs.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"tarvolen-settings-{Guid.NewGuid():N}");

    private string StoreFile => Path.Combine(_dir, "saves.db");

    /// <summary>
    /// Climbs from the test output to the folder that holds the solution file and builds the
    /// program's path from there. The program must already be built, because only the solution file
    /// is looked for.
    /// </summary>
    private static string ProgramDll()
    {
        // The program is taken from the same configuration as the tests, so a Release test run
        // starts the Release program.
        var config = typeof(SettingsRestartTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Tarvolen.slnx"))) continue;
            return Path.Combine(d.FullName, "src", "Tarvolen", "bin", config, "net10.0", "Tarvolen.dll");
        }
        throw new DirectoryNotFoundException("the solution folder was not found above the test output");
    }

    /// <summary>
    /// Loads the scene afresh, so a menu object from an earlier call must be replaced by the one
    /// returned here.
    /// </summary>
    private MainMenuScene.Menu OpenOptions()
    {
        Load("MainMenu");
        var menu = MainMenuScene.Last!;
        Click(menu.SettingsButton);
        return menu;
    }

    [Fact]
    public void Settings_changed_in_the_options_are_there_after_a_restart()
    {
        Directory.CreateDirectory(_dir);
        Prefs.Open(StoreFile);
        Prefs.SetFloat("SoundEffectsVolume", 1f);
        Prefs.SetFloat("MusicVolume", 0.8f);
        Prefs.SetInt("QualityLevel", 2);
        var menu = OpenOptions();
        var o = menu.Options;
        // Each click takes off one step of ten: step 10 goes down to step 3, the value expected
        // after the restart.
        for (int i = 0; i < 7; i++) Click(o.Arrows["SoundPrev"]); // 100% → 30%
        Click(menu.MusicToggle); // music off
        Click(o.Arrows["DrivingNext"]); // Arcade
        o.Pages.Show(1);
        Host.Step(2);
        // The languages' numbers start at 1 and the list at 0, hence the minus one; the control
        // types below work the same way.
        Click(o.Languages[(int)AvailableLanguage.Russian - 1]);
        o.Pages.Show(2);
        Host.Step(2);
        Click(o.ControlTypeButtons[ControlTypes.Wheel - 1]);
        // Written out and closed before the game starts, so that the other process finds the new
        // values in the file and this one no longer holds it.
        Prefs.Flush();
        Prefs.Store.Dispose(); // the player quits

        // the real game on the same folder: it starts in Russian with the wheel, and leaves the settings alone
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { ProgramDll(), "--headless", "--data-dir", _dir, "--frames", "240" }) psi.ArgumentList.Add(a);
        using (var game = System.Diagnostics.Process.Start(psi)!)
        {
            // The output is dropped but must still be read: a full pipe would block the game, and
            // it would never exit.
            game.OutputDataReceived += (_, _) => { };
            game.ErrorDataReceived += (_, _) => { };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not finish its frames");
            Assert.Equal(0, game.ExitCode);
            var log = File.ReadAllText(Path.Combine(_dir, "logs", "tarvolen.log"));
            Assert.Contains("interface language: Russian", log);
            Assert.Contains("steering: Wheel", log);
        }

        Prefs.Open(StoreFile);
        // Without these resets the checks below could pass on values this process still remembers
        // instead of those in the file.
        LocalizationData.ResetStatics();
        Tarvolen.Game.UI.MenuStatics.ResetStatics();
        menu = OpenOptions();
        Assert.Equal(3f, menu.Options.Sound.Parametr);
        Assert.Equal("30\u00a0%", menu.Options.Sound.text!.Value); // as Russian writes a percentage
        Assert.Equal("ВЫКЛ", menu.Options.Music.text!.Value);
        // Music_Button is the mark shown while music is off, so it must be active here.
        Assert.True(menu.Controller.Music_Button!.ActiveSelf);
        Assert.Equal("Аркада", menu.Options.Driving.text!.Value);
        Assert.Equal(AvailableLanguage.Russian, LocalizationData.Entity.CurrentLanguage);
        Assert.Equal("НАСТРОЙКИ", menu.Controller.TopMenu_text!.Value);
        Assert.Equal(ControlTypes.Wheel, ControlTypes.Current);
        // Closed before Dispose deletes the folder the file lies in.
        Prefs.Store.Dispose();
    }

    /// <summary>
    /// An unknown name must end the program with code 2, while a code such as tr is accepted and
    /// logged as the language for this run.
    /// </summary>
    [Theory]
    [InlineData("Klingon", 2)]
    [InlineData("tr", 0)]
    public void The_language_option_takes_a_name_or_a_code_of_the_twelve(string language, int exitCode)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { ProgramDll(), "--headless", "--data-dir", _dir, "--frames", "5", "--language", language }) psi.ArgumentList.Add(a);
        using var game = System.Diagnostics.Process.Start(psi)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)));
        Assert.Equal(exitCode, game.ExitCode);
        if (exitCode == 0) Assert.Contains("interface language: Turkish (for this run)", File.ReadAllText(Path.Combine(_dir, "logs", "tarvolen.log")));
    }

    /// <summary>
    /// The preferences go back to memory first, so nothing uses the store in this folder when it is
    /// deleted. Only an IOException is swallowed; other failures still surface.
    /// </summary>
    public override void Dispose()
    {
        Prefs.UseInMemory();
        base.Dispose();
        try
        {
            if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
            // a folder left in the temporary area is harmless
        }
    }
}
