using Tarvolen.Engine.Hosting;

namespace Tarvolen.Testing;

/// <summary>
/// A test that opens a real window. Where there is no display it is reported as skipped (never
/// passed without running); run the tests under a virtual display to include it
/// (<c>xvfb-run -a dotnet test</c>). "Is there a display" is <see cref="DisplayProbe"/>, the
/// same test the program makes before it opens its window. The probe keeps its connection to the
/// display open, so a virtual display started without "-noreset" does not reset between the
/// tests' windows.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplay = "window test skipped (run under xvfb-run to include window tests)";

    public WindowFactAttribute()
    {
        if (DisplayProbe.Check() is { } why) Skip = $"{why}: {NoDisplay}";
    }
}

/// <summary>A table of window cases: skipped as a whole where there is no display, like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayProbe.Check() is { } why) Skip = $"{why}: {WindowFactAttribute.NoDisplay}";
    }
}
