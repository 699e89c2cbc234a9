/*
 * Builds a car of one box, one body and four wheel colliders for the wheel tests. The constructor
 * fixes the order of the wheels, and Drive relies on it to tell front from rear. Torques and
 * steering stay on the wheels until the next Drive call, so a test sets them once and then steps
 * the host.
 */
using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Tests.Physics;

/// <summary>A plain four-wheeled car on wheel colliders, as a computer-driven car is set up.</summary>
internal sealed class WheelCar
{
    public readonly Rigidbody Body;
    public readonly WheelCollider[] Wheels = new WheelCollider[4]; // front left, front right, rear left, rear right

    public WheelCar(Vector3 position, float mass = 1300f, float yaw = 0f)
    {
        var go = new GameObject("Car");
        go.Transform.Position = position;
        go.Transform.Rotation = Core.VectorMath.Euler(0f, yaw, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.8f, 4.2f);
        box.Center = new Vector3(0f, 0.6f, 0f);
        Body = go.AddComponent<Rigidbody>();
        Body.Mass = mass;
        Body.CenterOfMass = new Vector3(0f, 0.35f, 0f);
        var at = new[] { new Vector3(-0.8f, 0.5f, 1.3f), new Vector3(0.8f, 0.5f, 1.3f), new Vector3(-0.8f, 0.5f, -1.3f), new Vector3(0.8f, 0.5f, -1.3f) };
        for (int i = 0; i < 4; i++)
        {
            var w = new GameObject("Wheel" + i, go.Transform);
            w.Transform.LocalPosition = at[i];
            Wheels[i] = w.AddComponent<WheelCollider>();
            Wheels[i].Radius = 0.35f;
        }
    }

    public float Speed => Body.Velocity.Length();

    /// <summary>
    /// Signed: negative when the car rolls backwards, while Speed also counts sideways and vertical
    /// motion.
    /// </summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Body.Transform.Forward);

    /// <summary>
    /// Writes all inputs anew, so an argument left out goes back to zero.
    /// </summary>
    public void Drive(float motorPerWheel, float brakePerWheel = 0f, float steer = 0f, float handbrake = 0f)
    {
        for (int i = 0; i < 4; i++)
        {
            Wheels[i].MotorTorque = motorPerWheel;
            // The stronger brake counts, not the sum: 3000 and 1000 give 3000 at the rear.
            Wheels[i].BrakeTorque = i >= 2 ? MathF.Max(brakePerWheel, handbrake) : brakePerWheel;
        }
        Wheels[0].SteerAngle = steer;
        Wheels[1].SteerAngle = steer;
    }
}
