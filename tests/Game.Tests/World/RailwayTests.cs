/*
 * Checks a level crossing, the train that drives it, a toll booth and the railway section of a
 * level layout. The scene tests register a builder, load it and step the host, because the fields
 * the builder fills can be read only after that. They then move objects by hand or wait for a
 * condition, and read the resulting state. The crossing tests share the scene made by Crossing,
 * where the train is just two transforms handed over through static members of Trai_Barrier. The
 * layout tests run no scene: they deserialize a small map and look at what Validate reports or
 * which pieces CityPlan places.
 */
using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Traffic;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Tests.World;

public class RailwayTests : GameTestBase
{
    private Trai_Barrier _crossing = null!;
    private Transform _first = null!, _last = null!;

    /// <summary>A crossing at the origin with two stop lines and two lamps, and a "train" of N cars moved by hand.</summary>
    private void Crossing(int cars)
    {
        SceneManager.Register("Crossing", _ =>
        {
            var go = new GameObject("Crossing");
            _crossing = go.AddComponent<Trai_Barrier>();
            var pole = new GameObject("Pole", go.Transform);
            var lamps = new[] { new GameObject("LampA", go.Transform), new GameObject("LampB", go.Transform) };
            var posts = new[] { new GameObject("PostA", go.Transform), new GameObject("PostB", go.Transform) };
            var stop = new GameObject("Stop", go.Transform) { Tag = "StopCollider" };
            var box = stop.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            _crossing.Barrier_Pole = [pole];
            _crossing.CrossingLight_red = lamps;
            _crossing.Barrier_CrossingLight = posts;
            _crossing.StopColliders = [box];
            _first = new GameObject("Locomotive").Transform;
            _last = new GameObject("Last car").Transform;
        });
        SceneManager.LoadScene("Crossing");
        Host.Step(2);
        // The crossing learns of the train through statics, so Crossing has to run before a test
        // moves either transform. Both distances grow with the number of cars.
        Trai_Barrier.trainTransform_first = _first;
        Trai_Barrier.trainTransform_last = _last;
        Trai_Barrier.offsetrain_first = 15f * cars;
        Trai_Barrier.offsetrainT_last = 2.5f * cars;
    }

    /// <summary>
    /// The crossing stands at 0 and both ends move along X alone, so each argument is also the
    /// signed distance to it. The two frames let the crossing react before the caller asserts.
    /// </summary>
    private void Train(float first, float last)
    {
        _first.Position = new Vector3(first, 0f, 0f);
        _last.Position = new Vector3(last, 0f, 0f);
        Host.Step(2);
    }

    [Fact]
    public void A_crossing_closes_at_15_N_and_opens_only_when_the_last_car_is_past_2_5_N_and_the_locomotive_beyond_15_N()
    {
        Crossing(cars: 4); // 60 and 10
        Train(-200f, -260f);
        Assert.False(_crossing.Close);
        // Half a unit on either side pins the closing limit of 60: at 60.5 the crossing is still
        // open, at 59.5 it has closed, although the last car is 120 away.
        Train(-60.5f, -120f);
        Assert.False(_crossing.Close);
        Train(-59.5f, -120f);
        Assert.True(_crossing.Close);
        Assert.True(_crossing.Holding);

        // the locomotive goes on past the crossing; the last car is still near
        Train(40f, -9.5f);
        Assert.True(_crossing.Close);
        // These positions separate the two conditions for opening. At 59 and 9.5 both ends are in
        // range, at 61 and 9.5 just the last car is, and at 61 and 10.5 neither is, so the
        // crossing opens there.
        Train(59f, 9.5f);
        Assert.True(_crossing.Close, "the locomotive is still within 15 N");
        Train(61f, 9.5f);
        Assert.True(_crossing.Close, "the last car is still within 2.5 N");
        Train(61f, 10.5f);
        Assert.False(_crossing.Close);
    }

    [Fact]
    public void The_poles_take_90_frames_to_come_down_and_90_to_go_up_and_the_bell_stops_only_when_they_are_up()
    {
        Crossing(cars: 4);
        // The positions are set directly because Train would step two more frames, and the count
        // below has to begin at the frame in which Close turns true.
        _first.Position = new Vector3(-30f, 0f, 0f);
        _last.Position = new Vector3(-100f, 0f, 0f);
        Host.StepUntil(() => _crossing.Close);
        // Angles runs from 90 with the poles up to 0 with them down, over 90 frames. After 88
        // frames a little must be left, and two more must end on exactly 0.
        Host.Step(88);
        Assert.True(_crossing.Angles > 0f);
        Host.Step(2);
        Assert.Equal(0f, _crossing.Angles);
        var bell = _crossing.Trai_BarrierSound[0]!;
        Assert.True(bell.Enabled);

        _first.Position = new Vector3(200f, 0f, 0f);
        _last.Position = new Vector3(100f, 0f, 0f);
        Host.StepUntil(() => !_crossing.Close);
        // Close is already false here, yet Holding and the bell stay on, since they follow the
        // poles. In all 95 frames pass, more than the 90 of the rise, so Angles must also stop at
        // 90 and not run past it.
        Host.Step(80);
        Assert.InRange(_crossing.Angles, 1f, 89f);
        Assert.True(bell.Enabled, "the bell rings while the poles rise");
        Assert.True(_crossing.Holding);
        Host.Step(15);
        Assert.Equal(90f, _crossing.Angles);
        Assert.False(bell.Enabled);
        Assert.False(_crossing.Holding);
        Assert.All(_crossing.CrossingLight_red, l => Assert.False(l.ActiveSelf));
    }

    [Fact]
    public void A_train_coming_back_while_the_poles_rise_closes_the_crossing_again_with_its_stop_lines_on()
    {
        Crossing(cars: 4);
        _first.Position = new Vector3(-30f, 0f, 0f);
        _last.Position = new Vector3(-100f, 0f, 0f);
        Host.StepUntil(() => _crossing.Close);
        Host.Step(100);
        _first.Position = new Vector3(200f, 0f, 0f);
        _last.Position = new Vector3(100f, 0f, 0f);
        Host.StepUntil(() => !_crossing.Close);
        // Twenty frames leave the poles partway up, so the train's return interrupts the rise. The
        // 200 frames that follow would cover even a full rise and a full descent of 90 each.
        Host.Step(20);
        _first.Position = new Vector3(-40f, 0f, 0f);
        _last.Position = new Vector3(-120f, 0f, 0f);
        Host.Step(200);
        Assert.True(_crossing.Close);
        Assert.Equal(0f, _crossing.Angles);
        Assert.True(_crossing.Holding);
    }

    [Fact]
    public void A_train_lets_its_cars_out_one_after_another_and_starts_a_new_run_when_the_last_has_gone()
    {
        OnActiveTrain train = null!;
        SceneManager.Register("Line", _ =>
        {
            var path = new GameObject("Path").AddComponent<TrainRailwayPath>();
            path.Points = [new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 200f)];
            var go = new GameObject("Train");
            var cars = new GameObject[3];
            for (int k = 0; k < 3; k++)
            {
                cars[k] = new GameObject("Car " + k, go.Transform);
                var f = cars[k].AddComponent<Tarvolen.Engine.Navigation.PathFollower>();
                f.SetPath(path.Points);
                f.Speed = 20f;
                // Just the locomotive starts active; switching on the others is the job of the
                // train component under test.
                cars[k].SetActive(k == 0);
            }
            train = go.AddComponent<OnActiveTrain>();
            train.trains = cars;
            // The delays count steps of 0.02 s, so the cars are due after 0, 1 and 2 s. The checks
            // below, at about 0.9, 1.2 and 2.3 s, fall on either side of those moments.
            train.timeAdd = [0, 50, 100];
            train.path = path;
        });
        SceneManager.LoadScene("Line");
        Host.Step(2);
        Host.StepSeconds(0.9f);
        Assert.False(train.trains[1].ActiveSelf);
        Host.StepSeconds(0.3f);
        Assert.True(train.trains[1].ActiveSelf);
        Assert.False(train.trains[2].ActiveSelf);
        Host.StepSeconds(1.1f);
        Assert.True(train.trains[2].ActiveSelf);
        // the second car trails the locomotive by 50 steps of 20 × 0.02
        Assert.InRange(train.trains[0].Transform.Position.Z - train.trains[1].Transform.Position.Z, 19f, 21f);
        // This test does not write these statics, so the values must come from the train: 15 × 3 =
        // 45 and 2.5 × 3 = 7.5.
        Assert.Equal(45f, Trai_Barrier.offsetrain_first);
        Assert.Equal(7.5f, Trai_Barrier.offsetrainT_last);

        Host.StepUntil(() => !train.trains[0].ActiveSelf);
        // The locomotive finishes about two seconds ahead of the last car, so the run is not over
        // yet. Once the count reaches 1, the locomotive must be active again near Z = 0.
        Assert.Equal(0, OnActiveTrain.RunNumber);
        Assert.True(train.trains[2].ActiveSelf);
        Host.StepUntil(() => OnActiveTrain.RunNumber == 1);
        Assert.True(train.trains[0].ActiveSelf);
        Assert.InRange(train.trains[0].Transform.Position.Z, -0.1f, 1f);
    }

    /// <summary>
    /// The columns are the visitor's tag, the dontWorkForPlayer flag and whether the pole should
    /// rise. Among these tags the flag shuts out Player alone.
    /// </summary>
    public static TheoryData<string, bool, bool> Visitors => new()
    {
        { "Car_bot", false, true },
        { "Car_bot", true, true },
        { "StopCollider", true, true },
        { "Player", false, true },
        { "Player", true, false },
    };

    [Theory]
    [MemberData(nameof(Visitors))]
    public void A_toll_booth_raises_its_pole_after_a_wait_unless_it_works_only_for_traffic(string tag, bool dontWorkForPlayer, bool opens)
    {
        Ticket_Booth_Open booth = null!;
        GameObject car = null!;
        SceneManager.Register("Toll", _ =>
        {
            booth = Ticket_BoothPlaza.Booth(new GameObject("Plaza"), Vector3.Zero, Vector3.UnitZ, 3.5f, dontWorkForPlayer);
            car = new GameObject("Vehicle") { Tag = tag };
            // The car starts 100 units away, so the booth is first seen at rest. Being kinematic,
            // it stays where the test puts it.
            car.Transform.Position = new Vector3(0f, 0.8f, -100f);
            car.AddComponent<Rigidbody>().IsKinematic = true;
            car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4f);
        });
        SceneManager.LoadScene("Toll");
        Host.Step(2);
        Assert.True(booth.StopCollider!.Enabled);
        car.Transform.Position = new Vector3(1.75f, 0.8f, 1.5f - 4f);
        // After 0.58 s the wait must still be running, with the pole at 0. Three more seconds
        // leave time for the rest of the wait and for the lift.
        Host.StepSeconds(0.58f);
        Assert.Equal(0, booth.Angles);
        Host.StepSeconds(3f);
        Assert.Equal(opens, booth.IsUp);
        Assert.Equal(!opens, booth.StopCollider.Enabled);
        if (!opens) return;

        car.Transform.Position = new Vector3(1.75f, 0.8f, 60f);
        Host.StepSeconds(0.5f);
        // A raised pole has a negative angle, down to -90. Halfway through the descent the stop
        // collider is still off, and it returns by the time the pole is back at 0.
        Assert.True(booth.Angles > -90 && booth.Angles < 0);
        Assert.False(booth.StopCollider.Enabled);
        Host.StepSeconds(2f);
        Assert.Equal(0, booth.Angles);
        Assert.True(booth.StopCollider.Enabled);
    }

    /// <summary>
    /// Points are [column, row] on the 4 × 4 map of the test. Row 1 is the one a railway may take,
    /// as it meets the street in column 1 at a right angle; row 0 holds the P, and row 2 is itself
    /// a street.
    /// </summary>
    public static TheoryData<string, string> BadRailways => new()
    {
        { """{"Path": [[2, 1], [12, 1]]}""", "is inside the map" },
        { """{"Path": [[-2, 0], [6, 0]]}""", "runs through tile [0, 0] ('P')" },
        { """{"Path": [[-2, 1], [6, 2]]}""", "not straight" },
        { """{"Path": [[-2, 2], [6, 2]]}""", "not a straight street across it" },
        { """{"Path": [[-2, 1], [6, 1]], "Cars": 1}""", "Cars 1" },
    };

    [Theory]
    [MemberData(nameof(BadRailways))]
    public void A_bad_railway_is_reported_at_load(string railway, string problem)
    {
        var layout = System.Text.Json.JsonSerializer.Deserialize<LevelLayout>(
            "{\"Map\": [\"P|BB\", \".|..\", \"-+--\", \"B|BB\"], \"Route\": {\"Start\": [1, 0], \"Path\": [], \"Checkpoints\": [[1, 1]], \"Finish\": [1, 3]}, \"Railway\": " + railway + "}",
            Tarvolen.Engine.Scene.Resources.JsonOptions)!;
        // The prefix and the text must occur in the same message, so other problems reported for
        // this map cannot make the test pass.
        Assert.Contains(layout.Validate(), p => p.StartsWith("Railway: ") && p.Contains(problem));
    }

    [Fact]
    public void The_building_lots_a_railway_runs_through_are_left_open()
    {
        var layout = System.Text.Json.JsonSerializer.Deserialize<LevelLayout>(
            "{\"Map\": [\"B|BB\", \"B|HB\", \"-+--\", \"B|BB\"], \"Route\": {\"Start\": [1, 0], \"Path\": [], \"Checkpoints\": [[1, 1]], \"Finish\": [1, 3]}, \"Railway\": {\"Path\": [[-2, 1], [6, 1]]}}",
            Tarvolen.Engine.Scene.Resources.JsonOptions)!;
        Assert.DoesNotContain(layout.Validate(), p => p.StartsWith("Railway: "));
        var plan = CityPlan.From(layout);
        // A lot counts as built when the centre of a Buildings piece lies less than 7 units from
        // the tile's centre on both X and Z.
        bool Built(int c, int r) => plan.Pieces.Any(p => p.Tag == "Buildings" && MathF.Abs(p.Center.X - plan.World(c, r).X) < 7f && MathF.Abs(p.Center.Z - plan.World(c, r).Z) < 7f);
        Assert.False(Built(0, 1));
        Assert.False(Built(2, 1));
        // Lots away from row 1 must still be built, otherwise a plan with no buildings at all
        // would pass.
        Assert.True(Built(0, 0));
        Assert.True(Built(2, 3));
    }
}
