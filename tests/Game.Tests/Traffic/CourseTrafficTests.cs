using System.Numerics;
using Tarvolen.Game.Traffic;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Tests.Traffic;

public class CourseTrafficTests : GameTestBase
{
    public static TheoryData<string, bool> Levels => new()
    {
        { "Season1_Level13", true },  // a closed course with ramps only
        { "Season1_Level16", false }, // closed, but a jump over a pit and a spinner on the track
        { "Season1_Level20", false }, // a course that does not come back to its start
        { "Season1_Level1", false },  // city streets
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Only_a_closed_course_free_of_hazards_gets_a_circuit(string level, bool circuit)
    {
        var plan = CityPlan.From(CityBuilder.LoadLayout(level)!);
        var loop = CourseTraffic.Loop(plan);
        Assert.Equal(circuit, loop != null);
        if (loop == null) return;
        // the lane keeps to the left of the route, within the track's asphalt
        float half = plan.Layout.TileSize / 2f;
        foreach (var p in loop)
        {
            float d = plan.RouteLine.Zip(plan.RouteLine.Skip(1), (a, b) => Distance(p, a, b)).Min();
            Assert.InRange(d, 1.5f, half - 2f);
        }
    }

    private static float Distance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
