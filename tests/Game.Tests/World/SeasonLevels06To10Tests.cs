using Xunit.Abstractions;

namespace Tarvolen.Game.Tests.World;

/// <summary>Levels 6 to 10 of the season, driven by the autopilot in each variant (see <see cref="SeasonDriveTests"/>).</summary>
public sealed class SeasonLevels06To10Tests(ITestOutputHelper output) : SeasonDriveTests(output)
{
    public static TheoryData<int, string> Drives => Season(6, 10);

    [Theory]
    [MemberData(nameof(Drives))]
    public void The_autopilot_finishes_the_level(int level, string variant) => Finishes(level, variant);
}
