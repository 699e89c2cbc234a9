/*
 * Drives one taxi up a straight lane towards something that should stop it, then removes the
 * obstacle and checks that it drives on. Load builds the lane and the car and lets each test add
 * its obstacle in the same scene builder. DriveWhile steps the host and reports the furthest Z
 * reached, so a test can assert that the car never went past the stopping place, and not only
 * where it ended. The lane runs along +Z, which makes Z the measure of progress.
 */
using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Tests.Traffic;
using Tarvolen.Game.Traffic;
using Tarvolen.Game.Vehicle;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Tests.World;

/// <summary>A computer-driven car on a straight northbound lane meeting a waiting walker, a closed level crossing and a toll booth.</summary>
public class TrafficMeetsWalkersTests : GameTestBase
{
    private TrafficScene _t = null!;
    private AITraficCarController _car = null!;

    /// <summary>
    /// 0.02 s makes 50 frames a second, the figure DriveWhile uses to turn seconds into frames; the
    /// two must change together.
    /// </summary>
    public TrafficMeetsWalkersTests() => Host.FrameTime = 0.02f;

    /// <summary>
    /// The callback runs after the lane and car exist, so it may use the scene's objects. Both
    /// fields are null until this has been called.
    /// </summary>
    private void Load(Action<TrafficScene> build)
    {
        SceneManager.Register("Lane", s =>
        {
            _t = TrafficScene.Build(s, points: 16);
            _car = _t.Car(Setup.Taxi, 4f);
            build(_t);
        });
        SceneManager.LoadScene("Lane");
        Host.Step();
    }

    private float CarZ => _car.Transform.Position.Z;

    /// <summary>Steps until <paramref name="until"/> holds (at most <paramref name="seconds"/>), returning the car's furthest point meanwhile.</summary>
    private float DriveWhile(Func<bool> until, float seconds)
    {
        // The condition is tested before each step, so one that already holds returns the current
        // Z without moving anything. Running out of time is not reported; callers assert the
        // outcome themselves. A condition of false simply lets the full time pass, for example 25
        // s as 1250 frames.
        float furthest = CarZ;
        for (int i = 0; i < seconds * 50 && !until(); i++)
        {
            Host.Step();
            furthest = MathF.Max(furthest, CarZ);
        }
        return furthest;
    }

    /// <summary>
    /// The walker takes the StopCollider tag while it is held up, and so becomes a stop line for
    /// the traffic. Switching off its own stop line lets it walk on to x = 12 and beyond, which
    /// clears the lane.
    /// </summary>
    [Fact]
    public void A_waiting_walker_stops_a_traffic_car_and_the_car_drives_on_once_the_walker_has_gone()
    {
        GameObject walker = null!, line = null!;
        Load(_ =>
        {
            // a walker in the lane at z = 60 facing east, held by a stop line just in front of it
            walker = WalkerFactory.Walker.Instantiate(new Vector3(0f, 0f, 60f), Tarvolen.Engine.Core.VectorMath.Euler(0f, 90f, 0f));
            walker.AddComponent<PathWalker>().Points = [new Vector3(12f, 0f, 60f), new Vector3(40f, 0f, 60f)];
            line = new GameObject("Stop line") { Tag = "StopCollider" };
            // The box covers x from 0.8 to 1.2, just east of the walker at 0 and across its way.
            line.Transform.Position = new Vector3(1f, 1f, 60f);
            var box = line.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.4f, 2f, 2f);
        });
        Host.Step(3);
        Assert.Equal("StopCollider", walker.Tag);

        float furthest = DriveWhile(() => false, 25f);
        // The walker stands at 60, so the car must have come near, yet stopped at least 2 units
        // short.
        Assert.True(furthest > 45f && furthest < 58f, $"the car reached {furthest}");
        Assert.InRange(_car.carControllerPretty!.speed, 0f, 0.5f);
        Assert.True(walker.ActiveSelf);
        Assert.False(_car.Alarm);

        line.SetActive(false);
        DriveWhile(() => CarZ > 100f, 20f);
        Assert.True(CarZ > 100f, $"the car is at {_car.Transform.Position}; the walker at {walker.Transform.Position}");
        Assert.False(_car.Alarm);
    }

    /// <summary>
    /// The stop line lies 4 before the crossing at 72 and is 1 deep, so its near face is at 67.5,
    /// the limit the car may not pass. The car has to wait for Holding to end, which comes later
    /// than the train's departure.
    /// </summary>
    [Fact]
    public void A_traffic_car_waits_at_a_closed_crossing_until_the_poles_are_up_again()
    {
        Trai_Barrier crossing = null!;
        Transform first = null!, last = null!;
        Load(t =>
        {
            GameLayers.Define();
            var go = new GameObject("Level crossing", t.Scene);
            go.Transform.Position = new Vector3(0f, 0f, 72f);
            crossing = go.AddComponent<Trai_Barrier>();
            var stop = new GameObject("Stop line", go.Transform) { Tag = "StopCollider", Layer = GameLayers.STOP };
            stop.Transform.LocalPosition = new Vector3(0f, 1f, -4f);
            stop.AddComponent<BoxCollider>().Size = new Vector3(3.5f, 2f, 1f);
            var box = stop.GetComponent<BoxCollider>()!;
            crossing.StopColliders = [box];
            first = new GameObject("Locomotive", t.Scene).Transform;
            last = new GameObject("Last car", t.Scene).Transform;
        });
        // a train of 4 standing across the street
        Trai_Barrier.trainTransform_first = first;
        Trai_Barrier.trainTransform_last = last;
        Trai_Barrier.offsetrain_first = 60f;
        Trai_Barrier.offsetrainT_last = 10f;
        // The locomotive, 5 from the crossing, is inside its limit of 60 and keeps it closed,
        // although the last car at 40 is outside its 10.
        first.Position = new Vector3(-5f, 0f, 72f);
        last.Position = new Vector3(-40f, 0f, 72f);
        Host.Step(2);
        Assert.True(crossing.Close && crossing.Holding);

        float furthest = DriveWhile(() => false, 25f);
        Assert.True(furthest > 55f && furthest < 67.5f, $"the car reached {furthest}");
        Assert.InRange(_car.carControllerPretty!.speed, 0f, 0.5f);

        // the train goes; the car stays until the poles are up and the stop lines gone
        first.Position = new Vector3(200f, 0f, 72f);
        last.Position = new Vector3(150f, 0f, 72f);
        // The furthest point is measured while the crossing still holds, so a car that sets off
        // too early is caught even if it stops again.
        furthest = DriveWhile(() => !crossing.Holding, 10f);
        Assert.False(crossing.Holding);
        Assert.True(furthest < 67.5f, $"the car went on to {furthest} before the poles were up");
        DriveWhile(() => CarZ > 100f, 20f);
        Assert.True(CarZ > 100f, $"the car is at {_car.Transform.Position}");
        Assert.False(_car.Alarm);
    }

    /// <summary>
    /// The booth is told not to work for the player, yet it must still open for the taxi. The car
    /// has to enter the waiting area to start the pole and stay at least a unit short of it until
    /// it is up.
    /// </summary>
    [Fact]
    public void A_traffic_car_waits_at_a_toll_booth_until_the_pole_is_up_and_then_drives_through()
    {
        Ticket_Booth_Open booth = null!;
        Load(t =>
        {
            GameLayers.Define();
            // the booth's barrier lies across the lane at x = 0, z = 71.5
            booth = Ticket_BoothPlaza.Booth(new GameObject("Plaza", t.Scene), new Vector3(-1.75f, 0f, 70f), Vector3.UnitZ, 3.5f, dontWorkForPlayer: true);
        });
        float poleLine = booth.Transform.Position.Z;
        float furthest = DriveWhile(() => booth.IsUp, 40f);
        Assert.True(booth.IsUp, $"the pole stayed down; the car is at {_car.Transform.Position}");
        Assert.True(furthest < poleLine - 1f, $"the car reached {furthest} before the pole at {poleLine} was up");
        // Guards against a pole that rises while the car is still further away than the waiting
        // area reaches.
        Assert.True(furthest > poleLine - Ticket_BoothPlaza.WaitingLength, "the car waited in the waiting area");
        DriveWhile(() => CarZ > 110f, 20f);
        Assert.True(CarZ > 110f, $"the car is at {_car.Transform.Position}");
        Assert.False(_car.Alarm);
    }
}
