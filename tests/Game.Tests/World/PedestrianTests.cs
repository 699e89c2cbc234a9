/*
 * Checks how walkers are hit, wait, keep apart and appear, by stepping small scenes and reading
 * positions, tags and counters. Most tests call Yard, which lays the ground and places the walkers
 * and a distant car; a test then moves the car or adds a route or stop line and steps the host so
 * that contacts are noticed. The spawner tests register scenes of their own. Results are read from
 * shared state: Data.GameOver, the hit count in Prefs, and the tag, which is "StopCollider" while
 * a walker waits and "Pedestrian" while it walks.
 */
using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Tests.World;

public class PedestrianTests : GameTestBase
{
    /// <summary>
    /// Both fields are filled by the scene callback in Yard, so they are of use only after that
    /// call.
    /// </summary>
    private GameObject _car = null!;
    private readonly List<GameObject> _walkers = new();

    /// <summary>A flat yard with walkers standing at the given places and a car (a kinematic box with the hit volume) far off.</summary>
    private void Yard(params Vector3[] walkers)
    {
        SceneManager.Register("Yard", _ =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            _car = new GameObject("Car") { Tag = "Player" };
            // The 4 m long car reaches no further than z = -38 here, clear of the walkers until a
            // test moves it.
            _car.Transform.Position = new Vector3(0f, 0f, -40f);
            // A kinematic body is not moved by forces, so the car stays exactly where a test puts
            // it.
            _car.AddComponent<Rigidbody>().IsKinematic = true;
            _car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4f);
            PedestrianWorld.AddHitVolume(_car);
            foreach (var at in walkers)
            {
                var w = WalkerFactory.Walker.Instantiate(at, Quaternion.Identity);
                // Kept in the order of the arguments, as the tests tell the walkers apart by
                // index.
                _walkers.Add(w);
            }
        });
        SceneManager.LoadScene("Yard");
        Host.Step(2);
    }

    /// <summary>
    /// The box is a trigger, so it holds nobody back physically; walkers stop because they react to
    /// it. Placed at y = 1 it reaches from the ground to 2 m.
    /// </summary>
    private static GameObject StopLine(Vector3 at)
    {
        var go = new GameObject("Stop line") { Tag = "StopCollider" };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 0.4f);
        return go;
    }

    /// <summary>
    /// The count is read from the stored settings, with 0 when none has been saved, so it includes
    /// hits saved before the test's own.
    /// </summary>
    private int Hits => Prefs.GetInt(Trigger_Ped.HitCountKey, 0);

    /// <summary>
    /// Limp bodies are told from walkers by the Destroy_ped flag, since both carry the texture
    /// component.
    /// </summary>
    private static List<CharacterRandomTexture> LimpBodies()
        => GameObject.FindObjectsOfType<CharacterRandomTexture>().Where(c => c.Destroy_ped).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hitting_a_walker_loses_the_level_counts_once_and_leaves_a_limp_body_in_its_skin(bool waiting)
    {
        Yard(new Vector3(0f, 0f, 0f));
        var walker = _walkers[0];
        if (waiting)
        {
            // The line covers z = 0.7 to 1.1, just ahead of the walker. Waiting changes the
            // walker's tag, and the hit has to count under that tag as well.
            StopLine(new Vector3(0f, 1f, 0.9f));
            Host.Step(3);
            Assert.Equal("StopCollider", walker.Tag);
        }
        // Noted before the hit, because the limp body is a separate object that must match in both
        // skin and model.
        int skin = walker.GetComponent<CharacterRandomTexture>()!.Argumentpub;
        int body = walker.GetComponent<RandomCharacterModel>()!.Chosen;

        // The car's box now spans z = -2.5 to 1.5 and covers the walker at 0; y = 0.6 is half its
        // height, so it rests on the ground.
        _car.Transform.Position = new Vector3(0f, 0.6f, -0.5f);
        Host.Step(3);

        Assert.True(Data.GameOver);
        Assert.Equal(1, Hits);
        // The walker is switched off, not destroyed, so the test can still read it.
        Assert.False(walker.ActiveSelf);
        var limp = Assert.Single(LimpBodies());
        Assert.Equal(skin, limp.Argumentpub);
        Assert.Equal(body, limp.GetComponent<RandomCharacterModel>()!.Chosen);

        // the car stays in the body's place: nothing more is counted
        Host.Step(30);
        Assert.Equal(1, Hits);
    }

    [Fact]
    public void Every_walker_hit_adds_exactly_one_and_a_body_goes_after_3000_physics_steps()
    {
        // Starting from 4 shows that a hit adds to the saved count and does not overwrite it.
        Prefs.SetInt(Trigger_Ped.HitCountKey, 4);
        Yard(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f));
        // The car covers z = -2 to 2, so the second walker at 10 is not touched yet.
        _car.Transform.Position = new Vector3(0f, 0.6f, 0f);
        Host.Step(3);
        Assert.Equal(5, Hits);
        _car.Transform.Position = new Vector3(0f, 0.6f, 10f);
        Host.Step(3);
        Assert.Equal(6, Hits);
        Assert.Equal(2, LimpBodies().Count);

        // 3000 steps at 50 a second are 60 s. After 59 s both bodies must still lie there; the 1.5
        // s that follow take both past the limit, as their hits were only a few steps apart.
        Host.StepSeconds(59f);
        Assert.Equal(2, LimpBodies().Count);
        Host.StepSeconds(1.5f);
        Assert.Empty(LimpBodies());
    }

    [Fact]
    public void Walkers_wait_before_a_stop_line_as_stop_lines_themselves_side_by_side_and_walk_on_together()
    {
        // both walk north along x = 0, one close behind the other, in the same place across the route
        Yard(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, -1.2f));
        foreach (var w in _walkers)
        {
            var path = w.AddComponent<PathWalker>();
            // Both get the same route straight through the line at z = 3, so without spacing they
            // would queue on one spot.
            path.Points = [new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 40f)];
        }
        var line = StopLine(new Vector3(0f, 1f, 3f));
        Host.StepSeconds(4f);
        var front = _walkers[0];
        var back = _walkers[1];
        Assert.Equal("StopCollider", front.Tag);
        Assert.Equal("StopCollider", back.Tag);
        // The near edge of the line is at z = 2.8, so this range means close before it but not on
        // it.
        Assert.InRange(front.Transform.Position.Z, 1f, 2.6f);
        // beside each other at the line, a body's width apart, not one behind the other
        Assert.InRange(back.Transform.Position.Z, 1f, 2.6f);
        // The 5 cm allow for walkers not standing at exactly a body's width.
        Assert.True(MathF.Abs(back.Transform.Position.X - front.Transform.Position.X) >= WalkerSpacing.Body - 0.05f, $"at {front.Transform.Position} and {back.Transform.Position}");

        // Switching the line off must free both. Two seconds later they have to be beyond its far
        // edge at z = 3.2 and carry their walking tag again.
        line.SetActive(false);
        Host.StepSeconds(2f);
        Assert.Equal("Pedestrian", front.Tag);
        Assert.True(front.Transform.Position.Z > 3.5f);
        Assert.Equal("Pedestrian", back.Tag);
        Assert.True(back.Transform.Position.Z > 3.5f);
    }

    [Fact]
    public void Walkers_on_one_route_never_overlap_pass_one_another_and_wait_side_by_side()
    {
        // ten walkers set off in a tight clump round a block, against walkers coming the other way,
        // and a stop line on the way holds them for a while
        var clump = Enumerable.Range(0, 10).Select(i => new Vector3(-0.4f + 0.4f * (i % 3), 0f, -12f + 0.5f * i)).ToArray();
        // These start on the opposite side of the block, at z = 10 down to 3.6, and meet the clump
        // on the way.
        var others = Enumerable.Range(0, 5).Select(i => new Vector3(20f, 0f, 10f - 1.6f * i)).ToArray();
        // The order matters: indexes 0 to 9 are the clump and 10 to 14 the others, and both the
        // route choice and the count at the line rely on it.
        Yard(clump.Concat(others).ToArray());
        Vector3[] loop = [new(0f, 0f, -20f), new(0f, 0f, 20f), new(20f, 0f, 20f), new(20f, 0f, -20f)];
        for (int i = 0; i < _walkers.Count; i++)
        {
            var path = _walkers[i].AddComponent<PathWalker>();
            // the five others walk the block the other way round
            path.Points = i < 10 ? loop : loop.Reverse().ToArray();
        }
        var line = StopLine(new Vector3(0f, 1f, 12f));
        // Widened to cover x = -2 to 2, so walkers standing abreast all have the line in front of
        // them.
        line.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 2f, 0.4f);
        int sideBySide = 0;
        var travelled = new float[_walkers.Count];
        var last = _walkers.Select(w => w.Transform.Position).ToArray();
        // At 50 steps a second this is one minute: the waiting group is counted at 15 s, the line
        // goes at 16 s, and distances are summed from 40 s on.
        for (int step = 0; step < 50 * 60; step++)
        {
            if (step >= 50 * 40)
            {
                for (int i = 0; i < _walkers.Count; i++)
                {
                    // Adds up the path step by step, not the distance from start to end, since a
                    // walker going round the block may end up near where it began.
                    travelled[i] += Vector3.Distance(last[i], _walkers[i].Transform.Position);
                    last[i] = _walkers[i].Transform.Position;
                }
            }
            else for (int i = 0; i < _walkers.Count; i++) last[i] = _walkers[i].Transform.Position;
            // One second after the group is counted; sooner, and there would be nobody left at the
            // line to count.
            if (step == 50 * 16) line.SetActive(false);
            Host.Step();
            // from the first second on, after the clump has had a step to open up
            if (step < 50) continue;
            // Starting b at a + 1 takes each pair once, 105 pairs for 15 walkers.
            for (int a = 0; a < _walkers.Count; a++)
            {
                for (int b = a + 1; b < _walkers.Count; b++)
                {
                    var d = _walkers[a].Transform.Position - _walkers[b].Transform.Position;
                    // Height is left out, so only the distance on the ground counts as overlap.
                    d.Y = 0f;
                    Assert.True(d.Length() >= 0.5f, $"walkers {a} and {b} overlap at {_walkers[a].Transform.Position} after {step / 50f:F1} s");
                }
            }
            if (step == 50 * 15)
            {
                // the group at the line: the front row holds more than one walker
                sideBySide = _walkers.Take(10).Count(w => w.CompareTag("StopCollider") && w.Transform.Position.Z > 9.5f && w.Transform.Position.Z < 12f);
            }
        }
        // The count covers waiting walkers from the clump within about 2.5 m of the line, so a
        // single file with one walker in that strip fails.
        Assert.True(sideBySide >= 2, $"{sideBySide} walkers waited at the line itself");
        // and nobody stands for good: in the last 20 s everyone walked most of the way it could
        Assert.All(travelled, d => Assert.True(d > 20f, $"a walker covered only {d:F1} m in 20 s"));
    }

    /// <summary>
    /// The rows sit on both sides of each change of side: 44.9 and 45, 134 and 135, 224 and 225,
    /// 324 and 325. The last row gives a negative heading, where -90 must act like 270.
    /// </summary>
    public static TheoryData<float, Vector3, float> Headings => new()
    {
        // heading, where passenger 0 (k = -1) stands relative to the stop, its yaw
        { 0f, new Vector3(4f, 0.15f, -1f), 0f },
        { 44.9f, new Vector3(4f, 0.15f, -1f), 0f },
        { 45f, new Vector3(-1f, 0.15f, -4f), 180f },
        { 134f, new Vector3(-1f, 0.15f, -4f), 180f },
        { 135f, new Vector3(-4f, 0.15f, -1f), 0f },
        { 224f, new Vector3(-4f, 0.15f, -1f), 0f },
        { 225f, new Vector3(-1f, 0.15f, 4f), 0f },
        { 324f, new Vector3(-1f, 0.15f, 4f), 0f },
        { 325f, new Vector3(4f, 0.15f, -1f), 0f },
        { -90f, new Vector3(-1f, 0.15f, 4f), 0f },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void Passengers_stand_beside_a_stop_by_its_heading(float heading, Vector3 offset, float yaw)
    {
        // A stop away from the origin shows that the offset is added to its position.
        var stop = new Vector3(10f, 0f, 20f);
        var (p, r) = PedestrianRandomSpawn.PassengerPlace(stop, heading, -1);
        Assert.True(Vector3.Distance(stop + offset, p) < 1e-4f, $"{p} for heading {heading}");
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped before comparing it with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(r, Tarvolen.Engine.Core.VectorMath.Euler(0f, yaw, 0f))) > 0.9999f);
    }

    [Fact]
    public void A_bus_stop_gets_one_passenger_half_the_time_and_two_or_three_otherwise()
    {
        // Indexed by the number of passengers, 0 to 3; a fourth passenger would fail with an index
        // error.
        var counts = new int[4];
        SceneManager.Register("Stop", _ =>
        {
            var spawner = new GameObject("Passengers");
            new GameObject("Path", spawner.Transform).AddComponent<WalkingPath>().Points = [Vector3.Zero, new Vector3(0f, 0f, 10f)];
            var spawn = spawner.AddComponent<PedestrianRandomSpawn>();
            spawn.walkerTemplate = WalkerFactory.Walker;
            // No ordinary street walkers are wanted, so the walkers counted at the end are
            // passengers only.
            spawn.maxclone = 0;
        });
        SceneManager.LoadScene("Stop");
        Host.Step(2);
        var spawn = GameObject.FindObjectOfType<PedestrianRandomSpawn>()!;
        var stop = new GameObject("Stop").Transform;
        for (int i = 0; i < 400; i++)
        {
            spawn.SpawnForBus(stop);
            // Slots may be empty, so the passengers are counted by what is in them and not by the
            // length of the list.
            int n = spawn.PedestrianForBus.Count(p => p != null);
            counts[n]++;
        }
        Host.Step(1);
        Assert.Equal(0, counts[0]);
        // Of 400 calls about 200 should give one passenger and about 100 each two and three. The
        // ranges allow 40 either way, some four standard deviations, so chance alone rarely fails
        // the test.
        Assert.InRange(counts[1], 160, 240);
        Assert.InRange(counts[2], 60, 140);
        Assert.InRange(counts[3], 60, 140);
        // the last call's passengers are the only ones left
        Assert.Equal(spawn.PedestrianForBus.Count(p => p != null), GameObject.FindObjectsOfType<PedestrianCityMoveRaycast>().Count);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(9f, true)]
    public void A_prop_the_car_knocked_loose_fells_a_walker_when_thrown_at_it_but_not_lying_where_it_walks(float thrown, bool hit)
    {
        Yard(new Vector3(0f, 0f, 0f));
        var prop = new GameObject("Crate") { Tag = "NoStatic" };
        // The thrown crate starts 4 m behind the walker; the still one lies at z = 0.3, already
        // touching the place where the walker stands.
        prop.Transform.Position = new Vector3(0f, 0.4f, thrown > 0f ? -4f : 0.3f);
        prop.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
        // Loosening gives the crate its Rigidbody, so it must come before the body is fetched and
        // given its speed.
        _car.GetComponentInChildren<Trigger_Ped>()!.Loosen(prop);
        var body = prop.GetComponent<Rigidbody>()!;
        // Without gravity the crate flies level instead of dropping and scraping along the ground.
        // At 9 m/s, 40 steps or 0.8 s would carry it 7.2 m, enough to reach the walker.
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, thrown);
        Host.Step(40);
        Assert.Equal(hit, Data.GameOver);
        Assert.Equal(hit ? 1 : 0, Hits);
    }

    [Fact]
    public void A_rescued_car_sends_the_walkers_where_it_comes_down_back_to_the_pool()
    {
        PedestrianRandomSpawn spawn = null!;
        SceneManager.Register("Street", _ =>
        {
            var cam = new GameObject("Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0f, 3f, 0f);
            var spawner = new GameObject("Walkers");
            var points = Enumerable.Range(0, 12).Select(i => new Vector3(50f + i * 2f, 0.15f, 0f)).ToList();
            new GameObject("Path", spawner.Transform).AddComponent<WalkingPath>().Points = points;
            spawn = spawner.AddComponent<PedestrianRandomSpawn>();
            spawn.walkerTemplate = WalkerFactory.Walker;
            spawn.maxclone = 4;
            var building = new GameObject("Block") { Tag = "Buildings" };
            // The block fills x = 21 to 29 up to a height of 10, between the camera at x = 0 and
            // the spawn points from x = 50 on, so walkers may appear there.
            building.Transform.Position = new Vector3(25f, 5f, 0f);
            building.AddComponent<BoxCollider>().Size = new Vector3(8f, 10f, 8f);
        });
        SceneManager.LoadScene("Street");
        Host.StepSeconds(4f);
        Assert.Equal(4, spawn.clone);
        var at = spawn.Clone.First(w => w!.ActiveSelf)!.Transform.Position;
        // The chosen walker lies at distance zero from itself, so this is at least 1 and the call
        // below has something to clear.
        int near = spawn.Clone.Count(w => w!.ActiveSelf && Vector3.Distance(w.Transform.Position, at) < 6f);

        // The return value is the number of walkers sent back. They remain in the Clone list but
        // are inactive, so the running count must fall by the same number.
        Assert.Equal(near, PedestrianRandomSpawn.ClearAround(at, 6f));
        Assert.DoesNotContain(spawn.Clone, w => w!.ActiveSelf && Vector3.Distance(w.Transform.Position, at) < 6f);
        Assert.Equal(4 - near, spawn.clone);
        Assert.Equal(spawn.clone, spawn.Clone.Count(w => w!.ActiveSelf));
    }

    [Fact]
    public void A_walker_appears_only_where_a_building_hides_the_spawn_point_from_the_camera()
    {
        PedestrianRandomSpawn spawn = null!;
        GameObject? building = null;
        SceneManager.Register("Street", _ =>
        {
            var cam = new GameObject("Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0f, 3f, 0f);
            var spawner = new GameObject("Walkers");
            // spawn points every 6 units, 50 to 70 units from the camera
            var points = Enumerable.Range(0, 12).Select(i => new Vector3(50f + i * 2f, 0.15f, 0f)).ToList();
            new GameObject("Path", spawner.Transform).AddComponent<WalkingPath>().Points = points;
            spawn = spawner.AddComponent<PedestrianRandomSpawn>();
            spawn.walkerTemplate = WalkerFactory.Walker;
            spawn.maxclone = 3;
            building = new GameObject("Block") { Tag = "Buildings" };
            building.Transform.Position = new Vector3(25f, 5f, 0f);
            building.AddComponent<BoxCollider>().Size = new Vector3(8f, 10f, 8f);
            // Off at first, which leaves the camera a clear view of the spawn points.
            building.SetActive(false);
        });
        SceneManager.LoadScene("Street");
        Host.StepSeconds(3f);
        // Three seconds without a single walker show that an open view prevents spawning; the same
        // time with the block in place then fills the street up to maxclone.
        Assert.Equal(0, spawn.clone);
        building!.SetActive(true);
        Host.StepSeconds(3f);
        Assert.Equal(3, spawn.clone);
        // The counter has to agree with the walkers really active in the list, not just reach the
        // limit.
        Assert.Equal(3, spawn.Clone.Count(w => w!.ActiveSelf));
    }
}
