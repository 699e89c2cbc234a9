using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.Vehicles;

namespace Tarvolen.Game.Vehicle;

/// <summary>
/// Builds the player's car: a body on four wheel colliders tagged "Player", its drawn body and
/// wheels, brake lamps, the input adapter, the car's controller and the explosion it suffers
/// in a hazard zone.
/// </summary>
public static class PlayerCarFactory
{
    public const string PlayerTag = "Player";
    public const float Mass = 1200f;
    public const float SuspensionTravel = 0.2f;

    public static readonly Color DefaultPaint = Color.FromHex("#F05A28");

    private static readonly string[] s_wheelNames = ["Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR"];

    private static readonly ProcessCache<Mesh> s_wheelMesh = new(CarModel.Wheel);
    private static readonly ProcessCache<Mesh> s_brakeMesh = new(CarModel.BrakeLamps);

    public static PlayerCarParts Build(GameScene? scene, Vector3 position, Quaternion rotation, Color? paint = null)
    {
        var root = new GameObject("PlayerCar", scene) { Tag = PlayerTag };
        root.Transform.SetPositionAndRotation(position, rotation);

        // the body collides as a low box with the cabin on top
        var lower = root.AddComponent<BoxCollider>();
        lower.Size = new Vector3(CarModel.Width - 0.06f, 0.54f, CarModel.Length - 0.1f);
        lower.Center = new Vector3(0f, 0.64f, 0f);
        var cabin = new GameObject("Cabin collider", root.Transform) { Tag = PlayerTag };
        var cabinBox = cabin.AddComponent<BoxCollider>();
        cabinBox.Size = new Vector3(CarModel.Width - 0.34f, 0.46f, 2.1f);
        cabinBox.Center = new Vector3(0f, 1.14f, -0.38f);

        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.CenterOfMass = new Vector3(0f, 0.4f, 0.25f);
        body.AngularDrag = 0.05f;

        var visual = new GameObject("Body", root.Transform) { Tag = PlayerTag };
        var renderer = visual.AddComponent<MeshRenderer>();
        renderer.Mesh = CarModel.Body(paint ?? DefaultPaint);
        renderer.SharedMaterials = [Material.Lit(Color.White, "Car paint"), Material.UnlitColor(Color.White, "Car lamps")];

        var brake = new GameObject("BrakeLamps", root.Transform);
        var brakeRenderer = brake.AddComponent<MeshRenderer>();
        brakeRenderer.Mesh = s_brakeMesh.Value;
        brakeRenderer.SharedMaterial = Material.UnlitColor(Color.White, "Brake lamps");
        brakeRenderer.CastShadows = false;

        var mounts = new[]
        {
            new Vector3(-CarModel.TrackHalf, 0f, CarModel.FrontAxleZ), new Vector3(CarModel.TrackHalf, 0f, CarModel.FrontAxleZ),
            new Vector3(-CarModel.TrackHalf, 0f, CarModel.RearAxleZ), new Vector3(CarModel.TrackHalf, 0f, CarModel.RearAxleZ),
        };
        var wheels = new WheelCollider[4];
        var wheelVisuals = new GameObject[4];
        var wheelMaterial = Material.Lit(Color.White, "Wheel");
        for (int i = 0; i < 4; i++)
        {
            // the spring holds the car at half travel: the tyre then just touches y = 0
            var mount = new GameObject(s_wheelNames[i], root.Transform) { Tag = PlayerTag };
            mount.Transform.LocalPosition = mounts[i] + new Vector3(0f, CarModel.WheelRadius + SuspensionTravel * 0.5f, 0f);
            var w = mount.AddComponent<WheelCollider>();
            w.Radius = CarModel.WheelRadius;
            w.Mass = 20f;
            mount.AddComponent<WheelPush>();
            wheels[i] = w;

            var wv = new GameObject(s_wheelNames[i] + " visual", root.Transform) { Tag = PlayerTag };
            wv.Transform.LocalPosition = mounts[i] + new Vector3(0f, CarModel.WheelRadius, 0f);
            var wr = wv.AddComponent<MeshRenderer>();
            wr.Mesh = s_wheelMesh.Value;
            wr.SharedMaterial = wheelMaterial;
            wheelVisuals[i] = wv;
        }

        var input = root.AddComponent<PlayerCarInput>();
        var vehicle = root.AddComponent<VehicleController>();
        VehicleSetup.Apply(vehicle, arcade: Prefs.GetInt(VehicleSetup.DrivingModeKey, 0) != 0);
        vehicle.Front.Attach(wheels[0], wheels[1], wheelVisuals[0].Transform, wheelVisuals[1].Transform);
        vehicle.Rear.Attach(wheels[2], wheels[3], wheelVisuals[2].Transform, wheelVisuals[3].Transform);
        // this car: rear-driven, with a steering lock and a handbrake of its own
        vehicle.Front.MaximumSteeringAngle = 35f;
        vehicle.Rear.Powered = true;
        vehicle.Rear.HandbrakeFrictionTorque = 2500f;
        // more grip at the back keeps a rear-driven car from spinning when the gas goes on out of a corner
        vehicle.Rear.SidewaysGripFactor *= 1.25f;
        vehicle.Input = input;
        var drivetrain = new PackageDrivetrain(vehicle);
        input.Drivetrain = drivetrain;
        root.AddComponent<PlayerCarSounds>();
        root.AddComponent<CarRotateInAir>();

        var parts = root.AddComponent<PlayerCarParts>();
        parts.Body = body;
        parts.Wheels = wheels;
        parts.WheelVisuals = wheelVisuals;
        parts.CarBody = visual;
        parts.BrakeLampObject = brake;
        parts.Input = input;
        parts.Vehicle = vehicle;

        var lamps = root.AddComponent<BrakeLights>();
        lamps.brakeLights = brake;
        lamps.Controller = drivetrain;

        var exhaust = new GameObject("Exhaust", root.Transform);
        exhaust.Transform.LocalPosition = new Vector3(0.55f, 0.34f, -2.2f);
        exhaust.Transform.LocalRotation = VectorMath.Euler(-10f, 180f, 0f);
        var smoke = exhaust.AddComponent<ParticleSystem>();
        smoke.StartSpeed = 1.2f;
        smoke.StartSize = 0.18f;
        smoke.EndSizeMultiplier = 4f;
        smoke.StartColor = new Color(0.82f, 0.82f, 0.84f, 0.45f);
        smoke.EndColor = new Color(0.9f, 0.9f, 0.92f, 0f);
        smoke.Gravity = new Vector3(0f, 0.4f, 0f);
        smoke.Drag = 1.5f;
        smoke.MaxParticles = 60;
        smoke.ShapeAngle = 12f;
        exhaust.AddComponent<ExhaustFxController>();

        var explode = root.AddComponent<KZ_ExplodeWhenFall>();
        explode.Wheels = wheelVisuals;
        explode.CarBody = visual;
        explode.ExpoldeEffect = ExplosionEffect.Template;
        explode.Rubber = new PhysicMaterial("Rubber") { DynamicFriction = 0.9f, StaticFriction = 1f, Bounciness = 0.35f };
        explode.carInput = input;
        return parts;
    }
}
