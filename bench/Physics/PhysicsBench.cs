/*
 * Builds a driving scene in a headless host, steps it in batches until the wall time is used up,
 * and turns the step count into rates. BuildScene places the colliders and calls Car for each
 * vehicle, which returns its four wheels, front pair first. RingDriver steers car 0 through the
 * vehicle package, while the local function Drive sets the wheels of the others after each frame,
 * by the same ring formula. The engine state is static, so Run resets it before and after, and two
 * runs must not overlap. PhysicsStepBenchmark reports the result of a run with default arguments.
 */
using System.Diagnostics;
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.Vehicles;

namespace Tarvolen.Bench.Physics;

/// <summary>
/// Physics steps per wall-clock second for a level-sized scene: a static city of road slabs and
/// 300 building boxes, the player's car on the vehicle package and 15 traffic cars on plain
/// wheel colliders, all driving round a ring road, steering, speeding up and braking, each with a front and a rear trigger, plus a few checkpoint triggers.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// Steering, car placement and the building-free band all use this. The slabs reach 200 m from
    /// the centre along each axis, so the ring has to stay within that.
    /// </summary>
    private const float RingRadius = 120f;

    public static PhysicsStats LastStats { get; private set; }

    /// <summary>
    /// Cars includes the player's, so 15 traffic cars give 16. The allocation figure is a
    /// whole-number division and covers only the thread that called Run.
    /// </summary>
    public sealed record Result(double StepsPerSecond, double SimSecondsPerSecond, int Cars, int StaticColliders, long AllocatedBytesPerStep);

    /// <summary>Builds the scene, warms up, then steps for about the given wall time.</summary>
    public static Result Run(double wallSeconds = 3.0, int traffic = 15, int buildings = 300, int substeps = 4)
    {
        EngineLoop.Reset();
        Prefs.UseInMemory();
        // A frame is as long as a fixed step, which is what lets the timing loop count 50 frames
        // as 50 physics steps.
        using var host = new HeadlessHost(Time.FixedDeltaTime);
        var cars = BuildScene(traffic, buildings, out int statics);
        Tarvolen.Engine.Physics.Physics.Substeps = substeps;
        int step = 0;
        void Drive()
        {
            // Starts at 1 because RingDriver steers car 0; setting its wheels here would interfere
            // with the vehicle package.
            for (int i = 1; i < cars.Count; i++)
            {
                // each car keeps to the ring road, brakes now and then, and drifts off its line a little
                var c = cars[i];
                var body = c[0].AttachedRigidbody!;
                var p = body.Transform.Position;
                var flat = new Vector3(p.X, 0f, p.Z);
                float r = flat.Length();
                var radial = r > 1e-3f ? flat / r : Vector3.UnitX;
                var tangent = new Vector3(-radial.Z, 0f, radial.X);
                // Leans the tangent back towards the ring by 0.1 per metre of error. At r = 130
                // the inward part is 1, as long as the tangent, so the car aims 45 degrees inward.
                var want = tangent - radial * ((r - RingRadius) * 0.1f);
                float steer = Math.Clamp(VectorMath.SignedAngle(body.Transform.Forward, want, Vector3.UnitY), -30f, 30f);
                // Added after the clamp, so the wheels can reach 34 degrees. The offset of 53 per
                // car keeps the cars from swaying in unison.
                steer += MathF.Sin((step + i * 53) * 0.013f) * 4f;
                float speed = Vector3.Dot(body.Velocity, body.Transform.Forward);
                // Brakes for 60 of every 500 calls, shifted by 97 per car: car 1 first brakes at
                // step 403, where 403 + 97 wraps to 0, and lets go at 463.
                bool braking = (step + i * 97) % 500 < 60;
                float motor = !braking && speed < 14f ? 450f : 0f;
                float brake = braking ? 1500f : 0f;
                for (int k = 0; k < 4; k++)
                {
                    c[k].MotorTorque = motor;
                    c[k].BrakeTorque = brake;
                }
                c[0].SteerAngle = steer;
                c[1].SteerAngle = steer;
            }
            step++;
        }
        host.AfterFrame += Drive;
        host.Step(250); // settle and get moving
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        long steps = 0;
        // The clock is read once per batch, so a run can overshoot by up to 50 steps. The rate
        // divides by the time really elapsed, which keeps it correct.
        while (sw.Elapsed.TotalSeconds < wallSeconds)
        {
            host.Step(50);
            steps += 50;
        }
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        host.AfterFrame -= Drive;
        // Must be read before the reset below, while the scene still exists.
        LastStats = Tarvolen.Engine.Physics.Physics.GetStats();
        EngineLoop.Reset();
        double sps = steps / sw.Elapsed.TotalSeconds;
        return new Result(sps, sps * Time.FixedDeltaTime, cars.Count, statics, alloc / Math.Max(1, steps));
    }

    /// <summary>
    /// Returns the cars with the player's at index 0, which Drive relies on. The count in statics
    /// covers slabs and buildings, not the checkpoint triggers.
    /// </summary>
    private static List<WheelCollider[]> BuildScene(int traffic, int buildings, out int statics)
    {
        statics = 0;
        // road slabs in a 10 × 10 grid of 40 m blocks
        for (int x = 0; x < 10; x++)
        {
            for (int z = 0; z < 10; z++)
            {
                var slab = new GameObject("Road");
                // Centres run from -180 to 180, and a 1 m slab centred at -0.5 has its top at y =
                // 0, where the buildings stand.
                slab.Transform.Position = new Vector3(x * 40f - 180f, -0.5f, z * 40f - 180f);
                slab.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
                statics++;
            }
        }
        // The fixed seed gives the same city on each run, so results can be compared.
        var rng = new Random(7);
        for (int placed = 0; placed < buildings;)
        {
            float bx = rng.Next(-9, 10) * 40f + 14f + (float)rng.NextDouble() * 8f;
            float bz = rng.Next(-9, 10) * 40f + 14f + (float)rng.NextDouble() * 8f;
            float d = MathF.Sqrt(bx * bx + bz * bz);
            // Rejected spots do not raise placed, so the loop draws again until the full number
            // stands. Centres stay 20 m off the ring line, which leaves over 14 m to the nearest
            // corner of an 8 m box.
            if (MathF.Abs(d - RingRadius) < 20f) continue; // the ring road stays clear
            var b = new GameObject("Building") { Tag = "Buildings" };
            b.Transform.Position = new Vector3(bx, 6f, bz);
            b.AddComponent<BoxCollider>().Size = new Vector3(8f, 12f, 8f);
            statics++;
            placed++;
        }
        for (int i = 0; i < 8; i++)
        {
            var cp = new GameObject("CheckPoint");
            // The row runs along the x axis from -160 to 120. Those at -120 and 120 sit on the
            // ring, so cars pass through them.
            cp.Transform.Position = new Vector3(i * 40f - 160f, 2f, 0f);
            var t = cp.AddComponent<BoxCollider>();
            t.Size = new Vector3(10f, 4f, 2f);
            t.IsTrigger = true;
        }
        var cars = new List<WheelCollider[]>();
        for (int i = 0; i <= traffic; i++)
        {
            // Spaces the cars evenly: 16 cars are 22.5 degrees, or about 47 m, apart.
            float angle = i * MathF.Tau / (traffic + 1);
            var pos = new Vector3(MathF.Cos(angle) * RingRadius, 0.3f, MathF.Sin(angle) * RingRadius);
            // facing along the ring, anticlockwise seen from above
            var heading = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle));
            cars.Add(Car(pos, VectorMath.SignedAngle(Vector3.UnitZ, heading, Vector3.UnitY), i == 0 ? "Player" : "Car_bot", player: i == 0));
        }
        return cars;
    }

    private static WheelCollider[] Car(Vector3 position, float yaw, string tag, bool player)
    {
        var go = new GameObject(tag) { Tag = tag };
        go.Transform.Position = position;
        go.Transform.Rotation = VectorMath.Euler(0f, yaw, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.8f, 4.2f);
        box.Center = new Vector3(0f, 0.6f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 1300f;
        rb.CenterOfMass = new Vector3(0f, 0.35f, 0f);
        foreach (var (name, z) in new[] { ("FrontTrigger", 3.2f), ("RearTrigger", -3.2f) })
        {
            var t = new GameObject(name, go.Transform);
            // The body ends 2.1 m from the centre and the trigger spans 2.2 to 4.2 m, so the two
            // do not overlap.
            t.Transform.LocalPosition = new Vector3(0f, 0.9f, z);
            var tc = t.AddComponent<BoxCollider>();
            tc.Size = new Vector3(1.6f, 0.8f, 2f);
            tc.IsTrigger = true;
        }
        var wheels = new WheelCollider[4];
        // The order matters: 0 and 1 are the front wheels, 2 and 3 the rear. Drive steers the
        // first two, and the axles below are attached by the same indexes.
        var at = new[] { new Vector3(-0.8f, 0.5f, 1.3f), new Vector3(0.8f, 0.5f, 1.3f), new Vector3(-0.8f, 0.5f, -1.3f), new Vector3(0.8f, 0.5f, -1.3f) };
        for (int i = 0; i < 4; i++)
        {
            var w = new GameObject("Wheel", go.Transform);
            w.Transform.LocalPosition = at[i];
            wheels[i] = w.AddComponent<WheelCollider>();
            wheels[i].Radius = 0.35f;
        }
        if (player)
        {
            // the player's car runs on the vehicle package, driven round the ring
            go.AddComponent<RingDriver>();
            var v = go.AddComponent<VehicleController>();
            v.Front.Attach(wheels[0], wheels[1]);
            v.Rear.Attach(wheels[2], wheels[3]);
            v.Front.MaximumSteeringAngle = 35f;
            v.Rear.Powered = true;
            v.Rear.HandbrakeFrictionTorque = 2500f;
        }
        return wheels;
    }

    /// <summary>Keeps the player's car on the ring road at about 50 km/h.</summary>
    private sealed class RingDriver : Behaviour, IVehicleInput
    {
        public void ReadDriverInput(VehicleController vehicle, ref DriverInput input)
        {
            var p = Transform.Position;
            var flat = new Vector3(p.X, 0f, p.Z);
            float r = flat.Length();
            var radial = r > 1e-3f ? flat / r : Vector3.UnitX;
            var tangent = new Vector3(-radial.Z, 0f, radial.X);
            var want = tangent - radial * ((r - RingRadius) * 0.1f);
            // Full lock comes at 20 degrees of error; 10 degrees gives 0.5.
            input.Steer = Math.Clamp(VectorMath.SignedAngle(Transform.Forward, want, Vector3.UnitY) / 20f, -1f, 1f);
            input.Throttle = vehicle.SpeedKmh < 50f ? 1f : 0f;
        }
    }
}

/// <summary>Lists <see cref="PhysicsBench"/> with the bench program.</summary>
public sealed class PhysicsStepBenchmark : IBenchmark
{
    public string Name => "physics-step";
    public string Description => "physics: steps per second, 16 wheel-collider cars and a 400-box city";

    public void Run(BenchReport report)
    {
        var r = PhysicsBench.Run();
        // The substep count is fixed text that matches Run's default, so change both together.
        report.Note($"{r.Cars} cars, {r.StaticColliders} static colliders, 4 substeps");
        report.Figure("physics-steps-per-second", r.StepsPerSecond, "steps/s");
        report.Figure("physics-sim-seconds-per-second", r.SimSecondsPerSecond, "x");
        report.Figure("physics-allocated-per-step", r.AllocatedBytesPerStep, "bytes");
    }
}
