using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests;

/// <summary>
/// A fresh world for each test: every class-wide value back to its start, an empty store in
/// memory, the shipped catalogues, an English-speaking device and a seeded random source.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly List<string> LogLines = new();

    /// <summary>This test's own user folders (statistics files, settings), removed afterwards.</summary>
    protected readonly string TestDataDir = Path.Combine(Path.GetTempPath(), "tarvolen-tests", Guid.NewGuid().ToString("N"));
    private readonly IDisposable _sink;

    protected GameTestBase()
    {
        // a fresh engine state for this test: objects, scenes, clocks and physics of its own
        Host = new HeadlessHost(freshState: true);
        Log.Console = false;
        Log.ResetOnce();
        GameInput.Reset();
        Resources.Clear();
        Prefs.UseInMemory();
        Application.PersistentDataPath = TestDataDir;
        Application.ConfigPath = Path.Combine(TestDataDir, "config");
        ResetGameStatics();
        DeviceLanguage.Provider = () => "English";
        GameRandom.Seed(12345);
        EngineLoop.ThrowOnException = true;
        _sink = Log.AddSink((_, line) => LogLines.Add(line));
    }

    /// <summary>Every class-wide value of the game back to its value at process start (each class resets its own: see <see cref="GameStatics"/>).</summary>
    public static void ResetGameStatics() => GameStatics.ResetAll();

    /// <summary>
    /// A launch that the autopilot plays: a screen of that size with the mouse off it, and the
    /// frame-rate test run before, so that the game goes straight to level 1.
    /// </summary>
    protected void PrepareAutopilotLaunch(int screenWidth, int screenHeight)
    {
        Host.Input.ScreenWidth = screenWidth;
        Host.Input.ScreenHeight = screenHeight;
        Host.Input.MousePosition = new Vector2(-100f, -100f);
        Prefs.SetInt("QualityLevel", 5);
        Autopilot.DrivesLevels = true;
    }

    /// <summary>Puts catalogues made in the test in place of the shipped ones.</summary>
    protected static void UseCatalogues(LM_LevelsContainer levels, LM_ModeLevelGroups? modes = null)
    {
        Resources.Register(LevelManager_Functions.LevelsContainerAsset, levels);
        Resources.Register(LevelManager_Functions.ModeLevelGroupsAsset, modes ?? Catalogues.Modes(("Season1", 0)));
    }

    public virtual void Dispose()
    {
        _sink.Dispose();
        EngineLoop.ThrowOnException = false;
        Host.Dispose();
        Resources.Clear();
        try
        {
            if (Directory.Exists(TestDataDir)) Directory.Delete(TestDataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
