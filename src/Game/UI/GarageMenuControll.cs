using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Cameras;
using Tarvolen.Game.Garage;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.UI;

/// <summary>
/// The garage stage, kept across level loads and hidden until opened: while it shows, the
/// level's world, cameras, canvas and mission are switched off and the stage's camera and the
/// car shop take their place.
/// </summary>
public sealed class GarageMenuControll : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public GarageMenuControll? Instance;
        public bool IsOpen;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public static GarageMenuControll? Instance { get => s_statics.Value.Instance; private set => s_statics.Value.Instance = value; }

    /// <summary>The stage's celebration effects.</summary>
    public List<ParticleSystem> m_particlFx = new();

    /// <summary>The stage's camera, on only while the garage shows.</summary>
    public Camera? StageCamera;

    /// <summary>The shop screen shown with the stage.</summary>
    public GameObject? ShopScreen;

    /// <summary>What the stage shows (its objects), hidden while closed.</summary>
    public GameObject? Stage;

    public List<ChangeModelForCarsShop> StageCars = new();

    public UI_ShopCarsMenu? Shop;

    /// <summary>The garage's other windows (collection, loot box, daily bonus, statistics).</summary>
    public GarageWindows.Built? Windows;

    /// <summary>The stage's own light: the garage looks the same whichever scene's sun is loaded.</summary>
    public Light? StageLight;

    public static bool IsOpen { get => s_statics.Value.IsOpen; private set => s_statics.Value.IsOpen = value; }

    // the stage's ambient light; the scene's own is put back when the garage closes
    private static readonly Color s_stageAmbient = new(0.16f, 0.17f, 0.2f);
    private static readonly Color s_stageSky = new(0.52f, 0.56f, 0.66f);
    private static readonly Color s_stageGround = new(0.3f, 0.29f, 0.3f);

    private (Light? Sun, Color Ambient, Color Sky, Color Ground, bool Fog)? _sceneLook;

    // screen cameras the stage covers: drawing them under it would only cost time
    private readonly List<Camera> _coveredCameras = new();

    // the other screens' canvases hidden while the garage shows (the main menu has no canvas control)
    private readonly List<GameObject> _hidden = new();

    protected override void Created()
    {
        Instance = this;
        Show(false);
    }

    protected override void Destroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Frame()
    {
        // a scene loaded under the open garage brings its own sun: the stage keeps its light
        if (IsOpen && StageLight != null && RenderSettings.Sun != StageLight)
        {
            _sceneLook = null;
            StageLook(true);
        }
    }

    public static void OpenGarageMenu(bool isNewCar)
    {
        SceneContainer.Instance?.Disable();
        CarCameras1.Instance?.Disable();
        CanvasControl.Instance?.Disable();
        SkillMissionController.Instance?.Disable();
        IsOpen = true;
        Instance?.Show(true);
        if (isNewCar) PlayFx();
    }

    public static void CloseGarageMenu()
    {
        SceneContainer.Instance?.Enable();
        CarCameras1.Instance?.Enable();
        CanvasControl.Instance?.Enable();
        SkillMissionController.Instance?.Enable();
        IsOpen = false;
        Instance?.Show(false);
        // back in the main menu: its level list, not the shop's empty panel
        if (UI_MainMenuCanvasController.CarsShopisOpened)
        {
            foreach (var menu in GameObject.FindObjectsOfType<UI_MainMenuCanvasController>()) menu.Open_MissionSelect_CanvasMenu();
        }
    }

    public static void PlayFx()
    {
        if (Instance == null) return;
        foreach (var fx in Instance.m_particlFx) fx.Play();
    }

    private void Show(bool shown)
    {
        if (shown)
        {
            foreach (var c in Engine.UI.Canvas.All.ToArray())
            {
                if (c.GameObject == ShopScreen || !c.GameObject.ActiveSelf || c.GameObject.Name == Platform.AdvertCard.ObjectName) continue;
                c.GameObject.SetActive(false);
                _hidden.Add(c.GameObject);
            }
        }
        else
        {
            foreach (var go in _hidden)
            {
                if (SceneObject.IsAlive(go)) go.SetActive(true);
            }
            _hidden.Clear();
        }
        // the cars on show change each time the garage opens: two others than the one chosen
        if (shown) ShowStageCars();
        Stage?.SetActive(shown);
        ShopScreen?.SetActive(shown);
        if (StageCamera != null) StageCamera.Enabled = shown;
        CoverCameras(shown);
        StageLook(shown);
    }

    private void CoverCameras(bool shown)
    {
        if (shown)
        {
            foreach (var cam in Camera.AllCameras)
            {
                if (cam != StageCamera && cam.TargetTexture == null && cam.Enabled) _coveredCameras.Add(cam);
            }
            foreach (var cam in _coveredCameras) cam.Enabled = false;
            return;
        }
        foreach (var cam in _coveredCameras)
        {
            if (!cam.IsDestroyed) cam.Enabled = true;
        }
        _coveredCameras.Clear();
    }

    private void StageLook(bool shown)
    {
        if (shown)
        {
            if (_sceneLook != null || StageLight == null) return;
            _sceneLook = (RenderSettings.Sun, RenderSettings.AmbientLight, RenderSettings.AmbientSkyColor, RenderSettings.AmbientGroundColor, RenderSettings.Fog);
            RenderSettings.Sun = StageLight;
            RenderSettings.AmbientLight = s_stageAmbient;
            RenderSettings.AmbientSkyColor = s_stageSky;
            RenderSettings.AmbientGroundColor = s_stageGround;
            RenderSettings.Fog = false;
            return;
        }
        if (_sceneLook is not { } look) return;
        _sceneLook = null;
        // a scene loaded while the garage showed has set its own look already
        if (RenderSettings.Sun != StageLight) return;
        RenderSettings.Sun = look.Sun is { IsDestroyed: false } ? look.Sun : null;
        RenderSettings.AmbientLight = look.Ambient;
        RenderSettings.AmbientSkyColor = look.Sky;
        RenderSettings.AmbientGroundColor = look.Ground;
        RenderSettings.Fog = look.Fog;
    }

    private void ShowStageCars()
    {
        var catalogue = Cars_Parameters_MeshAndIcon.CarsContainer();
        if (catalogue == null || catalogue.AllGroup.Count < 3) return;
        Cars_Parameters_MeshAndIcon.GetSelectedCar();
        int selected = Cars_Parameters_MeshAndIcon.s_carsGroupNum;
        int g = selected;
        foreach (var car in StageCars)
        {
            do g = (g + 1 + Tarvolen.Engine.Core.GameRandom.Range(0, catalogue.AllGroup.Count - 1)) % catalogue.AllGroup.Count;
            while (g == selected);
            car.ChangeMesh(g, Tarvolen.Engine.Core.GameRandom.Range(0, catalogue.AllGroup[g].Cars.Count));
        }
    }

    public static void ResetStatics()
    {
        Instance = null;
        IsOpen = false;
    }
}
