using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Traffic;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Tests.World;

/// <summary>
/// What the autopilot stops for along the track it is about to drive: a straight stretch north,
/// then a right turn into a street running east.
/// </summary>
public class AutopilotCautionTests : GameTestBase
{
    private static List<Vector3> TurningTrack()
    {
        var track = new List<Vector3>();
        for (int z = 0; z <= 20; z++) track.Add(new Vector3(0f, 0f, z));
        // a quarter circle of radius 6 round (6, 0, 20), then east
        for (int i = 1; i <= 9; i++)
        {
            float a = i / 9f * MathF.PI / 2f;
            track.Add(new Vector3(6f - 6f * MathF.Cos(a), 0f, 20f + 6f * MathF.Sin(a)));
        }
        for (int x = 7; track.Count <= 49; x++) track.Add(new Vector3(x, 0f, 26f));
        return track;
    }

    private PedestrianCityMoveRaycast Walker(Vector3 at, float yaw, Vector3? walkTo = null)
    {
        PedestrianCityMoveRaycast walk = null!;
        SceneManager.Register("Yard", _ =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            var w = WalkerFactory.Walker.Instantiate(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
            walk = w.GetComponent<PedestrianCityMoveRaycast>()!;
        });
        SceneManager.LoadScene("Yard");
        Host.Step(2);
        if (walkTo is { } to)
        {
            walk.agent!.SetDestination(to);
            // up to walking pace
            Host.Step(20);
        }
        return walk;
    }

    [Theory]
    // on the zebra of the street the car turns into, walking across it: far off a straight line
    // ahead, but in the car's way
    [InlineData("crossing the street turned into", 16f, 30f, 180f, 16f, 20f, true)]
    // walking along the pavement beside the straight stretch
    [InlineData("walking along the pavement", 3.6f, 4f, 0f, 3.6f, 18f, false)]
    // walking away from the track, behind the turn
    [InlineData("walking away on the inside of the turn", 4f, 22f, 135f, 10f, 16f, false)]
    // stepping off the kerb into the straight stretch
    [InlineData("stepping out in front", 3.5f, 14f, 270f, -4f, 14f, true)]
    public void A_walker_is_in_the_way_when_its_walk_meets_the_track_the_car_will_take(string what, float x, float z, float yaw, float toX, float toZ, bool inTheWay)
    {
        var w = Walker(new Vector3(x, 0.15f, z), yaw, new Vector3(toX, 0.15f, toZ));
        Assert.False(w.IsWaiting);
        float limit = AutopilotCaution.SafeSpeed(TurningTrack(), 12f);
        Assert.True(inTheWay == (limit < float.MaxValue), $"{what}: limit {limit}");
    }

    [Fact]
    public void A_waiting_walker_stops_the_car_in_its_lane_sends_it_back_when_close_and_slows_it_at_the_kerb()
    {
        var w = Walker(new Vector3(0f, 0.15f, 15f), 90f);
        w.speed = 0f;
        var track = TurningTrack();
        // in the lane ahead: the car stands before it
        float limit = AutopilotCaution.SafeSpeed(track, 10f);
        Assert.InRange(limit, 0f, 9f);

        // right in front of the car: it waits for the car, which backs away
        w.Transform.Position = new Vector3(0.3f, 0.15f, 3.5f);
        Assert.Equal(AutopilotCaution.BackAway, AutopilotCaution.SafeSpeed(track, 0f));

        // at the kerb, facing the road: passed slowly
        w.Transform.Position = new Vector3(3.4f, 0.15f, 30f - 18f);
        w.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        limit = AutopilotCaution.SafeSpeed(track, 10f);
        Assert.InRange(limit, AutopilotCaution.KerbPassSpeed, 9.9f);

        // at the kerb, facing along the pavement: no matter
        w.Transform.Rotation = Quaternion.Identity;
        Assert.Equal(float.MaxValue, AutopilotCaution.SafeSpeed(track, 10f));
    }
}
