using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Garage;

namespace Tarvolen.Game.Vehicle;

/// <summary>
/// Shows the chosen car and skin on a car: the player's car in a level, or a display car of the
/// garage (the next car to unlock on the reward screens with <see cref="m_usedInUI"/>). Every
/// car kind's body is a mesh of its own, so one body holder serves all of them.
/// </summary>
public sealed class PlayerCarMeshChange : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public bool s_playerCarChange;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public MeshRenderer? PlayerBodyMesh;

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public MeshRenderer[] PlayerWheels = [];

    /// <summary>One brake-lamp object per car; the car's own goes to its brake lights.</summary>
    public List<GameObject> m_brakeLights = new();

    public bool m_usedInUI;
    public bool m_usedInCarsShopUI;

    /// <summary>A display car moves its wheels to where the shown kind of car has them (a driven car keeps its own).</summary>
    public bool PlaceWheels;

    public int m_loadedCarsGroupNum = -1;
    public int m_loadedCarsSkinNum = -1;

    /// <summary>The shop changed the choice: the player's car shows it at its next physics step (the shop's flag).</summary>
    public static bool s_playerCarChange { get => s_statics.Value.s_playerCarChange; set => s_statics.Value.s_playerCarChange = value; }

    private static readonly ProcessCache<Cars_Parameters_Enum, Mesh> s_brake = new();

    public static void ResetStatics() => s_playerCarChange = false;

    protected override void Created()
    {
        if (!m_usedInCarsShopUI) Choose();
    }

    protected override void Activated()
    {
        // a display car of the shop keeps what it was last asked to show
        if (m_loadedCarsGroupNum >= 0 && !m_usedInCarsShopUI) Choose();
    }

    private void Choose()
    {
        if (Cars_Parameters_MeshAndIcon.CarsContainer() == null) return;
        Cars_Parameters_MeshAndIcon.GetSelectedCar();
        if (m_usedInUI) ShowPair(Cars_Parameters_MeshAndIcon.s_nextCarsGroupNum, Cars_Parameters_MeshAndIcon.s_nextCarsSkinNum);
        else ShowPair(Cars_Parameters_MeshAndIcon.s_carsGroupNum, Cars_Parameters_MeshAndIcon.s_carsSkinNum);
    }

    /// <summary>A display car shows the given car; the locked flag does not change the look.</summary>
    public void MeshChangeForMenu(int group, int skin, bool locked)
    {
        _ = locked;
        ShowPair(group, skin);
    }

    protected override void FixedStep()
    {
        // the shop changed the choice while this car was on show
        if (m_usedInUI || !s_playerCarChange) return;
        s_playerCarChange = false;
        Cars_Parameters_MeshAndIcon.GetSelectedCar();
        if (m_loadedCarsGroupNum != Cars_Parameters_MeshAndIcon.s_carsGroupNum || m_loadedCarsSkinNum != Cars_Parameters_MeshAndIcon.s_carsSkinNum)
            ShowPair(Cars_Parameters_MeshAndIcon.s_carsGroupNum, Cars_Parameters_MeshAndIcon.s_carsSkinNum);
    }

    /// <summary>The body and wheels of that car and skin; an entry missing from the catalogue keeps the body shown.</summary>
    public void ShowPair(int group, int skin)
    {
        if (Cars_Parameters_MeshAndIcon.CarsContainer() is not { } catalogue || group < 0 || group >= catalogue.AllGroup.Count) return;
        var car = catalogue.AllGroup[group];
        if (skin >= 0 && skin < car.Cars.Count && PlayerBodyMesh != null) PlayerBodyMesh.Mesh = BodyMesh(car, skin);
        var wheel = WheelMesh(car.m_carKind);
        foreach (var w in PlayerWheels) w.Mesh = wheel;
        if (PlaceWheels) MoveWheels(CarShape.For(car.m_carKind));
        m_loadedCarsGroupNum = group;
        m_loadedCarsSkinNum = skin;
    }

    private void MoveWheels(CarShape shape)
    {
        for (int i = 0; i < PlayerWheels.Length && i < 4; i++)
        {
            float x = i % 2 == 0 ? -shape.TrackHalf : shape.TrackHalf;
            float z = i < 2 ? shape.FrontAxleZ : shape.RearAxleZ;
            PlayerWheels[i].Transform.LocalPosition = new System.Numerics.Vector3(x, shape.WheelRadius, z);
        }
    }

    /// <summary>A display car: a body and four wheels under a new object, showing the given car.</summary>
    public static PlayerCarMeshChange BuildDisplay(Transform parent, string name, Material paint, Material lamps, Material wheels)
    {
        var root = new GameObject(name, parent);
        var body = new GameObject("Body", root.Transform).AddComponent<MeshRenderer>();
        body.SharedMaterials = [paint, lamps];
        var wheelRenderers = new MeshRenderer[4];
        for (int i = 0; i < 4; i++)
        {
            wheelRenderers[i] = new GameObject("Wheel " + i, root.Transform).AddComponent<MeshRenderer>();
            wheelRenderers[i].SharedMaterial = wheels;
        }
        var change = root.AddComponent<PlayerCarMeshChange>();
        change.m_usedInCarsShopUI = true;
        change.PlaceWheels = true;
        change.PlayerBodyMesh = body;
        change.PlayerWheels = wheelRenderers;
        return change;
    }

    /// <summary>The body of a skin, built once and kept in the catalogue entry.</summary>
    public static Mesh BodyMesh(CarsGroupClass car, int skin)
    {
        var entry = car.Cars[skin];
        return entry.CarMesh ??= CarBodyBuilder.Body(car.m_carKind, entry);
    }

    public static Mesh WheelMesh(Cars_Parameters_Enum kind)
    {
        var shape = CarShape.For(kind);
        return CarBodyBuilder.Wheel(shape.WheelRadius, shape.WheelWidth);
    }

    public static Mesh BrakeMesh(Cars_Parameters_Enum kind) => s_brake.Get(kind, CarBodyBuilder.BrakeLamps);
}
