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

    public static TheoryData<string, List<Vector3>> Tracks()
    {
        var random = new Random(7);
        var wiggly = new List<Vector3>();
        var p = Vector3.Zero;
        float yaw = 0f;
        for (int i = 0; i < 49; i++)
        {
            wiggly.Add(p with { Y = (float)random.NextDouble() });
            yaw += (float)(random.NextDouble() - 0.5) * 0.6f;
            p += new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        }
        // a track that comes back on itself: two legs equally near a point in the middle
        var hairpin = new List<Vector3>();
        for (int z = 0; z <= 10; z++) hairpin.Add(new Vector3(0f, 0f, z));
        for (int z = 10; z >= 0; z--) hairpin.Add(new Vector3(2f, 0f, z));
        var standing = new List<Vector3> { Vector3.One, Vector3.One, new(1f, 0f, 2f) };
        return new() { { "turn", TurningTrack() }, { "wiggly", wiggly }, { "hairpin", hairpin }, { "legs of no length", standing } };
    }

    /// <summary>The nearest point of a track, found by trying every leg in order: the answer the quicker search must give.</summary>
    private static (float Distance, float Along) EveryLeg(List<Vector3> track, Vector3 p)
    {
        static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
        float best = float.MaxValue, along = 0f, length = 0f;
        for (int i = 1; i < track.Count; i++)
        {
            var a = Flat(track[i - 1]);
            var ab = Flat(track[i]) - a;
            float len2 = ab.LengthSquared();
            var ap = Flat(p) - a;
            float u = len2 < 1e-8f ? 0f : Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f);
            float d2 = (ap - ab * u).LengthSquared();
            if (d2 < best)
            {
                best = d2;
                along = length + MathF.Sqrt(len2) * u;
            }
            length += MathF.Sqrt(len2);
        }
        return (MathF.Sqrt(best), along);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_nearest_point_of_a_track_is_the_one_every_leg_tried_in_turn_gives(string what, List<Vector3> track)
    {
        var random = new Random(what.Length);
        for (int i = 0; i < 400; i++)
        {
            var p = new Vector3((float)(random.NextDouble() * 80 - 40), 3f, (float)(random.NextDouble() * 80 - 20));
            if (i == 0) p = new Vector3(1f, 0f, 5f);
            var expected = EveryLeg(track, p);
            var got = AutopilotCaution.Nearest(track, p);
            Assert.True(expected == got, $"{what}: at {p} {got} instead of {expected}");
        }
    }

    [Fact]
    public void A_walker_far_along_the_street_is_seen_once_it_walks_into_the_car_s_way()
    {
        // placed well away, then walked over to the zebra ahead: the walkers filed by place follow it
        var w = Walker(new Vector3(60f, 0.15f, 60f), 0f);
        var track = TurningTrack();
        Assert.Equal(float.MaxValue, AutopilotCaution.SafeSpeed(track, 10f));
        w.speed = 0f;
        w.agent!.Warp(new Vector3(0f, 0.15f, 15f));
        Host.Step(1);
        w.speed = 0f;
        Assert.InRange(AutopilotCaution.SafeSpeed(track, 10f), 0f, 9f);
    }
}
