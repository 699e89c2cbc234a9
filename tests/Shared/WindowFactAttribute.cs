using Tarvolen.Engine.Hosting;

namespace Tarvolen.Testing;

/// <summary>
/// A test that opens a real window. Where there is no display it is reported as skipped (never
/// passed without running); run the tests under a virtual display to include it
/// (<c>xvfb-run -a dotnet test</c>). "Is there a display" is <see cref="WindowHost.DisplayAvailable"/>,
/// the same test the program makes.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplay = "no display to open a window on (run under xvfb-run to include window tests)";

    public WindowFactAttribute()
    {
        if (!WindowHost.DisplayAvailable) Skip = NoDisplay;
    }
}
