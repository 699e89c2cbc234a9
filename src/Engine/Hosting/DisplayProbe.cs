using System.Runtime.InteropServices;

namespace Tarvolen.Engine.Hosting;

/// <summary>
/// Asks the X server whether it answers, and offers OpenGL, before the window library is started:
/// that library crashes the process when the display named in DISPLAY is absent, bad or without
/// OpenGL, instead of failing.
/// The answer is kept per DISPLAY value.
/// </summary>
public static partial class DisplayProbe
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(5);
    private static readonly object s_lock = new();
    private static string? s_checkedFor;
    private static string? s_answer;
    private static readonly List<IntPtr> s_kept = new();

    /// <summary>None when a window can be tried; else one sentence saying why not.</summary>
    public static string? Check()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        lock (s_lock)
        {
            var key = display ?? "\0";
            if (s_checkedFor == key) return s_answer;
            s_answer = Probe(display);
            s_checkedFor = key;
            return s_answer;
        }
    }

    private static string? Probe(string? display)
    {
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display to open a window on (DISPLAY is not set)"
                : "the window needs an X display (DISPLAY is not set; only WAYLAND_DISPLAY is)";
        }
        string? answer = $"the display {display} does not answer";
        // a server that accepts the connection and then says nothing would block the caller for good
        var thread = new Thread(() => answer = Connect(display)) { IsBackground = true, Name = "display probe" };
        thread.Start();
        return thread.Join(s_patience) ? answer : $"the display {display} does not answer";
    }

    private static string? Connect(string display)
    {
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return $"the display {display} cannot be opened (nothing there, or access refused)";
            // without OpenGL on the X server the window library crashes instead of failing
            if (XQueryExtension(handle, "GLX", out _, out _, out _) == 0)
            {
                XCloseDisplay(handle);
                return $"the display {display} has no OpenGL support (GLX), so no window can be made there";
            }
            // kept open for the life of the process: an X server resets when its last client
            // leaves, and a window opened during that reset is refused
            lock (s_kept) s_kept.Add(handle); // not s_lock: the asking thread holds that while it waits
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return $"the X library (libX11) is not installed, so no window can be opened on {display}";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
