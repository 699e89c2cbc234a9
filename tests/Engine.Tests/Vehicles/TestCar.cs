/*
 * Supplies the car and driver for the vehicle tests. A test sets the public pedal and steering
 * fields on the driver and steps the host; the vehicle controller then calls ReadDriverInput,
 * which copies them into its input. The values hold until the test changes them, and the results
 * are read back through the properties of TestCar.
 */
using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Vehicles;

namespace Tarvolen.Engine.Tests.Vehicles;

/// <summary>A driver whose pedals and wheel the test sets, as a keyboard would: all or nothing.</summary>
internal sealed class ScriptedDriver : Behaviour, IVehicleInput
{
    public float Throttle;
    public float Brake;
    public float Steer;
    public float Handbrake;
    /// <summary>
    /// Null means no request: the target gear in the input is then left as the controller passed
    /// it.
    /// </summary>
    public int? Gear { get; set; }
    public int Calls;
    /// <summary>
    /// Runs from DrivetrainStarting, so it has to be set before the first host step.
    /// </summary>
    public Action<VehicleController>? OnStart { get; set; }

    public void ReadDriverInput(VehicleController vehicle, ref DriverInput input)
    {
        Calls++;
        input.Throttle = Throttle;
        input.Brake = Brake;
        input.Steer = Steer;
        input.Handbrake = Handbrake;
        if (Gear is { } g) input.TargetGear = g;
    }

    public void DrivetrainStarting(VehicleController vehicle) => OnStart?.Invoke(vehicle);

    /// <summary>
    /// Clears the pedals, steering and handbrake but keeps a requested gear.
    /// </summary>
    public void Release() => Throttle = Brake = Steer = Handbrake = 0f;
}

/// <summary>A small rear-driven hatchback set up the way a level sets up the player's car.</summary>
internal sealed class TestCar
{
    public readonly GameObject Root;
    public readonly Rigidbody Body;
    public readonly VehicleController Vehicle;
    public readonly ScriptedDriver Driver;

    public TestCar(Vector3 position, float yaw = 0f, bool frontDriven = false)
    {
        Root = new GameObject("PlayerCar") { Tag = "Player" };
        Root.Transform.Position = position;
        Root.Transform.Rotation = Core.VectorMath.Euler(0f, yaw, 0f);
        var box = Root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.9f, 4.2f);
        box.Center = new Vector3(0f, 0.75f, 0f);
        Body = Root.AddComponent<Rigidbody>();
        Body.Mass = 1250f;
        // Lies below the collider's centre at 0.75 and slightly ahead of the root, which makes the
        // car harder to tip over.
        Body.CenterOfMass = new Vector3(0f, 0.4f, 0.15f);
        Driver = Root.AddComponent<ScriptedDriver>();
        Vehicle = Root.AddComponent<VehicleController>();
        // Negative x is left and positive z is front. The axles are 1.35 + 1.25 = 2.6 m apart and
        // the wheels of a pair 1.56 m.
        Vehicle.Front.Attach(Wheel("FL", -0.78f, 1.35f), Wheel("FR", 0.78f, 1.35f));
        Vehicle.Rear.Attach(Wheel("RL", -0.78f, -1.25f), Wheel("RR", 0.78f, -1.25f));
        Vehicle.Front.MaximumSteeringAngle = 35f;
        Vehicle.Rear.HandbrakeFrictionTorque = 2500f;
        if (frontDriven) Vehicle.Front.Powered = true;
        else Vehicle.Rear.Powered = true;
    }

    /// <summary>
    /// The wheel is a child of the root, so it moves with the body. Its position is local, and the
    /// hub height of 0.45 is the same for all four.
    /// </summary>
    private WheelCollider Wheel(string name, float x, float z)
    {
        var go = new GameObject(name, Root.Transform);
        go.Transform.LocalPosition = new Vector3(x, 0.45f, z);
        var w = go.AddComponent<WheelCollider>();
        w.Radius = 0.33f;
        w.Mass = 18f;
        return w;
    }

    public Vector3 Position => Root.Transform.Position;
    public float Kmh => Vehicle.SpeedKmh;
    /// <summary>
    /// Converts m/s to km/h: 10 m/s is 36 km/h.
    /// </summary>
    public float ForwardKmh => Vehicle.ForwardSpeed * 3.6f;

    /// <summary>Angle between the heading and the direction of travel (degrees).</summary>
    public float SlipAngle
    {
        get
        {
            var v = Body.Velocity;
            v.Y = 0f;
            // Below 1 m/s the direction of travel is mostly noise, so a car at rest reports no
            // slip. The vertical part is already removed, so a falling car counts as standing
            // still.
            if (v.Length() < 1f) return 0f;
            var f = Root.Transform.Forward;
            f.Y = 0f;
            return Core.VectorMath.Angle(f, v);
        }
    }

    public float Yaw => Root.Transform.EulerAngles.Y;
}
