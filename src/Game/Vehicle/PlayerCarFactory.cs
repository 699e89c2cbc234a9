using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.World;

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

    private static Mesh? s_wheelMesh;
    private static Mesh? s_brakeMesh;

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
        body.CenterOfMass = new Vector3(0f, 0.42f, 0.06f);
        body.AngularDrag = 0.05f;

        var visual = new GameObject("Body", root.Transform) { Tag = PlayerTag };
        var renderer = visual.AddComponent<MeshRenderer>();
        renderer.Mesh = CarModel.Body(paint ?? DefaultPaint);
        renderer.SharedMaterials = [Material.Lit(Color.White, "Car paint"), Material.UnlitColor(Color.White, "Car lamps")];

        var brake = new GameObject("BrakeLamps", root.Transform);
        var brakeRenderer = brake.AddComponent<MeshRenderer>();
        brakeRenderer.Mesh = s_brakeMesh ??= CarModel.BrakeLamps();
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
            w.SuspensionDistance = SuspensionTravel;
            w.SuspensionSpring = new SuspensionSpring { Spring = 30000f, Damper = 3500f, TargetPosition = 0.5f };
            wheels[i] = w;

            var wv = new GameObject(s_wheelNames[i] + " visual", root.Transform) { Tag = PlayerTag };
            wv.Transform.LocalPosition = mounts[i] + new Vector3(0f, CarModel.WheelRadius, 0f);
            var wr = wv.AddComponent<MeshRenderer>();
            wr.Mesh = s_wheelMesh ??= CarModel.Wheel();
            wr.SharedMaterial = wheelMaterial;
            wheelVisuals[i] = wv;
        }

        var input = root.AddComponent<PlayerCarInput>();
        var parts = root.AddComponent<PlayerCarParts>();
        parts.Body = body;
        parts.Wheels = wheels;
        parts.WheelVisuals = wheelVisuals;
        parts.CarBody = visual;
        parts.BrakeLampObject = brake;
        parts.Input = input;

        var controller = root.AddComponent<BasicCarController>();
        root.AddComponent<CarWheelVisuals>();
        var lamps = root.AddComponent<BrakeLights>();
        lamps.brakeLights = brake;
        lamps.Controller = controller;

        var explode = root.AddComponent<KZ_ExplodeWhenFall>();
        explode.Wheels = wheelVisuals;
        explode.CarBody = visual;
        explode.ExpoldeEffect = ExplosionEffect.Template;
        explode.Rubber = new PhysicMaterial("Rubber") { DynamicFriction = 0.9f, StaticFriction = 1f, Bounciness = 0.35f };
        explode.carInput = input;
        return parts;
    }
}
