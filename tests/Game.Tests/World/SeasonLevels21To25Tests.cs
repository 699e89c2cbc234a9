using Xunit.Abstractions;

namespace Tarvolen.Game.Tests.World;

/// <summary>Levels 21 to 25 of the season, driven by the autopilot in each variant (see <see cref="SeasonDriveTests"/>).</summary>
public sealed class SeasonLevels21To25Tests(ITestOutputHelper output) : SeasonDriveTests(output)
{
    public static TheoryData<int, string> Drives => Season(21, 25);

    [Theory]
    [MemberData(nameof(Drives))]
    public void The_autopilot_finishes_the_level(int level, string variant) => Finishes(level, variant);
}
