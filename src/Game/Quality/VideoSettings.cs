using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Quality;

/// <summary>
/// The player's video choices beside the measured quality: vertical sync and a frame cap (kept in
/// the store and applied at every level start, after the quality's own frame rate), full screen,
/// and the window sizes to choose from on this monitor.
/// </summary>
public static class VideoSettings
{
    public const string VSyncKey = "VSync";
    public const string FrameCapKey = "FrameCap";
    public const string FullScreenKey = "FullScreen";

    /// <summary>The frame caps offered; 0 is none (as fast as the machine goes).</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>The cap when the player chose none: the frame rate the quality asks for.</summary>
    public const int DefaultFrameCap = 60;

    /// <summary>Window sizes offered, at 16:9; only those that fit the monitor are shown.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (3200, 1800), (3840, 2160)];

    public static bool VSync => Prefs.GetInt(VSyncKey, 0) != 0;

    public static int FrameCap
    {
        get
        {
            int cap = Prefs.GetInt(FrameCapKey, DefaultFrameCap);
            return Array.IndexOf(FrameCaps, cap) >= 0 ? cap : DefaultFrameCap;
        }
    }

    /// <summary>The player's vertical sync and frame cap, over what the level start set.</summary>
    public static void ApplyFrameSettings()
    {
        QualitySettings.VSyncCount = VSync ? 1 : 0;
        QualitySettings.TargetFrameRate = FrameCap > 0 ? FrameCap : -1;
    }

    public static void SetVSync(bool on)
    {
        Prefs.SetInt(VSyncKey, on ? 1 : 0);
        ApplyFrameSettings();
    }

    /// <summary>Steps through <see cref="FrameCaps"/>.</summary>
    public static void StepFrameCap(int step)
    {
        int i = Array.IndexOf(FrameCaps, FrameCap);
        i = ((i + step) % FrameCaps.Length + FrameCaps.Length) % FrameCaps.Length;
        Prefs.SetInt(FrameCapKey, FrameCaps[i]);
        ApplyFrameSettings();
    }

    public static bool FullScreen => WindowHost.Active?.IsFullScreen ?? Prefs.GetInt(FullScreenKey, 0) != 0;

    public static void SetFullScreen(bool on)
    {
        Prefs.SetInt(FullScreenKey, on ? 1 : 0);
        WindowHost.Active?.SetFullScreen(on);
    }

    /// <summary>The sizes that fit this monitor, with the window's own size among them.</summary>
    public static List<(int Width, int Height)> SizesForMonitor()
    {
        var window = WindowHost.Active;
        var (mw, mh) = window?.MonitorSize ?? (0, 0);
        var sizes = WindowSizes.Where(s => mw <= 0 || s.Width <= mw && s.Height <= mh).ToList();
        if (window?.Placement is { } p && !sizes.Contains((p.Width, p.Height))) sizes.Add((p.Width, p.Height));
        sizes.Sort((a, b) => (a.Width * a.Height).CompareTo(b.Width * b.Height));
        return sizes;
    }

    public static (int Width, int Height) WindowSize
        => WindowHost.Active?.Placement is { } p ? (p.Width, p.Height) : (Engine.Input.Screen.Width, Engine.Input.Screen.Height);

    /// <summary>Steps to the next or previous size that fits; leaves full screen first.</summary>
    public static void StepWindowSize(int step)
    {
        var window = WindowHost.Active;
        if (window == null) return;
        if (window.IsFullScreen) SetFullScreen(false);
        var sizes = SizesForMonitor();
        int i = sizes.IndexOf(WindowSize);
        if (i < 0) i = 0;
        i = Math.Clamp(i + step, 0, sizes.Count - 1);
        window.Resize(sizes[i].Width, sizes[i].Height);
    }

    /// <summary>Picks a quality by hand: stored for later starts and applied to the level at once.</summary>
    public static void SetQuality(int quality)
    {
        quality = Math.Clamp(quality, 0, AutoQualityPresets.Table.Length - 1);
        Prefs.SetInt("QualityLevel", quality);
        AutoQuality.Instance?.RunStartSequence();
    }

    /// <summary>Measures the machine again, as on the first start: the frame-rate test, then on to the level being played.</summary>
    public static void MeasureAgain() => Levels.LevelManager_Functions.LoadLevelByLevelName("FpsTest");

    public static int Quality => AutoQualityTest.ChosenQuality;
}
