/*
 * Builds a flat road with one car for each group in the catalogue and measures acceleration, top
 * speed and braking in a single run. A Pedals object replaces the driver's input, so the run is
 * controlled just by setting its two fields between steps. Each car settles first, then
 * accelerates at full throttle until its speed levels off, slows to the starting speed of the
 * brake test and stops with full brake. Times are game time, so the speed of the machine does not
 * enter into them.
 */
using System.Globalization;
using System.Numerics;
using Tarvolen.Bench.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Vehicles;
using Tarvolen.Game.Garage;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Bench.Garage;

/// <summary>
/// What each car of the catalogue does on a flat road: seconds from 0 to 100 km/h, the top
/// speed it reaches, and the metres it needs to stop from 100 km/h with the brake fully on.
/// </summary>
public sealed class CarFiguresBenchmark : IBenchmark
{
    public string Name => "car-figures";
    public string Description => "each car's 0-100 km/h time, top speed and braking distance from 100 km/h, on a flat road";

    /// <summary>
    /// The longest acceleration run, in game seconds.
    /// </summary>
    private const float Limit = 60f;

    /// <summary>
    /// Hands the current field values to the vehicle whenever it asks for input, with steering and
    /// handbrake held at zero.
    /// </summary>
    private sealed class Pedals : IVehicleInput
    {
        public float Throttle, Brake;

        public void ReadDriverInput(VehicleController vehicle, ref DriverInput input)
        {
            input.Throttle = Throttle;
            input.Brake = Brake;
            input.Steer = 0f;
            input.Handbrake = 0f;
        }
    }

    public void Run(BenchReport report)
    {
        HeadlessRun.StartGame();
        var catalogue = Cars_Parameters_MeshAndIcon.CarsContainer() ?? throw new InvalidOperationException("no car catalogue");
        using var host = new HeadlessHost(1f / 60f);
        var inv = CultureInfo.InvariantCulture;
        report.Note("car | 0-100 km/h | top speed | 100-0 km/h");
        for (int g = 0; g < catalogue.AllGroup.Count; g++)
        {
            PlayerCarParts? car = null;
            // A copy for the lambda to capture: the loop variable g is shared by all iterations
            // and would show its later value if the builder ran again.
            int group = g;
            string scene = "CarFigures" + g.ToString(inv);
            SceneManager.Register(scene, s =>
            {
                var ground = new GameObject("Road", s);
                // With a height of 1 and its centre at -0.5, the box has its top at y = 0, where
                // the car is placed. It reaches from z = -200 to z = 3200.
                ground.Transform.Position = new Vector3(0f, -0.5f, 1500f);
                ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 3400f);
                car = PlayerCarFactory.Build(s, Vector3.Zero, Quaternion.Identity, group, 0);
            });
            SceneManager.LoadScene(scene);
            host.Step(2);
            var pedals = new Pedals();
            car!.Vehicle.Input = pedals;
            host.StepSeconds(1f); // settle on the springs

            pedals.Throttle = 1f;
            // NaN marks 100 km/h as not reached yet.
            float start = Time.GameTime, to100 = float.NaN, top = 0f, lastTop = 0f, since = Time.GameTime;
            while (Time.GameTime - start < Limit)
            {
                host.Step();
                float kmh = car.Vehicle.SpeedKmh;
                if (float.IsNaN(to100) && kmh >= 100f) to100 = Time.GameTime - start;
                if (kmh > top) top = kmh;
                // top speed: less than 0.5 km/h gained over five seconds
                if (Time.GameTime - since >= 5f)
                {
                    // A car that has not reached 100 km/h keeps going until Limit. Otherwise a top
                    // of 180.0 at one check and 180.3 at the next ends the run.
                    if (top - lastTop < 0.5f && !float.IsNaN(to100)) break;
                    lastTop = top;
                    since = Time.GameTime;
                }
            }

            // braking from 100 km/h (or from the top speed of a car that never reaches it)
            float braking = float.NaN;
            // Staying 1 km/h under the top speed gives a slow car a start it has surely exceeded:
            // a top of 90 brakes from 89.
            float from = MathF.Min(100f, top - 1f);
            // Slows gently to the starting speed, so the distance measured next leaves out the
            // speed above it.
            while (car.Vehicle.SpeedKmh > from) { pedals.Throttle = 0f; pedals.Brake = 0.3f; host.Step(); }
            pedals.Throttle = 0f;
            pedals.Brake = 1f;
            var at = car.Body.Position;
            float stopStart = Time.GameTime;
            while (car.Vehicle.SpeedKmh > 0.5f && Time.GameTime - stopStart < 20f) host.Step();
            // The straight line between the two positions; it is also taken when the 20 s limit
            // ends the stop early.
            braking = Vector3.Distance(at, car.Body.Position);

            var name = catalogue.AllGroup[g].CarsGroupName;
            report.Note($"{name} | {(float.IsNaN(to100) ? "never" : to100.ToString("F1", inv) + " s")} | {top.ToString("F0", inv)} km/h | {braking.ToString("F1", inv)} m{(from < 99f ? $" (from {from.ToString("F0", inv)})" : "")}");
            string key = catalogue.AllGroup[g].m_carKind.ToString().ToLowerInvariant();
            // Figures are numeric, so -1 stands for the "never" of the note above.
            report.Figure(key + "-0-100", float.IsNaN(to100) ? -1 : to100, "s");
            report.Figure(key + "-top-speed", top, "km/h");
            report.Figure(key + "-braking-100", braking, "m");
        }
        EngineLoop.Reset();
    }
}
