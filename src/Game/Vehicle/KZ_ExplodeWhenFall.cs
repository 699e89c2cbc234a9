using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Statistics;

namespace Tarvolen.Game.Vehicle;

/// <summary>
/// On the player's car: driving into a zone tagged "Destroy" wrecks it once per level (never
/// after the finish). The wheels fly off as loose bodies, fire bursts from the body, the driver
/// loses control and the game-over screen is called through <see cref="Data.GO_ExplodeCar"/>.
/// </summary>
public class KZ_ExplodeWhenFall : ContactBehaviour
{
    /// <summary>The tag of hazards that wreck the car on touch (the world's hazards carry it).</summary>
    public const string DestroyTag = "Destroy";

    public static readonly Vector3 ParkingPlace = new(-999f, -999f, -999f);

    /// <summary>The drawn wheels.</summary>
    public GameObject[] Wheels = [];

    public GameObject? CarBody;
    public Template? ExpoldeEffect;

    /// <summary>Surface of the loose wheels.</summary>
    public PhysicMaterial? Rubber;

    /// <summary>The car's input adapter, switched off by the explosion.</summary>
    public PlayerCarInput? carInput;

    public bool isExplode;

    private GameObject? _effect;
    private GameObject[] _looseWheels = [];
    private Rigidbody[] _looseBodies = [];
    private Rigidbody? _carBody;
    private WheelCollider[] _axles = [];
    private MeshRenderer? _bodyLook;

    /// <summary>The loose copies of the wheels (hidden until the car explodes).</summary>
    public IReadOnlyList<GameObject> LooseWheels => _looseWheels;

    public GameObject? Effect => _effect;

    protected override void Started()
    {
        _carBody = GameObject.GetComponent<Rigidbody>();
        _axles = GameObject.GetComponentsInChildren<WheelCollider>().ToArray();
        _bodyLook = CarBody?.GetComponent<MeshRenderer>();
        if (ExpoldeEffect != null)
        {
            _effect = ExpoldeEffect.Instantiate(ParkingPlace, Quaternion.Identity);
            _effect.SetActive(false);
        }
        _looseWheels = new GameObject[Wheels.Length];
        _looseBodies = new Rigidbody[Wheels.Length];
        for (int i = 0; i < Wheels.Length; i++)
        {
            var wheel = Wheels[i];
            var copy = new GameObject(wheel.Name + " loose", GameObject.Scene);
            copy.Transform.SetPositionAndRotation(ParkingPlace, wheel.Transform.Rotation);
            var mesh = wheel.GetComponent<MeshRenderer>();
            if (mesh?.Mesh != null)
            {
                var r = copy.AddComponent<MeshRenderer>();
                r.Mesh = mesh.Mesh;
                r.SharedMaterials = mesh.SharedMaterials;
                var hull = copy.AddComponent<MeshCollider>();
                hull.Convex = true;
                hull.SetMesh(mesh.Mesh.Vertices, mesh.Mesh.Triangles);
                hull.Material = Rubber;
            }
            var rb = copy.AddComponent<Rigidbody>();
            rb.Mass = 50f;
            copy.SetActive(false);
            _looseWheels[i] = copy;
            _looseBodies[i] = rb;
        }
    }

    protected override void TriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(DestroyTag)) return;
        if (isExplode || Data.LevelFinished) return;
        Explode();
    }

    /// <summary>Wrecks the car: wheels off, fire at the body, control off, the game-over flag up.</summary>
    public void Explode()
    {
        isExplode = true;
        var carVelocity = _carBody?.Velocity ?? Vector3.Zero;
        var up = Transform.Up;
        for (int i = 0; i < Wheels.Length; i++)
        {
            var wheel = Wheels[i];
            var copy = _looseWheels[i];
            copy.Transform.SetPositionAndRotation(wheel.Transform.Position, wheel.Transform.Rotation);
            wheel.SetActive(false);
            copy.SetActive(true);
            // thrown off upwards and away from the body when they come off: a push given while
            // they wait hidden at the parking place would be lost
            var outward = wheel.Transform.Position - Transform.Position;
            outward.Y = 0f;
            if (outward.LengthSquared() > 1e-6f) outward = Vector3.Normalize(outward);
            _looseBodies[i].Velocity = carVelocity * 0.6f + up * 5.5f + outward * 3.5f;
            _looseBodies[i].AngularVelocity = new Vector3(6f, 0f, 4f) * (i % 2 == 0 ? 1f : -1f);
        }
        // without its wheels the body comes down on its belly
        foreach (var axle in _axles) axle.Enabled = false;
        if (_effect != null && CarBody != null)
        {
            _effect.Transform.Position = CarBody.Transform.Position;
            _effect.SetActive(true);
        }
        if (_bodyLook is { } look)
        {
            // burnt paint
            look.Material.Color = new Engine.Core.Color(0.32f, 0.3f, 0.29f);
        }
        if (carInput != null) carInput.ActiveControl = false;
        Data.GO_ExplodeCar = true;
        if (!string.IsNullOrEmpty(LevelManager_Data.LevelManager_SceneNameToLoad)) ReportLevelFail();
    }

    /// <summary>The moment the level is lost to a hazard: the level-fail event is reported here.</summary>
    private void ReportLevelFail() => AnalyticsEvents.LevelFail();
}
