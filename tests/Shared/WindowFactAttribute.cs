using System.Runtime.InteropServices;
using Tarvolen.Engine.Hosting;

namespace Tarvolen.Testing;

/// <summary>
/// A test that opens a real window. Where there is no display it is reported as skipped (never
/// passed without running); run the tests under a virtual display to include it
/// (<c>xvfb-run -a dotnet test</c>). "Is there a display" is <see cref="DisplayProbe"/>, the
/// same test the program makes before it opens its window.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplay = "window test skipped (run under xvfb-run to include window tests)";

    public WindowFactAttribute()
    {
        if (DisplayProbe.Check() is { } why) Skip = $"{why}: {NoDisplay}";
        else DisplayKeeper.Hold();
    }
}

/// <summary>
/// Keeps one connection to the X display open while window tests run. A virtual display started
/// without "-noreset" resets itself when its last client leaves, which is every time a test
/// closes its window; the next test's window would then find no display.
/// </summary>
internal static class DisplayKeeper
{
    private static nint s_display;

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    public static void Hold()
    {
        if (s_display != 0 || !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            s_display = XOpenDisplay(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no X library: a window could not open either, and the tests say so
        }
    }
}
