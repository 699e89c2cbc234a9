using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Controls;
using Tarvolen.Game.Mission;
using Tarvolen.Game.UI;
using Tarvolen.Game.Vehicle;
using static Tarvolen.Game.UI.HudWidgets;

namespace Tarvolen.Game.Scenes;

/// <summary>
/// The garage, loaded beside the first level: a stage far from the city that outlives level
/// changes, with the preview car on a turntable, two cars on show beside it, the car shop over
/// it, and the studio that photographs the shop icons. It stays out of sight until opened.
/// </summary>
public static class GarageMenuScene
{
    public const string StageName = "GarageStage";
    public const string ScreenName = "Garage Canvas";
    public const int CanvasSortOrder = 30;

    /// <summary>Where the stage stands, well away from any city.</summary>
    public static readonly Vector3 StagePosition = new(0f, -2000f, 0f);

    /// <summary>Where the icon studio stands, away from the stage.</summary>
    public static readonly Vector3 StudioPosition = new(400f, -2000f, 0f);

    public static void Build(GameScene scene)
    {
        if (GameObject.Find(StageName) != null) return; // a stage kept from an earlier load
        var root = new GameObject(StageName, scene);
        root.Transform.Position = StagePosition;
        var floor = new GameObject("Turntable", root.Transform);
        floor.AddComponent<BoxCollider>().Size = new Vector3(12f, 0.4f, 12f);

        var stage = new GameObject("Stage", root.Transform);
        var disc = GarageVisuals.Add(stage);
        var camera = GarageVisuals.AddCamera(stage);

        var paint = Material.Lit(Color.White, "Garage car paint");
        var lamps = Material.UnlitColor(Color.White, "Garage car lamps");
        var wheels = Material.Lit(Color.White, "Garage wheels");

        // the preview car on the turntable, and its dark stand-in for a car not owned
        var turntableObject = new GameObject("Preview", stage.Transform);
        turntableObject.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var preview = PlayerCarMeshChange.BuildDisplay(turntableObject.Transform, "PreviewCar", paint, lamps, wheels);
        // lit, so its shape reads on the dark stage; only its colour is held back
        var locked = PlayerCarMeshChange.BuildDisplay(turntableObject.Transform, "LockedCar", Material.Lit(Color.FromHex("#3A4663"), "Locked car"), Material.UnlitColor(Color.FromHex("#8FA3C7"), "Locked lamps"), Material.Lit(Color.FromHex("#1E2536"), "Locked wheels"));
        var turntable = turntableObject.AddComponent<RotationCarsForShopMenu>();
        turntable.car = preview.GameObject;
        turntable.LockedCar = locked.GameObject;
        turntable.Disc = disc;
        turntable.swipeControl = turntableObject.AddComponent<SwipeControl>();
        locked.GameObject.SetActive(false);

        var control = root.AddComponent<GarageMenuControll>();
        control.Stage = stage;
        control.StageCamera = camera;
        control.StageLight = GarageVisuals.AddLight(stage);
        foreach (var at in new[] { new Vector3(-4f, 0.5f, 2f), new Vector3(4f, 0.5f, 2f), new Vector3(0f, 0.5f, 5f) })
        {
            var fx = Celebration(stage, at);
            control.m_particlFx.Add(fx);
            turntable.particleSystem.Add(fx);
        }

        var stageCars = new List<ChangeModelForCarsShop>();
        foreach (var (at, yaw) in new[] { (GarageVisuals.LeftPlinth, 35f), (GarageVisuals.RightPlinth, -35f) })
            stageCars.Add(StageCar(stage, at, yaw, paint, lamps, wheels));

        Studio(root, paint, lamps, wheels);

        var canvas = UiKit.Canvas(ScreenName, CanvasSortOrder);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var shop = ShopScreen(canvas.Rect, preview, turntable);
        control.ShopScreen = canvas.GameObject;
        control.StageCars = stageCars;
        control.Shop = shop;
        control.Windows = GarageWindows.Build(canvas.Rect, shop, new PlayerCarPreview(preview, turntable));
        GameObject.DontDestroyOnLoad(root);
    }

    /// <summary>A car on show on its plinth, floating a little, lamps and beacons on.</summary>
    private static ChangeModelForCarsShop StageCar(GameObject stage, Vector3 at, float yaw, Material paint, Material lamps, Material wheels)
    {
        var holder = new GameObject("StageCar", stage.Transform);
        holder.Transform.LocalPosition = at;
        holder.Transform.LocalRotation = VectorMath.Euler(0f, yaw, 0f);
        var model = PlayerCarMeshChange.BuildDisplay(holder.Transform, "Model", paint, lamps, wheels);
        var shop = holder.AddComponent<ChangeModelForCarsShop>();
        shop.Model = model;
        // The two heights are positions in the stage, not offsets from the holder. A plinth at
        // 0.35 gives a car that floats between 0.35 and 0.6.
        shop.MovePoints = [at.Y, at.Y + 0.25f];
        shop.MoveTime = 2.5f;

        var alarm = holder.AddComponent<AlarmMision>();
        // The beacons hang on the holder and not on the model. Their offsets mirror each other,
        // 0.4 to either side of the middle.
        alarm.LeftAlarm = Beacon(holder, new Vector3(-0.4f, 0f, 0f));
        alarm.RightAlarm = Beacon(holder, new Vector3(0.4f, 0f, 0f));
        shop.AlarmMision = alarm;

        var exhaust = new GameObject("Exhaust", holder.Transform);
        exhaust.Transform.LocalPosition = new Vector3(0.5f, 0.4f, -2.6f);
        // A yaw of 180 turns the emitter to face backwards, in keeping with its place at z = -2.6
        // behind the car.
        exhaust.Transform.LocalRotation = VectorMath.Euler(-10f, 180f, 0f);
        var smoke = exhaust.AddComponent<ParticleSystem>();
        smoke.StartSpeed = 1f;
        smoke.StartSize = 0.2f;
        // A puff starts at 0.2 and ends at 0.8, while its alpha falls from 0.4 to 0, so it thins
        // out and does not vanish at full strength. The positive gravity further down makes it
        // rise.
        smoke.EndSizeMultiplier = 4f;
        smoke.StartColor = new Color(0.8f, 0.82f, 0.86f, 0.4f);
        smoke.EndColor = new Color(0.9f, 0.9f, 0.92f, 0f);
        smoke.Gravity = new Vector3(0f, 0.4f, 0f);
        smoke.MaxParticles = 40;
        // The shop component reaches the smoke only through this list, so another exhaust has to
        // be added here too.
        shop.AllGasSystem.Add(smoke);
        return shop;
    }

    /// <summary>A flashing lamp on the roof; it follows the shown car's height.</summary>
    private static GameObject Beacon(GameObject holder, Vector3 offset)
    {
        var lamp = new GameObject("Beacon", holder.Transform);
        // The caller's offset only shifts the lamp sideways, and the height of the roof is added
        // here: (-0.4, 0, 0) ends up at (-0.4, 2.05, 0.2) in the holder.
        lamp.Transform.LocalPosition = offset + new Vector3(0f, 2.05f, 0.2f);
        var r = lamp.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(new Vector3(0.28f, 0.14f, 0.22f), Color.FromHex("#FF9A1F"));
        r.SharedMaterial = Material.UnlitColor(Color.White, "Beacon");
        r.CastShadows = false;
        return lamp;
    }

    /// <summary>A burst of coloured paper that the stage fires when something new is won.</summary>
    private static ParticleSystem Celebration(GameObject stage, Vector3 at)
    {
        var go = new GameObject("Celebration", stage.Transform);
        go.Transform.LocalPosition = at;
        // The pitch of -90 points the cone upwards, so the paper is thrown up and falls back.
        go.Transform.LocalRotation = VectorMath.Euler(-90f, 0f, 0f);
        var p = go.AddComponent<ParticleSystem>();
        p.Looping = false;
        p.Duration = 1.5f;
        p.EmissionRate = 0f;
        // With a zero emission rate, this burst of 60 at time 0 is all that one play emits. The
        // cap of 80 holds a single burst, but a second one fired while the first is still in the
        // air would be cut short.
        p.AddBurst(0f, 60);
        p.StartSpeed = 9f;
        p.StartSize = 0.18f;
        p.StartLifetime = 2.2f;
        p.ShapeAngle = 30f;
        // Paper thrown straight up at 9 slows to a stop after 1.5 seconds, at 81 / 12 = 6.75
        // units, and has 0.7 seconds of its life left to fall.
        p.Gravity = new Vector3(0f, -6f, 0f);
        p.StartColor = Color.FromHex("#FFD23F");
        p.EndColor = Color.FromHex("#FF3D7F");
        p.MaxParticles = 80;
        // The system stays still until somebody plays it. Left on, it would go off as soon as the
        // stage appears.
        p.PlayOnAwake = false;
        return p;
    }

    /// <summary>The icon studio: a car on a plain backdrop and a camera that draws into each entry's icon.</summary>
    private static CarIconStudio Studio(GameObject root, Material paint, Material lamps, Material wheels)
    {
        var studio = new GameObject("Icon studio", root.Transform);
        // This is a world position, although the studio is a child of root: it lands at (400,
        // -2000, 0), which is 400 units to the side of the stage.
        studio.Transform.Position = StudioPosition;
        var model = PlayerCarMeshChange.BuildDisplay(studio.Transform, "Model", paint, lamps, wheels);
        var camObject = new GameObject("Icon camera", studio.Transform);
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 32f;
        // The stage is 400 units away, far beyond this clip distance, so it cannot get into an
        // icon.
        cam.FarClipPlane = 40f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        // Clearing to zero alpha leaves the pixels around the car transparent in the icon.
        cam.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        cam.AllowShadows = false;
        // Switched off, the camera takes no part in the normal drawing of each frame.
        // CarIconStudio holds it and decides when an icon is drawn.
        cam.Enabled = false;
        var icons = studio.AddComponent<CarIconStudio>();
        icons.StudioCamera = cam;
        icons.Model = model;
        return icons;
    }

    // ---- the shop screen ------------------------------------------------------------------

    private static UI_ShopCarsMenu ShopScreen(UIRect root, PlayerCarMeshChange preview, RotationCarsForShopMenu turntable)
    {
        var screen = Fill("Shop", root);
        var shop = screen.GameObject.AddComponent<UI_ShopCarsMenu>();
        shop.playerCarMeshChange = preview;
        shop.Turntable = turntable;

        // the middle of the screen turns the car
        var drag = Rect("PreviewArea", screen, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero).Stretch(0f, 200f, 0f, 330f);
        var dragImage = drag.GameObject.AddComponent<Image>();
        dragImage.Color = new Color(0f, 0f, 0f, 0f);
        var trigger = drag.GameObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, _ => shop.OnClicRotationActiveCar());
        trigger.Add(EventTriggerType.PointerUp, _ => shop.DownClicRotationActiveCar());

        var top = Box("TopBar", screen, AnchorPreset.StretchTop, new Vector2(0f, 0f), new Vector2(0f, 150f), HudStyle.Glass with { A = 0.55f }).Rect;
        float back = LanguageFit.ButtonWidth("BACK", icon: true, atLeast: 230f);
        KeyButton("Back", top, AnchorPreset.MiddleLeft, new Vector2(40f, 0f), new Vector2(back, 96f), "BACK", ButtonStyle.Ghost, () => GarageMenuControll.CloseGarageMenu(), UIIcons.ArrowLeft);
        KeyLabel("Title", top, AnchorPreset.Center, new Vector2(0f, -22f), new Vector2(700f, 70f), "GARAGE", 62f, HudStyle.TextMain, bold: true).CharacterSpacing = 0.12f;
        shop.m_pageTitleText = Label("SelectCar", top, AnchorPreset.Center, new Vector2(0f, 34f), new Vector2(700f, 40f), "", 30f, HudStyle.TextMuted);
        shop.m_countScrollText = Label("Count", top, AnchorPreset.MiddleRight, new Vector2(-40f, 0f), new Vector2(170f, 70f), "", 52f, HudStyle.Accent, bold: true, align: TextAnchor.MiddleRight);
        // what the daily bonus has paid, beside the count
        GarageWindows.Balance(top, AnchorPreset.MiddleRight, new Vector2(-230f, 0f));

        // the car's name and what it drives like, under the top bar
        shop.m_carNameText = Label("CarName", screen, AnchorPreset.TopCenter, new Vector2(0f, 170f), new Vector2(1000f, 70f), "", 56f, HudStyle.TextMain, bold: true);
        shop.m_carNameText.ShadowOffset = new Vector2(0f, 4f);
        // over the lit garage door: light text with a shadow, or it is lost in the door's grey
        shop.m_carInfoText = Label("CarInfo", screen, AnchorPreset.TopCenter, new Vector2(0f, 242f), new Vector2(1400f, 40f), "", 28f, HudStyle.TextMain);
        shop.m_carInfoText.ShadowOffset = new Vector2(0f, 3f);

        // a car not owned: a lock and what it takes, over the dark stand-in
        var locked = Rect("Locked", screen, AnchorPreset.TopCenter, new Vector2(60f, 300f), new Vector2(860f, 150f));
        var lockBack = Box("Plate", locked, AnchorPreset.TopCenter, Vector2.Zero, new Vector2(860f, 130f), HudStyle.Panel with { A = 0.85f }, 24f).Rect;
        Picture("Lock", lockBack, AnchorPreset.MiddleLeft, new Vector2(26f, 0f), new Vector2(76f, 76f), UIIcons.Lock, HudStyle.Accent);
        KeyLabel("Title", lockBack, AnchorPreset.TopLeft, new Vector2(120f, 14f), new Vector2(720f, 52f), "CAR_LOCKED", 42f, HudStyle.TextMain, bold: true, align: TextAnchor.MiddleLeft);
        shop.m_lockedHintText = Label("Hint", lockBack, AnchorPreset.TopLeft, new Vector2(120f, 70f), new Vector2(720f, 44f), "", 26f, HudStyle.TextMuted, align: TextAnchor.MiddleLeft);
        shop.m_lockedCaption = locked.GameObject;
        locked.GameObject.SetActive(false);

        // one column on the left, as wide as the longest language needs: the two pages, then the other windows
        float tabs = GarageWindows.ColumnWidth(["CARS", "SKINS", .. GarageWindows.SideKeys]);
        var tabColumn = Rect("Tabs", screen, AnchorPreset.TopLeft, new Vector2(40f, 300f), new Vector2(tabs, 200f));
        shop.m_carsButton = GarageWindows.ColumnButton(KeyButton("Cars", tabColumn, AnchorPreset.TopCenter, new Vector2(0f, 0f), new Vector2(tabs, 90f), "CARS", ButtonStyle.Secondary, shop.OpenCarsMask, UIIcons.Car));
        shop.m_skinsButton = GarageWindows.ColumnButton(KeyButton("Skins", tabColumn, AnchorPreset.TopCenter, new Vector2(0f, 100f), new Vector2(tabs, 90f), "SKINS", ButtonStyle.Secondary, shop.OpenSkinsMask, UIIcons.Star));
        shop.m_carsIamgeSelect = Box("CarsSelected", tabColumn, AnchorPreset.TopLeft, new Vector2(-22f, 5f), new Vector2(10f, 80f), HudStyle.Accent, 5f);
        shop.m_skinsIamgeSelect = Box("SkinsSelected", tabColumn, AnchorPreset.TopLeft, new Vector2(-22f, 105f), new Vector2(10f, 80f), HudStyle.Accent, 5f);

        // the strips along the bottom
        var bottom = Box("Strips", screen, AnchorPreset.StretchBottom, new Vector2(0f, 0f), new Vector2(0f, 230f), HudStyle.Glass with { A = 0.6f }).Rect;
        shop.m_carsMask = Strip(bottom, "CarsStrip", ButtonType.Cars, shop, out var carsStrip);
        shop.m_skinsMask = Strip(bottom, "SkinsStrip", ButtonType.Skins, shop, out var skinsStrip);
        shop.ui_PageCreateButton = [carsStrip, skinsStrip];

        // the advert buttons above the strip, on the right; the count of adverts left sits off the label's end
        float advert = LanguageFit.ButtonWidth(["UNLOCK_CAR", "RANDOM_SKIN"], icon: true, atLeast: 420f);
        var carAd = KeyButton("UnlockCar", screen, AnchorPreset.BottomRight, new Vector2(-70f, -260f), new Vector2(advert, 100f), "UNLOCK_CAR", ButtonStyle.Success, shop.UnlokCarForADS, HudIcons.Video);
        shop.m_aDSUnlokedCarButton = carAd.GameObject;
        var count = Box("Adverts", carAd.GetComponent<UIRect>()!, AnchorPreset.TopRight, new Vector2(30f, -22f), new Vector2(60f, 60f), HudStyle.Stop, 30f).Rect;
        shop.m_aDSUnlokedCarText = Label("Count", count, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "", 34f, HudStyle.TextMain, bold: true);
        shop.m_aDSUnlokedCarText.Rect.Stretch();
        shop.m_aDSUnlokedSkinButton = KeyButton("RandomSkin", screen, AnchorPreset.BottomRight, new Vector2(-70f, -260f), new Vector2(advert, 100f), "RANDOM_SKIN", ButtonStyle.Success, shop.UnlokSkinInCarForADS, HudIcons.Video).GameObject;

        // the garage's other windows, on the right
        var side = Rect("Side", screen, AnchorPreset.TopLeft, new Vector2(40f, 530f), new Vector2(tabs, 300f));
        shop.WindowButtons = side;
        return shop;
    }

    /// <summary>
    /// Builds one scrolling strip: the view clips, the content inside it is what ScrollStrip moves,
    /// and UI_PageCreateButton gets that content together with the kind of button and the shop. The
    /// view comes back as the object to switch on and off, while the out parameter hands over the
    /// component.
    /// </summary>
    private static GameObject Strip(UIRect bottom, string name, ButtonType type, UI_ShopCarsMenu shop, out UI_PageCreateButton strip)
    {
        var view = Rect(name, bottom, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero).Stretch(20f, 20f, 20f, 20f);
        view.GameObject.AddComponent<RectMask>();
        var content = UIRect.Create("Content", view).Place(AnchorPreset.MiddleLeft, Vector2.Zero, new Vector2(2000f, 190f));
        // With the pivot on the left edge, a change in the content's width extends it to the right
        // and leaves its start where it is.
        content.Pivot = new Vector2(0f, 0.5f);
        var scroll = view.GameObject.AddComponent<ScrollStrip>();
        scroll.Content = content;
        scroll.Horizontal = true;
        strip = view.GameObject.AddComponent<UI_PageCreateButton>();
        strip.buttonType = type;
        strip.Content = content;
        strip.Shop = shop;
        return view.GameObject;
    }
}
