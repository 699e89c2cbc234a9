using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.Vehicles;
using Tarvolen.Game.Garage;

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

    /// <summary>How fast the car turns where it stands when driven against a wall with the wheels turned (degrees per second).</summary>
    public const float CrawlTurnRate = 30f;

    /// <summary>How quickly a slide settles once the handbrake is let go (per second).</summary>
    public const float YawDamping = 2.5f;

    /// <summary>The car body's surface: smooth paint that slips along walls rather than gripping them.</summary>
    public static readonly PhysicMaterial BodyMaterial = new("Car body") { DynamicFriction = 0.1f, StaticFriction = 0.1f, FrictionCombine = MaterialCombine.Minimum };
    public const float SuspensionTravel = 0.2f;

    public static readonly Color DefaultPaint = Color.FromHex("#F05A28");

    /// <summary>
    /// Indexed together with the mounts in Build: 0 and 1 are the front axle, 2 and 3 the rear,
    /// left before right. The Attach calls rely on this order.
    /// </summary>
    private static readonly string[] s_wheelNames = ["Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR"];

    private static readonly ProcessCache<Mesh> s_wheelMesh = new(CarModel.Wheel);
    private static readonly ProcessCache<Mesh> s_brakeMesh = new(CarModel.BrakeLamps);

    /// <summary>The town car of the earlier builds, in one paint (tests that need a known car).</summary>
    public static PlayerCarParts Build(GameScene? scene, Vector3 position, Quaternion rotation, Color? paint)
        => Build(scene, position, rotation, CarShape.Default, null, CarModel.Body(paint ?? DefaultPaint), s_brakeMesh.Value, s_wheelMesh.Value);

    /// <summary>The car and skin the player has chosen in the garage, with that car's handling.</summary>
    public static PlayerCarParts Build(GameScene? scene, Vector3 position, Quaternion rotation)
    {
        // Called for its effect on the two static numbers read next, so it has to come first.
        Cars_Parameters_MeshAndIcon.GetSelectedCar();
        return Build(scene, position, rotation, Cars_Parameters_MeshAndIcon.s_carsGroupNum, Cars_Parameters_MeshAndIcon.s_carsSkinNum);
    }

    /// <summary>A car of the catalogue in one of its skins; without a catalogue, the town car.</summary>
    public static PlayerCarParts Build(GameScene? scene, Vector3 position, Quaternion rotation, int group, int skin)
    {
        // A missing catalogue or a group outside it falls back to the town car in its default
        // paint, without handling or a PlayerCarMeshChange.
        if (Cars_Parameters_MeshAndIcon.CarsContainer() is not { } catalogue || group < 0 || group >= catalogue.AllGroup.Count)
            return Build(scene, position, rotation, (Color?)null);
        var car = catalogue.AllGroup[group];
        // Unlike a bad group, a bad skin moves to the nearest valid one: with 4 skins, 7 becomes 3
        // and -1 becomes 0. The group must hold at least one skin, as Math.Clamp throws when its
        // upper bound is below its lower.
        skin = Math.Clamp(skin, 0, car.Cars.Count - 1);
        var shape = CarShape.For(car.m_carKind);
        var parts = Build(scene, position, rotation, shape, car.Handling, PlayerCarMeshChange.BodyMesh(car, skin), PlayerCarMeshChange.BrakeMesh(car.m_carKind), PlayerCarMeshChange.WheelMesh(car.m_carKind));
        var change = parts.GameObject.AddComponent<PlayerCarMeshChange>();
        change.PlayerBodyMesh = parts.CarBody.GetComponent<MeshRenderer>();
        change.PlayerWheels = parts.WheelVisuals.Select(w => w.GetComponent<MeshRenderer>()!).ToArray();
        // Comes after the body and wheel renderers are assigned, so that the component has them
        // when it shows the chosen pair.
        change.ShowPair(group, skin);
        return parts;
    }

    private static PlayerCarParts Build(GameScene? scene, Vector3 position, Quaternion rotation, CarShape shape, CarHandling? handling, Mesh bodyMesh, Mesh brakeMesh, Mesh wheelMesh)
    {
        float travel = handling?.RideHeight ?? SuspensionTravel;
        var root = new GameObject("PlayerCar", scene) { Tag = PlayerTag };
        root.Transform.SetPositionAndRotation(position, rotation);

        // the body collides as a low box with the cabin on top
        var lower = root.AddComponent<BoxCollider>();
        bool town = shape == CarShape.Default;
        // the town car keeps the boxes its handling was tuned with
        lower.Size = town ? new Vector3(CarModel.Width - 0.06f, 0.54f, CarModel.Length - 0.1f) : new Vector3(shape.Width - 0.06f, shape.Belt - shape.Bottom, shape.Length - 0.1f);
        lower.Center = town ? new Vector3(0f, 0.64f, 0f) : new Vector3(0f, (shape.Belt + shape.Bottom) / 2f, 0f);
        if (!shape.Racer)
        {
            var cabin = new GameObject("Cabin collider", root.Transform) { Tag = PlayerTag };
            var cabinBox = cabin.AddComponent<BoxCollider>();
            float cabinTop = shape.CargoBox ? shape.Roof + 0.5f : shape.Roof;
            float front = shape.CargoBox ? shape.CabinFront : shape.CabinFront - 0.1f;
            float rear = shape.CargoBox ? -shape.Length / 2f + 0.1f : shape.CabinRear + 0.1f;
            cabinBox.Size = town ? new Vector3(CarModel.Width - 0.34f, 0.46f, 2.1f) : new Vector3(shape.Width - 0.34f, cabinTop - shape.Belt, front - rear);
            cabinBox.Center = town ? new Vector3(0f, 1.14f, -0.38f) : new Vector3(0f, (cabinTop + shape.Belt) / 2f, (front + rear) / 2f);
        }

        // the body slides along what it leans on (a wall, a tree, a railing): steered against it,
        // the car turns away instead of sticking where it touched
        lower.Material = BodyMaterial;
        foreach (var box in root.GetComponentsInChildren<BoxCollider>()) box.Material = BodyMaterial;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = handling?.Mass ?? Mass;
        body.CenterOfMass = town ? new Vector3(0f, 0.4f, 0.25f) : new Vector3(0f, shape.Bottom + 0.04f, 0.25f * shape.Length / CarModel.Length);
        body.AngularDrag = 0.05f;

        var visual = new GameObject("Body", root.Transform) { Tag = PlayerTag };
        var renderer = visual.AddComponent<MeshRenderer>();
        renderer.Mesh = bodyMesh;
        renderer.SharedMaterials = [Material.Lit(Color.White, "Car paint"), Material.UnlitColor(Color.White, "Car lamps")];

        var brake = new GameObject("BrakeLamps", root.Transform);
        var brakeRenderer = brake.AddComponent<MeshRenderer>();
        brakeRenderer.Mesh = brakeMesh;
        brakeRenderer.SharedMaterial = Material.UnlitColor(Color.White, "Brake lamps");
        brakeRenderer.CastShadows = false;

        var mounts = new[]
        {
            new Vector3(-shape.TrackHalf, 0f, shape.FrontAxleZ), new Vector3(shape.TrackHalf, 0f, shape.FrontAxleZ),
            new Vector3(-shape.TrackHalf, 0f, shape.RearAxleZ), new Vector3(shape.TrackHalf, 0f, shape.RearAxleZ),
        };
        var wheels = new WheelCollider[4];
        var wheelVisuals = new GameObject[4];
        var wheelMaterial = Material.Lit(Color.White, "Wheel");
        for (int i = 0; i < 4; i++)
        {
            // the spring holds the car at half travel: the tyre then just touches y = 0
            var mount = new GameObject(s_wheelNames[i], root.Transform) { Tag = PlayerTag };
            mount.Transform.LocalPosition = mounts[i] + new Vector3(0f, shape.WheelRadius + travel * 0.5f, 0f);
            var w = mount.AddComponent<WheelCollider>();
            w.Radius = shape.WheelRadius;
            w.Mass = 20f * shape.WheelRadius / CarModel.WheelRadius;
            w.SlidesWhenLocked = true;
            mount.AddComponent<WheelPush>();
            wheels[i] = w;

            var wv = new GameObject(s_wheelNames[i] + " visual", root.Transform) { Tag = PlayerTag };
            wv.Transform.LocalPosition = mounts[i] + new Vector3(0f, shape.WheelRadius, 0f);
            var wr = wv.AddComponent<MeshRenderer>();
            wr.Mesh = wheelMesh;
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
        vehicle.CrawlTurnRate = CrawlTurnRate;
        vehicle.YawDamping = YawDamping;
        // more grip at the back keeps a rear-driven car from spinning when the gas goes on out of a corner
        vehicle.Rear.SidewaysGripFactor *= 1.25f;
        if (handling != null) CarHandlingSetup.Apply(vehicle, handling);
        vehicle.Input = input;
        var drivetrain = new PackageDrivetrain(vehicle);
        input.Drivetrain = drivetrain;
        root.AddComponent<PlayerCarSounds>();
        root.AddComponent<CarRotateInAir>();
        root.AddComponent<ContactSpeedGuard>();
        root.AddComponent<Mission.PlayStatisticsCounter>();

        root.AddComponent<CarImpacts>().Wheels = wheels;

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
        exhaust.Transform.LocalPosition = new Vector3(0.55f, shape.Bottom, -shape.Length / 2f - 0.1f);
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
