/*
 * Runs a crowded level for 30000 steps and reports what went wrong on the way: exceptions, fallen
 * cars, collisions, pile-ups and growth of memory. Run sets up the game and drives the loop; a
 * Soak object steps the host, reloads the level when it ends, and samples cars and memory. Load
 * must come before the first Step, and EndLevel before each further Load, because it reads the
 * spawner that Load lets go. Collision and alarm records are static and shared by the Soak and the
 * helper methods; those that hold cars are emptied at each level's end.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Tarvolen.Bench.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Traffic;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Bench.Drive;

/// <summary>
/// Ten minutes of game time on the busiest city level with full traffic, walkers and the
/// autopilot, restarting the level whenever it ends: exceptions, cars below the road, cars in play
/// against the pool limit, pile-ups (a car that has not moved for 30 s while not held by a red
/// light, a closed crossing or a waiting walker, and not in alarm), and managed memory minute by minute.
/// </summary>
public sealed class TrafficSoakBenchmark : IBenchmark
{
    public string Name => "traffic-soak";
    public string Description => "10 game minutes on the busiest city level, 25 traffic cars, walkers, autopilot: exceptions, cars below the road, cars in play, pile-ups, memory per minute";

    /// <summary>The busiest level, or the one TARVOLEN_SOAK_LEVEL names (a number of the first season).</summary>
    private static string Level => Environment.GetEnvironmentVariable("TARVOLEN_SOAK_LEVEL") is { Length: > 0 } n ? "Season1_Level" + n : TrafficBusiestBenchmark.Level;

    /// <summary>
    /// The settings come from environment variables with defaults, and have to be made before the
    /// first Load, which builds the level from them.
    /// </summary>
    public void Run(BenchReport report)
    {
        HeadlessRun.StartGame();
        Autopilot.DrivesLevels = true;
        // TARVOLEN_SOAK_CARS=0 runs the same soak without traffic, for comparison
        TrafficBuilder.CarsOverride = int.TryParse(Environment.GetEnvironmentVariable("TARVOLEN_SOAK_CARS"), out int cars) ? cars : 25;
        // Lets an exception from game code come out of the host's step, where Soak.Step catches,
        // counts and notes it.
        EngineLoop.ThrowOnException = true;
        // TARVOLEN_SOAK_SEED=N repeats a run car for car
        if (int.TryParse(Environment.GetEnvironmentVariable("TARVOLEN_SOAK_SEED"), out int seed)) Tarvolen.Engine.Core.GameRandom.Seed(seed);
        // walkers along the walking routes too (TARVOLEN_SOAK_WALKERS=0 leaves the level's own)
        var layout = Tarvolen.Game.World.CityBuilder.LoadLayout(Level)!;
        // The default of 15 applies when the variable is missing or is not a number. The layout is
        // changed in place, ahead of the scene load that uses it.
        int walkers = int.TryParse(Environment.GetEnvironmentVariable("TARVOLEN_SOAK_WALKERS"), out int w) ? w : 15;
        if (walkers > 0) layout.Pedestrians = new Tarvolen.Game.World.PedestrianLayout { PerPath = walkers, BusStops = 0 };
        using var host = new HeadlessHost(Time.DefaultFixedDeltaTime);
        var soak = new Soak(host, report);
        // where the autopilot had to press the rescue key, and what stood round its car
        using var rescues = Tarvolen.Engine.Core.Log.AddSink((_, line) =>
        {
            // Every log line of the game passes through here, so other lines are turned away
            // before the costly search round the car.
            if (!line.StartsWith("autopilot: rescue ", StringComparison.Ordinal)) return;
            var car = GameObject.FindWithTag("Player");
            if (car == null) return;
            var near = Tarvolen.Engine.Physics.Physics.OverlapSphere(car.Transform.Position, 6f, 1, Tarvolen.Engine.Physics.TriggerHits.Ignore)
                .Select(c => c.AttachedRigidbody?.GameObject ?? c.GameObject).Where(g => g.Name != "PlayerCar" && g.Name != "Ground").Distinct().Take(8)
                .Select(g => g.GetComponent<AITraficCarController>() is { } d ? $"{g.Name} at {g.Transform.Position} facing {g.Transform.Forward:F2} {(d.Alarm ? d.PulledOver ? "pulled over" : "alarm" : d.FinishParkingAI ? "parked" : d.MoveForvard ? "driving" : d.MoveRear ? "reversing" : "braking")} seeing {d.SeenAhead?.Name} front {d.FrontTriger?.TrigerActivate} v {d.carControllerPretty?.speed:F1}" : $"{g.Name} at {g.Transform.Position}");
            // The query above runs only now, as Join walks through it. It looks 6 m round the car,
            // takes a body's object rather than its single colliders, and stops at eight.
            report.Note($"{line} at {car.Transform.Position} facing {car.Transform.Forward:F2}: near {string.Join(", ", near)}");
        });
        soak.Load();
        var wall = Stopwatch.StartNew();
        const int StepsPerMinute = 50 * 60;
        // At 50 steps to the game second, 3000 steps are a minute and 25 are half a second. The
        // 0.5 given to WatchPileUps must match that 25, or the standing times come out wrong.
        for (int step = 1; step <= StepsPerMinute * 10; step++)
        {
            // After a reload the cars are new and nothing is sampled in this step, neither cars
            // nor memory.
            if (soak.Step()) continue;
            if (step % 25 == 0)
            {
                soak.SampleCars();
                soak.WatchPileUps(0.5f);
            }
            if (step % StepsPerMinute == 0) soak.SampleMemory(step / StepsPerMinute);
        }
        // Adds the running level's cars and alarms to the totals; the levels before it were added
        // when they ended.
        soak.EndLevel();
        wall.Stop();
        soak.Report(wall.Elapsed.TotalSeconds);
        TrafficBuilder.CarsOverride = null;
    }

    /// <summary>
    /// The soak's state lives in fields and each part of its work in a method of its own, so no
    /// stack slot of a long-running frame keeps a car or a spawner of an earlier level alive:
    /// the memory figures then show what the game holds, not what the bench does.
    /// </summary>
    private sealed class Soak(HeadlessHost host, BenchReport report)
    {
        /// <summary>
        /// Totals over the whole run. EndLevel adds to them and does not reset them.
        /// </summary>
        private int _exceptions, _below, _maxInPlay, _levels, _finished, _alarms, _spawned, _held, _pileUps, _gaveUp, _walkerHits;
        /// <summary>
        /// For each car, where it was when its standing time last began, how long it has stood
        /// since, and whether that stand has been counted.
        /// </summary>
        private readonly Dictionary<AITraficCarController, (System.Numerics.Vector3 At, float Still, bool Counted)> _still = new();
        private readonly List<string> _pileUpSites = new();

        /// <summary>A car that has stood for this long (game seconds) is in a pile-up, unless something it must wait for holds it.</summary>
        public const float PileUpSeconds = 30f;

        /// <summary>
        /// Adds dt, the game seconds since the last call, to the standing time of each car that has
        /// stayed within 1 m of its remembered place. The place is not moved along while the car
        /// stands, so slow creeping adds up and ends the stand once it passes 1 m.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public void WatchPileUps(float dt)
        {
            if (_spawner == null) return;
            foreach (var c in _spawner.Clone)
            {
                if (c is not { IsDestroyed: false, ActiveInHierarchy: true } || c.GetComponent<AITraficCarController>() is not { } d) continue;
                var at = c.Transform.Position;
                // The time starts again for a car seen for the first time, one that has moved, a
                // retired one, and one that waits for a good reason. A wait at a red light
                // therefore never adds to a stand that follows it.
                if (!_still.TryGetValue(d, out var s) || System.Numerics.Vector3.Distance(s.At, at) > 1f || d.Retired || HeldByStopLine(d))
                {
                    _still[d] = (at, 0f, false);
                    continue;
                }
                s.Still += dt;
                // With 0.5 s a call, the sixtieth call after the stand began reaches 30 s. The
                // flag makes a longer stand count once; it is cleared when the car moves.
                if (s.Still >= PileUpSeconds && !s.Counted)
                {
                    s.Counted = true;
                    _pileUps++;
                    if (_pileUpSites.Count < 30) _pileUpSites.Add($"pile-up: {c.Name} at {at} stood {PileUpSeconds:F0} s, forward {d.MoveForvard} brake {d.MoveBrake} rear {d.MoveRear}, sees {Describe(d.SeenAhead, d)}, front sensor {(d.FrontTriger is { TrigerActivate: true } f ? f.objectCollider?.Name + "/" + f.objectCollider?.Tag : "clear")}, reset {d.resetTime}, level {SceneManager.ActiveScene?.Name}");
                }
                // The tuple is a copy, so the new time and flag are lost unless they are written
                // back.
                _still[d] = s;
            }
        }

        // a red light, a closed crossing, a toll pole or a waiting walker ahead: a stop line it sees,
        // or a queue to one (a car waiting at a line is a stop line itself)
        private static bool HeldByStopLine(AITraficCarController d)
        {
            // along the queue to its head: held when the head waits at a real stop line
            for (int i = 0; i < 30; i++)
            {
                // What stops this car: the object its ray sees if that ray asks for a stop,
                // otherwise the one in its front sensor, otherwise nothing.
                var g = d.RaycasForStop && d.SeenAhead != null ? d.SeenAhead : d.FrontTriger is { TrigerActivate: true } f ? f.objectCollider : null;
                // The car is not held when nothing is ahead, when the object is not tagged as a
                // stop line, or when it belongs to a walker.
                if (g == null || !g.CompareTag(AITraficCarController.StopColliderTag) || IsWalker(g)) return false;
                // A stop line with no car above it in the hierarchy is a real one, so the whole
                // queue behind it is held. If it belongs to a car, the search goes on from that
                // car.
                if (g.GetComponentInParent<AITraficCarController>() is not { } next) return true;
                if (next == d) return false;
                d = next;
            }
            // Cars that wait for each other in a ring have no head to find. The limit of 30 ends
            // such a search, and the cars count as not held, so a jam of this kind shows up as a
            // pile-up.
            return false;
        }

        /// <summary>
        /// Looks up through the parents, because what a sensor reports can be a child of the
        /// walker.
        /// </summary>
        private static bool IsWalker(GameObject g) => g.GetComponentInParent<Tarvolen.Game.World.PedestrianCityMoveRaycast>() != null;

        /// <summary>
        /// Puts what a car sees into words for the pile-up note. The walker test comes first, and
        /// "itself" is told apart from another car, since a car that sees its own collider would be
        /// stuck for a different reason.
        /// </summary>
        private static string Describe(GameObject? g, AITraficCarController self)
        {
            if (g == null) return "nothing";
            var car = g.GetComponentInParent<AITraficCarController>();
            string what = IsWalker(g) ? ", a walker" : car == self ? ", itself" : car != null ? $", car {car.GameObject.Name} {(car.Retired ? "retired" : car.MoveForvard ? "driving" : car.MoveRear ? "reversing" : "braking")} seeing {car.SeenAhead?.Name}" : "";
            return $"{g.Name} ({g.Tag}{what})";
        }
        /// <summary>
        /// Starts at the largest float so that the first car sampled sets it.
        /// </summary>
        private float _lowest = float.MaxValue;
        private string _lowestWhat = "";
        private RandomSpawn? _spawner;
        private readonly List<WeakReference> _cities = new();
        private readonly List<long> _afterLoad = new();
        private readonly List<long> _memory = new();
        /// <summary>
        /// Weak references, so that checking whether the old level is gone does not itself keep it
        /// alive.
        /// </summary>
        private WeakReference? _lastCar, _lastSpawner, _lastCity;

        /// <summary>
        /// The order matters: the old level is first reduced to weak references, then replaced,
        /// then collected, and only after the check is the new spawner taken. A car, spawner or
        /// city still alive at the check is held by something other than this object's fields.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public void Load()
        {
            RememberOldLevel();
            SceneManager.LoadScene(Level);
            host.Step(2);
            // The second collection frees what the finalizers of the first have let go. Without it
            // such objects would look like a leak.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            _afterLoad.Add(GC.GetTotalMemory(true));
            report.Note($"audio sources after load: {Tarvolen.Engine.Audio.AudioSystem.Instance.Sources.Count}, renderers listed {RenderersListed()}");
            // On the first load there is no earlier car or spawner, and a null reference simply
            // fails the pattern.
            if (_lastCar is { IsAlive: true } || _lastSpawner is { IsAlive: true } || _lastCity is { IsAlive: true })
            {
                _held++;
                report.Note($"still held after the reload: car {_lastCar?.IsAlive}, spawner {_lastSpawner?.IsAlive}, city {_lastCity?.IsAlive}; old cities alive {_cities.Count(c => c.IsAlive)} of {_cities.Count}");
            }
            FindSpawner();
            _levels++;
        }

        /// <summary>
        /// Keeps one car, the spawner and the city as weak references and drops the strong one to
        /// the spawner. A method of its own, so that its temporaries are gone from the stack before
        /// Load collects.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        private void RememberOldLevel()
        {
            if (_spawner != null)
            {
                _lastCar = new WeakReference(_spawner.Clone.FirstOrDefault());
                _lastSpawner = new WeakReference(_spawner);
            }
            // A city that is not found gives a reference that reads as not alive, so it cannot be
            // reported as held.
            _lastCity = new WeakReference(GameObject.Find("City"));
            _cities.Add(_lastCity);
            _spawner = null;
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        private void FindSpawner()
        {
            // Null in a level without a spawner. The methods that use the field allow for that and
            // then count no cars.
            _spawner = GameObject.FindObjectOfType<RandomSpawn>();
            if (_spawner != null && Environment.GetEnvironmentVariable("TARVOLEN_SOAK_NOSPAWN") == "1") _spawner.MinDistance = 100000;
        }

        /// <summary>One frame; true when the level ended and the next one was loaded.</summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public bool Step()
        {
            // An exception is noted and the run goes on, so one failing frame does not end the
            // soak and repeated ones are all counted.
            try
            {
                host.Step();
            }
            catch (Exception e)
            {
                _exceptions++;
                report.Note($"exception: {e.GetType().Name}: {e.Message}");
            }
            // Done before the level can end, so a collision in its last step is still seen.
            if (_spawner != null) WatchCarToCar(_spawner, report);
            if (Autopilot.Stopped)
            {
                // a level the autopilot gave up on: say why, and go on with the next try
                _gaveUp++;
                // The reason is read before ResetStatics, and driving is switched on again after
                // it so that the next try has a driver. The level then ends like any other.
                report.Note($"autopilot stopped in {SceneManager.ActiveScene?.Name}: {Autopilot.StopReason}");
                Autopilot.ResetStatics();
                Autopilot.DrivesLevels = true;
            }
            else if (!(Data.LevelFinished || Data.GO_ExplodeCar || Data.GameOver)) return false;
            if (Data.LevelFinished) _finished++;
            // A game over without a finish is counted as a hit walker. A wrecked car ends the
            // level too, but adds to neither count unless one of the other flags is set with it.
            if (Data.GameOver && !Data.LevelFinished)
            {
                _walkerHits++;
                var car = GameObject.FindWithTag("Player");
                if (car != null)
                    report.Note($"walker hit by the car at {car.Transform.Position} facing {car.Transform.Forward:F2} at {car.GetComponent<Tarvolen.Engine.Physics.Rigidbody>()?.Velocity.Length():F1} m/s; walkers near: "
                        + string.Join(", ", Tarvolen.Game.World.PedestrianCityMoveRaycast.Active.Where(w => System.Numerics.Vector3.Distance(w.Transform.Position, car.Transform.Position) < 8f)
                            .Select(w => $"{w.Transform.Position:F1} going {w.Velocity:F1} {(w.IsWaiting ? "waiting" : "walking")}")));
            }
            // The totals are read from the spawner, which Load lets go, so this order cannot be
            // turned round.
            EndLevel();
            Load();
            return true;
        }

        /// <summary>
        /// Adds the level's placed cars and alarms to the totals and empties the collections that
        /// have cars as keys. Left filled, they would keep the old level in memory and spoil the
        /// check in Load.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public void EndLevel()
        {
            _spawned += _spawner?.SpawnedTotal ?? 0;
            _alarms += CountAlarms(_spawner);
            // nothing of a finished level is kept
            s_last.Clear();
            s_counted.Clear();
            _still.Clear();
        }

        /// <summary>
        /// Counts the active cars of the pool and follows the lowest height. Inactive cars are
        /// waiting to be used and are passed over.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public void SampleCars()
        {
            if (_spawner == null) return;
            int inPlay = 0;
            foreach (var c in _spawner.Clone)
            {
                if (c is not { ActiveSelf: true }) continue;
                inPlay++;
                float y = c.Transform.Position.Y;
                // The text has to be made before _lowest takes the new value, because this test is
                // what tells that the car is a new lowest.
                if (y < _lowest)
                {
                    var cc = c.GetComponent<CarControllerPretty>()!;
                    _lowestWhat = $"{c.Name} at {c.Transform.Position}, wheels on the ground {cc.m_WheelColliders.Count(w => w.IsGrounded)}, alarm {c.GetComponent<AITraficCarController>()!.Alarm} by {c.GetComponent<AITraficCarController>()!.AlarmBy?.Name}, up {c.Transform.Up}";
                }
                _lowest = MathF.Min(_lowest, y);
                // Counts samples, not cars: one car below the road for ten samples adds ten.
                if (y < -1f) _below++;
            }
            _maxInPlay = Math.Max(_maxInPlay, inPlay);
        }

        /// <summary>
        /// Collects fully before reading, so that garbage not yet collected does not pass for
        /// growth.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public void SampleMemory(int minute)
        {
            long bytes = GC.GetTotalMemory(forceFullCollection: true);
            _memory.Add(bytes);
            report.Note($"minute {minute}: managed memory {bytes / 1024 / 1024.0:F1} MB, cars in play {_spawner?.CarsInPlay ?? 0}");
        }

        /// <summary>
        /// Writes the totals, and must come after the last EndLevel. It needs at least one memory
        /// sample, since the first and the last are read by index and their difference is the
        /// growth.
        /// </summary>
        public void Report(double wallSeconds)
        {
            report.Figure("exceptions", _exceptions);
            report.Figure("car-samples-below-road", _below);
            report.Figure("lowest-car-y", _lowest, "m");
            report.Note("lowest car: " + _lowestWhat);
            report.Figure("max-cars-in-play", _maxInPlay);
            report.Figure("maxclone", _spawner?.maxclone ?? 0);
            report.Figure("cars-placed", _spawned);
            report.Figure("cars-in-alarm-at-level-ends", _alarms);
            report.Figure("car-to-car-collisions", s_carToCar);
            report.Figure("pile-ups", _pileUps);
            foreach (var site in _pileUpSites) report.Note(site);
            report.Figure("levels-loaded", _levels);
            report.Figure("levels-finished", _finished);
            report.Figure("autopilot-gave-up", _gaveUp);
            report.Figure("levels-lost-to-a-walker-hit", _walkerHits);
            report.Figure("levels-still-held-after-reload", _held);
            report.Figure("memory-minute-1", _memory[0] / 1024.0 / 1024.0, "MB");
            report.Figure("memory-minute-10", _memory[^1] / 1024.0 / 1024.0, "MB");
            report.Figure("memory-growth-after-minute-1", (_memory[^1] - _memory[0]) / 1024.0 / 1024.0, "MB");
            report.Figure("wall-seconds", wallSeconds, "s");
            report.Note("managed memory right after each load, MB: " + string.Join(", ", _afterLoad.Select(b => (b / 1024.0 / 1024.0).ToString("F1", System.Globalization.CultureInfo.InvariantCulture))));
            foreach (var site in s_sites) report.Note(site);
            foreach (var (by, n) in s_causes.OrderByDescending(x => x.Value).Take(8)) report.Note($"alarm set by {by}: {n}");
        }
    }

    /// <summary>
    /// Collisions between traffic cars over all levels; EndLevel leaves it alone.
    /// </summary>
    private static int s_carToCar;
    /// <summary>
    /// What each car was doing when last looked at. By the time an alarm shows, the crash has
    /// already changed speed and heading, so the note uses these values.
    /// </summary>
    private static readonly Dictionary<AITraficCarController, (float Speed, System.Numerics.Vector3 At, System.Numerics.Vector3 Forward, float Steer)> s_last = new();
    /// <summary>
    /// Cars whose collision has been dealt with in this level, so that an alarm that stays on is
    /// not counted again at each step.
    /// </summary>
    private static readonly HashSet<AITraficCarController> s_counted = new();

    // a collision between two traffic cars, counted once per pair, with what both were doing the step before
    private static void WatchCarToCar(RandomSpawn spawner, BenchReport report)
    {
        foreach (var c in spawner.Clone)
        {
            if (c is not { IsDestroyed: false, ActiveInHierarchy: true } || c.GetComponent<AITraficCarController>() is not { } d) continue;
            // Only an alarm set by a different traffic car counts. One set by the player or by the
            // car's own parts is left to CountAlarms.
            if (d.Alarm && !s_counted.Contains(d) && d.AlarmBy?.GetComponentInParent<AITraficCarController>() is { } other && other != d)
            {
                s_counted.Add(d);
                // Both cars of a crash usually blame each other. If A is met first it is added and
                // counted; when B is met, A is already in the set and the count stays at one.
                if (!s_counted.Contains(other))
                {
                    s_carToCar++;
                    // The first 20 collisions are described and later ones only counted. A car in
                    // its first step has no earlier values, and then no note is written.
                    if (s_carToCar <= 20 && s_last.TryGetValue(d, out var a) && s_last.TryGetValue(other, out var b))
                    {
                        var lights = GameObject.FindObjectsOfType<TraficLightControl>();
                        var near = lights.OrderBy(l => System.Numerics.Vector3.Distance(l.Transform.Position, a.At)).FirstOrDefault();
                        // 57.3 turns radians into degrees: a dot product of 0 gives 90. The clamp
                        // is needed because rounding can carry the product just past 1, where Acos
                        // gives NaN.
                        float angle = MathF.Acos(Math.Clamp(System.Numerics.Vector3.Dot(a.Forward, b.Forward), -1f, 1f)) * 57.3f;
                        var rel = a.At - b.At;
                        // rel points from the second car to the first. If the second faces +Z at 0
                        // and the first is at Z -4, the product is -4: the first is behind.
                        bool aBehind = System.Numerics.Vector3.Dot(b.Forward, rel) < 0f;
                        report.Note($"car-to-car: {d.GameObject.Name} {a.Speed:F1} steer {a.Steer:F2} / {other.GameObject.Name} {b.Speed:F1} steer {b.Steer:F2}, {angle:F0} deg, {(near == null ? -1 : System.Numerics.Vector3.Distance(near.Transform.Position, a.At)):F1} m from a junction centre, lights {(near == null ? "" : string.Join("", near.Traficlight.Select(l => l.Shown.ToString()[0])))} #{near?.Number}, first {(aBehind ? "behind" : "ahead/side")} of the other");
                    }
                }
            }
            // Written after the car's own check, so the check above still finds its values from
            // the step before.
            s_last[d] = (d.GetComponent<CarControllerPretty>()!.speed, c.Transform.Position, c.Transform.Forward, d.steerInput);
        }
    }

    /// <summary>
    /// Reads the size of a list that is not public, by name through reflection. If the type or
    /// property is not found, or is no collection, the result is -1 and not an error, so a renamed
    /// member shows up only as -1 in the note.
    /// </summary>
    private static int RenderersListed()
    {
        var t = typeof(Tarvolen.Engine.Rendering.MeshRenderer).Assembly.GetType("Tarvolen.Engine.Rendering.RenderRegistry");
        var list = t?.GetProperty("Renderers", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)?.GetValue(null) as System.Collections.ICollection;
        return list?.Count ?? -1;
    }

    /// <summary>
    /// Number of alarms by the name of the object that set them, kept over all levels for the
    /// report.
    /// </summary>
    private static readonly Dictionary<string, int> s_causes = new();
    private static readonly List<string> s_sites = new();

    /// <summary>
    /// Returns how many cars stand in alarm and, as it counts, also fills s_causes and s_sites.
    /// Call it once for each level, or the causes are counted twice.
    /// </summary>
    private static int CountAlarms(RandomSpawn? s)
    {
        if (s == null) return 0;
        int n = 0;
        foreach (var c in s.Clone)
        {
            if (c is not { IsDestroyed: false } || c.GetComponent<AITraficCarController>() is not { Alarm: true } d) continue;
            n++;
            string by = d.AlarmBy?.Name ?? "?";
            // Twelve sites are described over the whole run. An alarm without a known source still
            // counts, under "?", but has no site to describe.
            if (s_sites.Count < 12 && d.AlarmBy != null)
            {
                var lights = GameObject.FindObjectsOfType<TraficLightControl>();
                // -1 stands for a level without lights, where Min would throw on the empty list.
                float near = lights.Count == 0 ? -1f : lights.Min(l => System.Numerics.Vector3.Distance(l.Transform.Position, c.Transform.Position));
                // The object that set the alarm can be a part of a car, so the heading is taken
                // from the top of its hierarchy.
                var other = d.AlarmBy.Transform.Root;
                float angle = MathF.Acos(Math.Clamp(System.Numerics.Vector3.Dot(other.Forward, c.Transform.Forward), -1f, 1f)) * 57.3f;
                s_sites.Add($"{c.Name} hit {other.GameObject.Name}: {near:F1} m from a junction, headings {angle:F0} deg apart");
            }
            s_causes[by] = s_causes.GetValueOrDefault(by) + 1;
        }
        return n;
    }
}
