namespace Tarvolen.Engine.Hosting;

/// <summary>
/// Where a window stands on the desktop and how large it is (its inside, in screen pixels), and
/// how its first size is chosen from the monitor it opens on.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>Share of the monitor's width (or height, whichever is tighter) a first window takes.</summary>
    public const float MonitorShare = 0.8f;

    /// <summary>The smallest window the game allows.</summary>
    public const int MinWidth = 320, MinHeight = 200;

    /// <summary>
    /// The first window on a monitor of that size: about <see cref="MonitorShare"/> of it at 16:9,
    /// never larger than the monitor, centred on it.
    /// </summary>
    public static WindowPlacement ForMonitor(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return new WindowPlacement(0, 0, 1280, 720);
        float w = monitorWidth * MonitorShare, h = w * 9f / 16f;
        if (h > monitorHeight * MonitorShare)
        {
            h = monitorHeight * MonitorShare;
            w = h * 16f / 9f;
        }
        int width = Math.Clamp((int)MathF.Round(w), Math.Min(MinWidth, monitorWidth), monitorWidth);
        int height = Math.Clamp((int)MathF.Round(h), Math.Min(MinHeight, monitorHeight), monitorHeight);
        return new WindowPlacement((monitorWidth - width) / 2, (monitorHeight - height) / 2, width, height);
    }

    /// <summary>
    /// A remembered placement made to fit this monitor: no larger than it, and moved back onto
    /// it where it would hang off an edge (a monitor that was larger or is gone).
    /// </summary>
    public WindowPlacement FittedTo(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return this;
        int width = Math.Clamp(Width, Math.Min(MinWidth, monitorWidth), monitorWidth);
        int height = Math.Clamp(Height, Math.Min(MinHeight, monitorHeight), monitorHeight);
        int x = Math.Clamp(X, 0, monitorWidth - width);
        int y = Math.Clamp(Y, 0, monitorHeight - height);
        return new WindowPlacement(x, y, width, height);
    }

    public override string ToString() => $"{Width}x{Height} at {X},{Y}";
}
