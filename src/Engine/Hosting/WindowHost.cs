using Tarvolen.Engine.Audio;
using Raylib_cs;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Rendering.Gpu;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Hosting;

/// <summary>
/// Runs the game in a resizable window: each frame it steps the engine with the real frame time,
/// draws every camera and then the screen layers (<see cref="DrawLayers"/>). F11 switches
/// full screen, F12 saves a screenshot in the user data folder. Minimising or leaving the window
/// pauses the game (<see cref="EngineLoop.NotifyPause"/>); closing it quits. Anti-aliasing,
/// frame rate and vertical sync follow <see cref="QualitySettings"/> while it runs.
/// </summary>
public sealed class WindowHost : GameHost
{
    private readonly int _width;
    private readonly int _height;
    private readonly string _title;
    private bool _open;
    private bool _closed;
    private bool _everFocused;
    private int _appliedFps = int.MinValue;
    private int _appliedVSync = -1;
    private string? _pendingCapture;
    private string? _scratchDir;
    private bool _clockWasVirtual;
    private float _previousPreparation;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private double _lastFrameStart;

    /// <param name="state">The engine state to run; null runs the current one.</param>
    public WindowHost(int width = 1280, int height = 720, string title = "Tarvolen", EngineState? state = null)
        : base(state, freshState: false)
    {
        _width = width;
        _height = height;
        _title = title;
    }

    public bool IsOpen => _open;

    /// <summary>
    /// Opens the window sized from the monitor it appears on (<see cref="WindowPlacement.ForMonitor"/>),
    /// or at <see cref="Remembered"/> made to fit that monitor, instead of at the size given.
    /// </summary>
    public bool FitToMonitor { get; init; }

    /// <summary>The window open now, for the settings that change it (size, full screen); none headless.</summary>
    public static WindowHost? Active { get; private set; }

    /// <summary>Where the player left the window last time, if known (with <see cref="FitToMonitor"/>).</summary>
    public WindowPlacement? Remembered { get; init; }

    /// <summary>Where the window is now, or was when it closed; read before closing to remember it.</summary>
    public WindowPlacement? Placement { get; private set; }

    /// <summary>Whether the window covers the screen (F11 or <see cref="SetFullScreen"/>): its placement is then not the one to remember.</summary>
    public bool IsFullScreen => _open && (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen());

    /// <summary>Width and height of the monitor the window is on (0, 0 before it opens).</summary>
    public (int Width, int Height) MonitorSize { get; private set; }

    /// <summary>
    /// Whether the player asked for a screenshot since the last look (the game's own screenshot key);
    /// none: F12. Asked before the frame's input is read, so a press is seen one frame late, once.
    /// </summary>
    public static Func<bool>? ScreenshotRequested { get; set; }

    /// <summary>Raised right before a screenshot the player asked for is taken, and again right after it (true, then false).</summary>
    public static event Action<bool>? TakingScreenshot;

    /// <summary>A line of frame figures in the corner (F3 switches it).</summary>
    public bool ShowStats { get; set; }

    /// <summary>Whether a window can be opened here at all: on Linux, the display answers and offers OpenGL (see <see cref="DisplayProbe"/>). The one test of it: window tests ask this too.</summary>
    public static bool DisplayAvailable => DisplayProbe.Check() == null;

    /// <summary>Opens the window (Run does this itself). False when no window could be opened.</summary>
    public bool Open()
    {
        if (_open) return true;
        if (IsDisposed || _closed) throw new ObjectDisposedException(nameof(WindowHost));
        if (DisplayProbe.Check() is { } noDisplay)
        {
            Log.Error(noDisplay);
            return false;
        }
        RaylibLog.Install();
        // no multisampling on the window itself: the world is drawn into a multisampled buffer
        // when anti-aliasing is on, so the setting can change while the game runs
        var flags = ConfigFlags.ResizableWindow;
        if (QualitySettings.VSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        // sized and placed for its monitor before it is first shown
        if (FitToMonitor) flags |= ConfigFlags.HiddenWindow;

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_width, _height, _title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("the window could not be opened");
            return false;
        }
        int monitor = Raylib.GetCurrentMonitor();
        MonitorSize = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (FitToMonitor) Place();
        RedirectLibraryShots();
        _open = true;
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (pause menu)
        Raylib.SetWindowMinSize(320, 200);
        GpuResources.ContextReady = true;
        SceneRenderer.Initialise();
        Application.IsHeadless = false;
        _clockWasVirtual = Time.IsClockVirtual;
        _previousPreparation = SceneManager.AsyncPreparationSeconds;
        Time.UseSystemClock();
        GameInput.SetBackend(new RaylibInputBackend());
        SceneManager.AsyncPreparationSeconds = 0.6f;
        ApplyFrameSettings();
        Placement = CurrentPlacement();
        Active = this;
        SceneManager.SceneLoaded += NoteLoad;
        Log.Info($"window open {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}" + (FitToMonitor ? $" at {Placement.Value.X},{Placement.Value.Y} on a {MonitorSize.Width}x{MonitorSize.Height} monitor" : ""));
        // the sound card, where there is one (and the mix is not being written to a file)
        if (OpenSound) AudioDevice.TryOpen();
        return true;
    }

    /// <summary>Open the sound device with the window (the program's window does; tests leave it shut).</summary>
    public bool OpenSound { get; set; }

    private void Place()
    {
        var (mw, mh) = MonitorSize;
        var place = Remembered is { } r ? r.FittedTo(mw, mh) : WindowPlacement.ForMonitor(mw, mh);
        var origin = Raylib.GetMonitorPosition(Raylib.GetCurrentMonitor());
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition((int)origin.X + place.X, (int)origin.Y + place.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // the window manager may answer a frame later: make sure the size took
        Raylib.PollInputEvents();
        if (Raylib.GetScreenWidth() != place.Width || Raylib.GetScreenHeight() != place.Height) Raylib.SetWindowSize(place.Width, place.Height);
    }

    private WindowPlacement CurrentPlacement()
    {
        var at = Raylib.GetWindowPosition();
        var origin = Raylib.GetMonitorPosition(Raylib.GetCurrentMonitor());
        return new WindowPlacement((int)(at.X - origin.X), (int)(at.Y - origin.Y), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Covers the whole screen with a window without borders, or goes back to the window it was.</summary>
    public void SetFullScreen(bool on)
    {
        if (!_open || on == Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        if (on && !IsFullScreen) Placement = CurrentPlacement();
        Raylib.ToggleBorderlessWindowed();
        Log.Info(on ? "full screen" : "windowed");
    }

    /// <summary>Gives the window this inside size (not in full screen), kept on its monitor.</summary>
    public void Resize(int width, int height)
    {
        if (!_open || IsFullScreen) return;
        var place = new WindowPlacement(CurrentPlacement().X, CurrentPlacement().Y, width, height).FittedTo(MonitorSize.Width, MonitorSize.Height);
        var origin = Raylib.GetMonitorPosition(Raylib.GetCurrentMonitor());
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition((int)origin.X + place.X, (int)origin.Y + place.Y);
        Placement = place;
    }

    protected override bool Prepare() => Open();

    protected override bool CanContinue
    {
        get
        {
            if (!_open) return false;
            if (!Raylib.WindowShouldClose()) return true;
            Log.Info("window closed by the player");
            return false;
        }
    }

    protected override void BeforeFrame()
    {
        HandleKeys();
        TrackFocus();
        ApplyFrameSettings();
    }

    // frame time from our own clock (frames that are not drawn have no time of their own in
    // raylib); the first frame's would include opening the window and compiling shaders
    protected override float NextFrameTime()
    {
        double now = _clock.Elapsed.TotalSeconds;
        float dt = Frames == 0 ? 0f : (float)(now - _lastFrameStart);
        _lastFrameStart = now;
        return dt;
    }

    // a couple of seconds after each level load, once its first frames are drawn: what the card
    // and the heap hold, so that a long run shows whether loads leave anything behind
    private const int ReportFramesAfterLoad = 120;
    private long _reportAt = -1;
    private string _reportScene = "";

    private void NoteLoad(GameScene scene, LoadSceneMode mode)
    {
        if (mode != LoadSceneMode.Single) return;
        _reportAt = Frames + ReportFramesAfterLoad;
        _reportScene = scene.Name;
    }

    private void ReportResources()
    {
        if (Frames != _reportAt) return;
        _reportAt = -1;
        var meshes = new HashSet<Rendering.Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var r in RenderRegistry.Renderers)
        {
            if (r.Mesh != null) meshes.Add(r.Mesh);
        }
        const double mb = 1024 * 1024;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"render resources after load of {_reportScene}: meshes drawn {meshes.Count}, on the card {GpuResources.MeshCount}; textures on the card {GpuResources.TextureCount}; vertex arrays {GpuBuffers.Live} ({GpuBuffers.LiveBytes / mb:F1} MB); managed heap {GC.GetTotalMemory(false) / mb:F0} MB ({GC.GetGCMemoryInfo().TotalCommittedBytes / mb:F0} MB taken from the system); resident {Environment.WorkingSet / mb:F0} MB"));
    }

    protected override void Present()
    {
        ReportResources();
        if (Raylib.IsWindowMinimized() && _pendingCapture == null)
        {
            // nothing can be seen: collect events and rest instead of drawing
            Raylib.PollInputEvents();
            Raylib.WaitTime(1.0 / 30.0);
        }
        else Draw();
    }

    /// <summary>Saves the picture on screen as a PNG at exactly this path (folders are made).</summary>
    public void SaveScreenshot(string path)
    {
        if (!_open) throw new InvalidOperationException("no window is open");
        _pendingCapture = Path.GetFullPath(path);
        // the last frame has been presented already: draw the same state again and read it before presenting
        Draw();
        if (_pendingCapture != null) throw new IOException($"screenshot {path} could not be taken");
    }

    /// <summary>Saves a screenshot under the user data folder ("screenshots"); returns its path.</summary>
    public string TakeScreenshot()
    {
        var dir = Path.Combine(Application.PersistentDataPath, "screenshots");
        var path = Path.Combine(dir, $"tarvolen-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        SaveScreenshot(path);
        Log.Info($"screenshot saved: {path}");
        return path;
    }

    private void Draw()
    {
        Raylib.BeginDrawing();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        SceneRenderer.RenderFrame(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        RenderStatistics.WorldMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        try
        {
            DrawLayers.DrawAll();
        }
        catch (Exception e)
        {
            Log.Once("drawlayers:" + e.GetType().Name, LogLevel.Error, $"screen layer failed: {e}");
        }
        if (ShowStats) DrawStats();
        if (_pendingCapture != null)
        {
            var path = _pendingCapture;
            try
            {
                Capture(path);
                _pendingCapture = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"screenshot {path} failed: {e.Message}");
            }
        }
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        RenderStatistics.InterfaceMs = System.Diagnostics.Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        Raylib.EndDrawing();
        RenderStatistics.PresentMs = System.Diagnostics.Stopwatch.GetElapsedTime(t2).TotalMilliseconds;
    }

    /// <summary>Start of the name of the window's scratch folder in the temporary folder, then the process number.</summary>
    public const string ScratchFolderPrefix = "tarvolen-window-";

    /// <summary>
    /// The window library saves a picture of its own on F12, into the folder that was current when
    /// the window opened: it keeps the text buffer its working-directory call filled then. That
    /// buffer is pointed at a scratch folder of this window instead, so the library's pictures
    /// never litter or overwrite the player's files, while the process's current directory itself
    /// never changes. (The game's own screenshots go to the data folder.)
    /// </summary>
    private unsafe void RedirectLibraryShots()
    {
        const int bufferLength = 4096; // the library's longest file path
        _scratchDir = Path.Combine(Path.GetTempPath(), $"{ScratchFolderPrefix}{Environment.ProcessId}");
        var bytes = System.Text.Encoding.UTF8.GetBytes(_scratchDir);
        sbyte* buffer = Raylib.GetWorkingDirectory();
        if (buffer == null || bytes.Length >= bufferLength) return;
        Directory.CreateDirectory(_scratchDir);
        for (int i = 0; i < bytes.Length; i++) buffer[i] = (sbyte)bytes[i];
        buffer[bytes.Length] = 0;
    }

    private static void DrawStats()
    {
        var line = $"{Raylib.GetFPS()} fps  {Raylib.GetFrameTime() * 1000f:F1} ms  draws {RenderStatistics.DrawCalls}  "
            + $"tris {RenderStatistics.Triangles}  objects {RenderStatistics.RenderersDrawn}/{RenderStatistics.RenderersDrawn + RenderStatistics.RenderersCulled}  "
            + $"shadow casters {RenderStatistics.ShadowCasters}";
        Raylib.DrawRectangle(4, 4, Raylib.MeasureText(line, 16) + 12, 24, new Raylib_cs.Color(0, 0, 0, 150));
        Raylib.DrawText(line, 10, 8, 16, Raylib_cs.Color.RayWhite);
    }

    private static void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path)) throw new IOException($"could not write {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void HandleKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) ShowStats = !ShowStats;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) SetFullScreen(!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
        // the place to remember: the window as the player left it, not the full screen
        if (!IsFullScreen && (Frames & 15) == 0) Placement = CurrentPlacement();
        if (ScreenshotRequested?.Invoke() ?? Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            try
            {
                TakingScreenshot?.Invoke(true);
                TakeScreenshot();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error(e.Message);
            }
            finally
            {
                TakingScreenshot?.Invoke(false);
            }
        }
    }

    private void TrackFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused) _everFocused = true;
        // a window that was never given focus (no window manager) is not treated as left behind
        bool away = Raylib.IsWindowMinimized() || (_everFocused && !focused);
        if (away != EngineLoop.IsPaused)
        {
            Log.Info(away ? "window left: paused" : "window back: resumed");
            EngineLoop.NotifyPause(away);
        }
    }

    private void ApplyFrameSettings()
    {
        int fps = Application.TargetFrameRate;
        if (fps != _appliedFps)
        {
            _appliedFps = fps;
            Raylib.SetTargetFPS(fps > 0 ? fps : 0);
        }
        int vsync = QualitySettings.VSyncCount > 0 ? 1 : 0;
        if (vsync != _appliedVSync)
        {
            _appliedVSync = vsync;
            if (vsync == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    protected override void Shutdown()
    {
        if (!_open) return;
        if (!IsFullScreen) Placement = CurrentPlacement();
        if (ReferenceEquals(Active, this)) Active = null;
        SceneManager.SceneLoaded -= NoteLoad;
        AudioDevice.Close();
        GpuResources.ReleaseAll();
        SceneRenderer.Shutdown();
        GpuResources.ContextReady = false;
        Raylib.CloseWindow();
        _open = false;
        _closed = true;
        // the engine state goes on (a test may look at it): it is headless again
        Application.IsHeadless = true;
        GameInput.SetBackend(new VirtualInput());
        if (_clockWasVirtual) Time.UseVirtualClock(DateTime.Now);
        SceneManager.AsyncPreparationSeconds = _previousPreparation;
        try
        {
            if (_scratchDir != null && Directory.Exists(_scratchDir)) Directory.Delete(_scratchDir, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a stray picture in the scratch folder is harmless
        }
    }
}
