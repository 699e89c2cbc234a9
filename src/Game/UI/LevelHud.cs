/*
 * Creates a tree of interface objects under one canvas object and hands the finished pieces to the
 * behaviours that run them, such as CanvasControl, PauseMenu, GameUiController and HudGuidance.
 * Build is the way in: it makes the canvas and the behaviours on it, then runs the private
 * building steps in a fixed order, because later steps read what earlier ones stored in Control,
 * Hud, Pause and Gauges. Once the pieces exist it fills the lists of objects to switch at start,
 * game over, finish and pause, and adds the camera's components. Children made later draw over
 * those made earlier, so the order of creation is also the layering. Nothing here runs per frame;
 * an instance afterwards serves as a set of handles to what was built.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Cameras;
using Tarvolen.Game.Controls;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;
using static Tarvolen.Game.UI.HudWidgets;

namespace Tarvolen.Game.UI;

/// <summary>
/// Puts the level's interface into a level scene: the in-level canvas with its start overlay,
/// driving controls, HUD, finish, game-over and pause screens. Laid out on the 1920x1080
/// reference; the corners hold the controls, the middle stays free for the road.
/// </summary>
public sealed class LevelHud
{
    public const int CanvasSortOrder = 10;

    /// <summary>
    /// Private, so that an instance comes from Build alone: a bare one would still have null in the
    /// properties that the building steps fill.
    /// </summary>
    private LevelHud(Canvas canvas, CanvasControl control)
    {
        Canvas = canvas;
        Control = control;
    }

    public Canvas Canvas { get; }
    public CanvasControl Control { get; }

    /// <summary>
    /// Declared non-null through null!, though these hold null until their building step has run. A
    /// new step that reads one of them must come after the step that sets it; the compiler gives no
    /// warning if it does not.
    /// </summary>
    public GameUiController Hud { get; private set; } = null!;
    public PauseMenu Pause { get; private set; } = null!;
    public UI_LevelInfoMenu LevelCard { get; private set; } = null!;
    public UI_LevelInfoMenuPause PauseInfo { get; private set; } = null!;
    public MissionFinishRevenue Finish { get; private set; } = null!;
    public CarCameras1 FollowCamera { get; private set; } = null!;

    // the driving controls, for tests and tools that press them
    public UIRect Gas { get; private set; } = null!;
    public UIRect Brake { get; private set; } = null!;
    public UIRect Handbrake { get; private set; } = null!;
    /// <summary>
    /// Which of the next four are set depends on the steering given to Build: Buttons fills
    /// SteerLeft and SteerRight, Wheel fills Wheel, Swipe fills Swipe. The others stay null, so
    /// callers must check before pressing them.
    /// </summary>
    public UIRect? SteerLeft { get; private set; }
    public UIRect? SteerRight { get; private set; }
    public UIRect? Wheel { get; private set; }
    public SwipeSteer? Swipe { get; private set; }
    public UIRect CameraZone { get; private set; } = null!;
    public UIRect PauseButton { get; private set; } = null!;

    /// <summary>The strip of key hints along the bottom of the start overlay.</summary>
    public UIRect KeyHints { get; private set; } = null!;

    /// <summary>The finish screen's time, best time and goals.</summary>
    public HudFinishStats FinishStats { get; private set; } = null!;

    /// <summary>The speedometer and the level clock, shown while driving.</summary>
    public HudGauges Gauges { get; private set; } = null!;

    /// <summary>The arrow to the next checkpoint and the route map.</summary>
    public HudGuidance Guidance { get; private set; } = null!;

    /// <summary>The rescue key of the level.</summary>
    public CarRescue Rescue { get; private set; } = null!;
    /// <summary>
    /// The buttons are kept here as well as being wired to their actions, so code holding the
    /// LevelHud can reach them without searching the tree by name.
    /// </summary>
    public Button StartButton { get; private set; } = null!;
    public Button NextLevelButton { get; private set; } = null!;
    public Button FinishRestartButton { get; private set; } = null!;
    public Button ContinueButton { get; private set; } = null!;
    public Button NoThanksButton { get; private set; } = null!;
    public Button ResumeButton { get; private set; } = null!;
    public Button PauseRestartButton { get; private set; } = null!;
    public Button MainMenuButton { get; private set; } = null!;

    /// <summary>The game-over card's line naming the level.</summary>
    public Text GameOverLevelText { get; private set; } = null!;

    /// <summary>
    /// Builds the interface into the scene being built and makes the level's camera (the object
    /// given, or a new main camera) the follow camera.
    /// </summary>
    public static LevelHud Build(GameScene scene, GameObject? cameraObject = null, HudSteering steering = HudSteering.Buttons)
    {
        // Comes before the controls are built, since LightFromDevice gives them axes named in
        // DeviceAxes.
        DeviceAxes.Define();
        var go = new GameObject("LevelCanvas", scene);
        var root = go.AddComponent<UIRect>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        go.AddComponent<LevelManager_LoadLevelFromFunction>();
        go.AddComponent<UIDragThresholdScalerForEventSystem>();
        var control = go.AddComponent<CanvasControl>();
        var pause = go.AddComponent<PauseMenu>();
        // Pause is set in the initialiser, ahead of the building steps, because BuildHud binds the
        // pause button to Pause.Open and BuildPause writes its panel, card and buttons into the
        // same object.
        var hud = new LevelHud(canvas, control) { Pause = pause };
        control._PauseMenu = pause;

        // The order of these calls matters twice. BuildControls sets Control.Control, which
        // BuildHud reads; BuildHud sets the status bar, pause button and notice, and BuildGauges
        // the gauges, which the lists below need. It is also the drawing order: the controls lie
        // at the bottom, the overlay and cards come over the HUD, and the rescue fade goes last so
        // that its black covers the rest.
        hud.BuildControls(root, steering);
        hud.BuildHud(root);
        hud.BuildGauges(root);
        hud.BuildStartOverlay(root);
        hud.BuildFinish(root);
        hud.BuildGameOver(root);
        hud.BuildPause(root);
        hud.BuildGuidance(go, root);
        hud.BuildRescue(go, root);

        // The whole gauges layer goes into the lists, so the clock and the speedometer appear and
        // vanish together.
        var gauges = hud.Gauges.GameObject;
        // These three start play together. BuildHud switches the pause button off and BuildGauges
        // the gauges, so without an entry here they would stay hidden when play begins.
        control.StartGameEnable.AddRange([control.m_statusBar!, hud.PauseButton.GameObject, gauges]);
        // the checkpoint notice would show through the game-over and pause cards
        var notice = hud.Hud.Found_Animator!.GameObject;
        // Holds the driving controls too, which the start list does not. The exclamation marks
        // rely on BuildControls and BuildHud having run; called earlier, this would put nulls into
        // the list.
        control.GameOverDisable.AddRange([control.Control!, control.m_statusBar!, hud.PauseButton.GameObject, notice, gauges]);
        control.FinishDisable.Add(gauges);
        pause.HiddenWhileOpen.AddRange([notice, gauges]);

        // A camera object passed in keeps its own lens settings and is assumed to be ready for
        // use; NewMainCamera runs only when none is given. Either way the same behaviours are
        // added below, in an order that must be kept.
        var camera = cameraObject ?? NewMainCamera(scene);
        // the swipe detector steps before the camera on the same object, so a drag is seen the frame it begins
        camera.AddComponent<SwipeControl>();
        hud.FollowCamera = camera.AddComponent<CarCameras1>();
        // after the follow camera: the bonnet view and the shake start from where it put the camera
        camera.AddComponent<DriveView>();
        camera.AddComponent<CameraShake>();
        go.AddComponent<PadRumble>();
        // the free camera hides the interface while it flies
        camera.AddComponent<ExtendedFlycam>().UI = hud.Hud.GetComponentInParent<Canvas>();
        return hud;
    }

    private static GameObject NewMainCamera(GameScene scene)
    {
        // The MainCamera tag marks this object as the level's main camera for code that looks it
        // up by tag.
        var go = new GameObject("Main Camera", scene) { Tag = Tags.MainCamera };
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClipPlane = 0.3f;
        // Geometry more than 300 units away is cut off, so longer views in a level need a higher
        // value here or a camera object passed to Build.
        cam.FarClipPlane = 300f;
        return go;
    }

    // ---- driving controls ---------------------------------------------------------------

    private void BuildControls(UIRect root, HudSteering steering)
    {
        var panel = Fill("Controls", root);
        // Stored at once because BuildHud passes the same object to
        // GameUiController.ControlButton, and Build later lists it among the things to switch off
        // at game over.
        Control.Control = panel.GameObject;
        panel.GameObject.AddComponent<DeviceDriveStart>();

        // behind every control: drags that begin here orbit the camera
        var zone = Fill("CameraZone", panel).GameObject.AddComponent<Image>();
        // Fully transparent, but still an Image, so there is something for the pointer to hit. It
        // is made before the control faces and so lies behind them: a press on a pedal reaches the
        // pedal, a press beside it reaches the zone.
        zone.Color = Color.Clear;
        var zonePanel = zone.GameObject.AddComponent<MousZonePanel>();
        var zoneTrigger = zone.GameObject.AddComponent<EventTrigger>();
        zoneTrigger.Add(EventTriggerType.PointerDown, _ => zonePanel.MoveUp());
        zoneTrigger.Add(EventTriggerType.PointerUp, _ => zonePanel.NoMove());
        CameraZone = zone.Rect;

        // Exactly one kind of steering is built. Any value other than Wheel and Swipe ends in the
        // last branch, so a new member of HudSteering would get the two buttons until it has a
        // branch of its own.
        if (steering == HudSteering.Wheel)
        {
            // Offsets count from the anchored corner with y growing downwards, so at a bottom
            // corner a negative y lifts the control: (50, -40) is 50 in from the left and 40 up
            // from the bottom edge.
            var wheel = Face("SteeringWheel", panel, AnchorPreset.BottomLeft, new Vector2(50f, -40f), HudIcons.WheelFace);
            var steer = wheel.GameObject.AddComponent<SteerByWheel>();
            // The wheel gets no Bind call, unlike the buttons: SteerByWheel is given the face
            // itself to work on, and SteeringWheelLink is given that SteerByWheel.
            steer.UI_Element = wheel;
            wheel.GameObject.AddComponent<SteeringWheelLink>().wheel = steer;
            Wheel = wheel.Rect;
        }
        else if (steering == HudSteering.Swipe) Swipe = SwipeSteer.Build(panel, Control);
        else
        {
            var left = Face("SteerLeft", panel, AnchorPreset.BottomLeft, new Vector2(56f, -56f), HudIcons.SteerLeftFace);
            var l = left.GameObject.AddComponent<SteerLeftUI>();
            // Set before LightFromDevice is called, since that call passes on the colour as it is
            // at that moment. The same order is kept for the other controls below.
            l.colorimage = HudStyle.SteerPressed;
            Bind(left, l.SteerLeft, l.NoSteer);
            // Left and right share one axis and one value, told apart by sign: this face answers
            // to -1 on Horizontal and to a TouchSteerGS below zero, the right one to 1 and above
            // zero. At exactly zero neither counts as held on screen.
            LightFromDevice(left, DeviceAxes.Horizontal, -1f, l.colorimage, () => Data.TouchSteerGS < 0f);
            var right = Face("SteerRight", panel, AnchorPreset.BottomLeft, new Vector2(300f, -56f), HudIcons.SteerRightFace);
            var r = right.GameObject.AddComponent<SteerRightUI>();
            r.colorimage = HudStyle.SteerPressed;
            Bind(right, r.SteerRight, r.NoSteer);
            LightFromDevice(right, DeviceAxes.Horizontal, 1f, r.colorimage, () => Data.TouchSteerGS > 0f);
            SteerLeft = left.Rect;
            SteerRight = right.Rect;
        }

        // Gas, brake and handbrake are built whatever the steering is. Their offsets are negative
        // in both directions, which moves them in from the right edge and up from the bottom.
        var gas = Face("Gas", panel, AnchorPreset.BottomRight, new Vector2(-56f, -56f), HudIcons.GasFace);
        var up = gas.GameObject.AddComponent<MoveUpUI>();
        up.colorimage = HudStyle.GasPressed;
        Bind(gas, up.MoveUp, up.NoMove);
        // The pedals ask their own component whether they are held, where the steering buttons
        // read the shared Data.TouchSteerGS. The lambda is evaluated each time it is asked, so it
        // follows the press and not the state at building time.
        LightFromDevice(gas, DeviceAxes.Throttle, 1f, up.colorimage, () => up.buttonpress > 0f);
        Gas = gas.Rect;

        var brake = Face("Brake", panel, AnchorPreset.BottomRight, new Vector2(-272f, -56f), HudIcons.BrakeFace);
        var down = brake.GameObject.AddComponent<MoveDownUI>();
        down.colorimage = HudStyle.BrakePressed;
        Bind(brake, down.MoveDown, down.NoMove);
        LightFromDevice(brake, DeviceAxes.Brake, 1f, down.colorimage, () => down.buttonpress > 0f);
        Brake = brake.Rect;

        // Placed 270 up from the bottom edge, above the row of pedals at 56. Moving or enlarging a
        // pedal means checking this offset as well.
        var hand = Face("Handbrake", panel, AnchorPreset.BottomRight, new Vector2(-312f, -270f), HudIcons.HandbrakeFace);
        var hb = hand.GameObject.AddComponent<HandBrakeUI>();
        hb.colorimage = HudStyle.SteerPressed;
        Bind(hand, hb.HBrakeOn, hb.HBrakeOff);
        LightFromDevice(hand, DeviceAxes.Handbrake, 1f, hb.colorimage, () => hb.buttonpress > 0f);
        Handbrake = hand.Rect;
    }

    /// <summary>The arrow to the next checkpoint under the progress bar and the route map in the top right corner.</summary>
    private void BuildGuidance(GameObject canvas, UIRect root)
    {
        // Sits on the canvas object and not on the arrow or the map, so switching those two off
        // below leaves the component's own object active.
        var guide = canvas.AddComponent<HudGuidance>();
        Guidance = guide;
        var arrowRoot = Rect("Guide", root, AnchorPreset.TopCenter, new Vector2(0f, 126f), new Vector2(220f, 150f));
        var disc = Picture("Disc", arrowRoot, AnchorPreset.TopCenter, new Vector2(0f, 0f), new Vector2(104f), HudIcons.Dot, HudStyle.Glass);
        // Cleared by hand here and on the pictures below, because Picture leaves the flag alone
        // while Box clears it. Guidance lies over the play area and must not take presses meant
        // for what is under it.
        disc.RaycastTarget = false;
        // With its pivot moved to the centre below, the position is that of the arrow's middle: 52
        // down is half of the 104 wide disc, so the arrow sits in the disc's centre and turns
        // about it. Change the disc's size and this offset must follow.
        var arrow = Picture("Arrow", arrowRoot, AnchorPreset.TopCenter, new Vector2(0f, 52f), new Vector2(64f), HudIcons.GuideArrow, HudStyle.Accent);
        arrow.RaycastTarget = false;
        arrow.Rect.Pivot = new Vector2(0.5f);
        SignalLooks.Tint(arrow, SignalPalette.Next);
        guide.arrow = arrow.Rect;
        // Starts 108 down, 4 below the end of the 104 high disc, and its 36 units of height end at
        // 144, inside the 150 of the arrow's root.
        guide.distanceText = Label("Distance", arrowRoot, AnchorPreset.TopCenter, new Vector2(0f, 108f), new Vector2(220f, 36f), "", HudStyle.SmallSize + 2f, HudStyle.TextMain, bold: true);
        guide.distanceText.ShadowOffset = new Vector2(0f, 2f);
        guide.arrowRoot = arrowRoot;
        // The arrow and the map both start hidden, and neither is in the lists filled by Build.
        // HudGuidance is given their rects instead.
        arrowRoot.GameObject.SetActive(false);

        const float pad = 14f;
        // The panel is the square map with a margin of 14 on each side plus 34 more at the bottom
        // for the hint. That leaves 14 + 34 = 48 under the map; the hint is 30 high and raised by
        // 10, so it takes 40 of them and keeps 8 clear of the map.
        var map = Box("RouteMap", root, AnchorPreset.TopRight, new Vector2(-30f, 30f), new Vector2(HudGuidance.MapSize + 2f * pad, HudGuidance.MapSize + 2f * pad + 34f), HudStyle.Glass with { A = 0.82f }, 24f);
        map.RaycastTarget = false;
        var area = Rect("Area", map.Rect, AnchorPreset.TopLeft, new Vector2(pad, pad), new Vector2(HudGuidance.MapSize));
        guide.map = map.Rect;
        // Markers are children of this square, not of the panel, so their positions count from the
        // map's own top left corner without the margin.
        guide.mapArea = area;
        var next = Picture("Next", area, AnchorPreset.TopLeft, Vector2.Zero, new Vector2(24f), HudIcons.Dot, HudStyle.Accent);
        // With a centred pivot, a position written to the marker is where its middle lands, so no
        // half size has to be subtracted. The car's marker below does the same, and can also be
        // turned on the spot.
        next.Rect.Pivot = new Vector2(0.5f);
        next.RaycastTarget = false;
        SignalLooks.Follow(next, SignalLooks.NextMark);
        guide.nextMarker = next.Rect;
        var car = Picture("Car", area, AnchorPreset.TopLeft, Vector2.Zero, new Vector2(30f), HudIcons.GuideArrow, Color.White);
        car.Rect.Pivot = new Vector2(0.5f);
        car.RaycastTarget = false;
        guide.carMarker = car.Rect;
        KeyLabel("Hint", map.Rect, AnchorPreset.BottomCenter, new Vector2(0f, -10f), new Vector2(HudGuidance.MapSize, 30f), "HIDE_MAP", HudStyle.SmallSize - 2f, HudStyle.TextMuted);
        map.GameObject.SetActive(false);
    }

    /// <summary>The rescue key's component and the black it fades through, over everything else.</summary>
    private void BuildRescue(GameObject canvas, UIRect root)
    {
        // Begins with zero alpha and takes no raycasts. It fills the screen above the other
        // layers, so with raycasts on it would swallow presses on the buttons below even while
        // nothing of it can be seen.
        var black = Fill("RescueFade", root).GameObject.AddComponent<Image>();
        black.Color = new Color(0f, 0f, 0f, 0f);
        black.RaycastTarget = false;
        Rescue = canvas.AddComponent<CarRescue>();
        Rescue.fade = black;
    }

    /// <summary>The control lights for its keys and gamepad input too, not only under the pointer.</summary>
    private static void LightFromDevice(Image face, string axis, float sign, Color lit, Func<bool> heldOnScreen)
    {
        // The sign picks which half of the axis belongs to this face. Two faces can therefore
        // share an axis, as the steering buttons do, and heldOnScreen adds the pointer as a second
        // source beside the device.
        var light = face.GameObject.AddComponent<DeviceAxisLight>();
        light.axis = axis;
        light.sign = sign;
        light.lit = lit;
        light.heldOnScreen = heldOnScreen;
    }

    /// <summary>A control face at its sprite's size.</summary>
    private static Image Face(string name, UIRect parent, AnchorPreset preset, Vector2 position, Sprite sprite)
    {
        // Made from Rect and a new Image instead of Box, because Box turns RaycastTarget off and a
        // control face has to receive the pointer events that Bind attaches. The size comes from
        // the sprite, so a redrawn icon of another size changes the layout.
        var img = Rect(name, parent, preset, position, new Vector2(sprite.Width, sprite.Height)).GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        return img;
    }

    /// <summary>The pointer-down and pointer-up events of a control, bound as the scene would.</summary>
    private static void Bind(Image face, Action down, Action up)
    {
        // The event's data is dropped, as the actions need only know that a press began or ended.
        // The two belong together: the up action has to undo what the down action did, or the
        // control stays held.
        var trigger = face.GameObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, _ => down());
        trigger.Add(EventTriggerType.PointerUp, _ => up());
    }

    // ---- HUD ----------------------------------------------------------------------------

    private void BuildHud(UIRect root)
    {
        // Holds the status bar, the checkpoint notice, the ghost split and the pause button.
        // Children are placed against this layer, which stretches over the whole canvas.
        var layer = Fill("Hud", root);
        Hud = layer.GameObject.AddComponent<GameUiController>();
        // Reads what BuildControls stored; run before it, this would hand over null.
        Hud.ControlButton = Control.Control;

        // Two nested objects with separate switches: StatusBar goes to CanvasControl and Build's
        // lists, the Bar inside it to GameUiController. The bar shows only while both are active.
        var status = Rect("StatusBar", layer, AnchorPreset.TopCenter, new Vector2(0f, 30f), new Vector2(700f, 84f));
        Control.m_statusBar = status.GameObject;
        var bar = Fill("Bar", status);
        Hud.StatusBarObject = bar.GameObject;
        // The radius of 30 is half the height of 60, which makes the ends round. The badges sit at
        // 310 on either side, 10 inside the pill's ends at 320. Their inner edges are at 310 - 42
        // = 268, which leaves 38 to the track's ends at 230.
        Box("Pill", bar, AnchorPreset.Center, Vector2.Zero, new Vector2(640f, 60f), HudStyle.Glass, 30f).OutlineWidth = 0f;
        // Bar returns the fill and not the track, so statusBarSign is the part that grows with
        // progress.
        Hud.statusBarSign = HudWidgets.Bar("Track", bar, AnchorPreset.Center, Vector2.Zero, new Vector2(460f, 18f), HudStyle.Accent);
        Hud.startLevelNum_Text = LevelBadge("ThisLevel", bar, -310f, HudStyle.Accent, HudStyle.TextDark);
        Hud.nextLevelNum_Text = LevelBadge("NextLevel", bar, 310f, HudStyle.PanelInset, HudStyle.TextMain);
        // LevelBadge returns the number's text, whose parent is the badge's disc. The trophy
        // becomes a second child of that disc, in the same place as the number, so it starts
        // hidden; showing both would draw one over the other.
        var seasonEnd = Picture("SeasonEnd", Hud.nextLevelNum_Text.Rect.ParentRect!, AnchorPreset.Center, Vector2.Zero, new Vector2(50f), UIIcons.Trophy, HudStyle.Accent);
        seasonEnd.RaycastTarget = false;
        seasonEnd.GameObject.SetActive(false);
        Hud.seasonEndMark = seasonEnd.GameObject;
        Hud.statusBarProgres_Text = Label("Percent", bar, AnchorPreset.Center, new Vector2(0f, 40f), new Vector2(200f, 30f), "", HudStyle.SmallSize, HudStyle.TextMuted);

        // below the guidance arrow and its distance, which it must never cover
        var notice = Rect("CheckPointNotice", layer, AnchorPreset.Center, new Vector2(0f, -170f), new Vector2(620f, 130f));
        // Added before HudNotice, whose Created looks for a CanvasGroup on the same object.
        // Without one its Group stays null and Apply skips the alpha: the notice would still
        // spring in and vanish, but without fading.
        notice.GameObject.AddComponent<CanvasGroup>();
        Box("Pill", notice, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, HudStyle.Glass, 65f).Rect.Stretch();
        Box("Stripe", notice, AnchorPreset.BottomCenter, new Vector2(0f, -18f), new Vector2(160f, 6f), HudStyle.Accent, 3f);
        // the words go on a child made after the pill, so they draw over it
        var found = Label("Text", notice, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, GameUiController.CheckPointText, 78f, HudStyle.TextMain, bold: true);
        found.Rect.Stretch(0f, 0f, 0f, 8f);
        found.ShadowOffset = new Vector2(0f, 4f);
        found.CharacterSpacing = 0.02f;
        Hud.Found_Text = found;
        // HudNotice switches its own object off after 0.35 + 1.1 + 0.45 = 1.9 seconds, and Play
        // switches it on again. It sits on the notice's root so that the pill, stripe and text
        // scale and vanish as one.
        Hud.Found_Animator = notice.GameObject.AddComponent<HudNotice>();
        BuildGhostSplit(layer);

        var pauseButton = Rect("PauseButton", layer, AnchorPreset.TopLeft, new Vector2(36f, 28f), new Vector2(112f, 112f));
        // A plain Image and not a Box, since Box clears RaycastTarget and this face is what the
        // Button is pressed through.
        var face = pauseButton.GameObject.AddComponent<Image>();
        face.Sprite = HudIcons.GlassCircle;
        var b = pauseButton.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(Pause.Open);
        Picture("Icon", pauseButton, AnchorPreset.Center, Vector2.Zero, new Vector2(64f), UIIcons.Pause);
        PauseButton = pauseButton;
        // PauseMenu holds the object as well as being its click handler.
        Pause.PauseButton = pauseButton.GameObject;
        // shown with the other in-game panels when play begins
        pauseButton.GameObject.SetActive(false);
    }

    /// <summary>The level clock and its target beside the pause button, the speedometer at the bottom between the controls.</summary>
    private void BuildGauges(UIRect root)
    {
        var layer = Fill("Gauges", root);
        Gauges = layer.GameObject.AddComponent<HudGauges>();

        // The pause button ends at 36 + 112 = 148 from the left, so the clock at 170 leaves a gap
        // of 22. Moving or widening the button means moving the clock.
        var clock = Box("Clock", layer, AnchorPreset.TopLeft, new Vector2(170f, 34f), new Vector2(300f, 100f), HudStyle.Glass, 26f);
        clock.RaycastTarget = false;
        Gauges.clockText = Label("Time", clock.Rect, AnchorPreset.TopCenter, new Vector2(0f, 6f), new Vector2(280f, 56f), "", 46f, HudStyle.TextMain, bold: true);
        // The labels are created empty and given their first text by the static methods of
        // HudGauges, which keeps the format of clock, target and speed in that class and not in
        // the layout.
        HudGauges.ShowClock(Gauges.clockText, 0f);
        Gauges.clockText.ShadowOffset = new Vector2(0f, 2f);
        Gauges.targetText = Label("Target", clock.Rect, AnchorPreset.BottomCenter, new Vector2(0f, -8f), new Vector2(280f, 32f), "", HudStyle.SmallSize, HudStyle.TextMuted, bold: true);
        HudGauges.ShowTarget(Gauges.targetText, 0f);

        var speed = Box("Speedometer", layer, AnchorPreset.BottomCenter, new Vector2(0f, -40f), new Vector2(340f, 110f), HudStyle.Glass, 30f);
        speed.RaycastTarget = false;
        Gauges.speedText = Label("Speed", speed.Rect, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "", 60f, HudStyle.TextMain, bold: true);
        HudGauges.ShowSpeed(Gauges.speedText, 0);
        Gauges.speedText.Rect.Stretch();
        Gauges.speedText.ShadowOffset = new Vector2(0f, 3f);
        foreach (var text in layer.GameObject.GetComponentsInChildren<Text>(includeInactive: true)) text.Wrap = false;
        // shown with the other in-game panels when play begins
        layer.GameObject.SetActive(false);
    }

    /// <summary>The difference to the ghost at each gate, under the progress bar beside the guidance arrow: the road ahead stays clear.</summary>
    private static void BuildGhostSplit(UIRect layer)
    {
        // Centred 260 left of the middle and 260 wide, it covers -390 to -130. The guidance
        // arrow's root is 220 wide and begins at -110, which leaves 20 between them. It starts 140
        // down, below the status bar's end at 30 + 84 = 114.
        var split = Rect("GhostSplit", layer, AnchorPreset.TopCenter, new Vector2(-260f, 140f), new Vector2(260f, 72f));
        var show = split.GameObject.AddComponent<HudGhostSplit>();
        show.group = split.GameObject.AddComponent<CanvasGroup>();
        // Turns off raycasts for the split as a whole, its text included, so it cannot take
        // presses while it shows over the road.
        show.group.BlocksRaycasts = false;
        show.pill = Box("Pill", split, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, HudStyle.Go, 36f);
        show.pill.Rect.Stretch();
        show.pill.RaycastTarget = false;
        show.text = Label("Text", split, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "", 46f, HudStyle.TextMain, bold: true);
        show.text.Rect.Stretch();
        show.text.ShadowOffset = new Vector2(0f, 3f);
    }

    private static Text LevelBadge(string name, UIRect parent, float x, Color fill, Color ink)
    {
        // The radius is half the diameter of 84, which makes the box a circle. Callers get only
        // the number back and reach the disc through its ParentRect, so the number must stay a
        // direct child of the disc.
        var disc = Box(name, parent, AnchorPreset.Center, new Vector2(x, 0f), new Vector2(84f), fill, 42f);
        disc.OutlineWidth = 4f;
        disc.OutlineColor = new Color(0.05f, 0.08f, 0.14f, 0.8f);
        var t = Label("Number", disc.Rect, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "1", 38f, ink, bold: true);
        t.Rect.Stretch();
        return t;
    }

    // ---- start overlay ------------------------------------------------------------------

    private void BuildStartOverlay(UIRect root)
    {
        var overlay = Fill("StartOverlay", root);
        // Despite the name, MainMenu receives the level's start overlay.
        Control.MainMenu = overlay.GameObject;
        // The height of 0 is meant: StretchLeft takes the height from the parent and only the
        // width of 1100 counts. PreserveAspect is turned off so that the picture can fill that
        // shape instead of keeping its own proportions.
        var shade = Picture("Shade", overlay, AnchorPreset.StretchLeft, Vector2.Zero, new Vector2(1100f, 0f), HudIcons.SideShade);
        shade.PreserveAspect = false;

        var title = KeyLabel("Title", overlay, AnchorPreset.TopLeft, new Vector2(64f, 44f), new Vector2(640f, 80f), "GAME_TITLE", 64f, HudStyle.TextMain, bold: true, align: TextAnchor.MiddleLeft);
        title.CharacterSpacing = 0.12f;
        title.ShadowOffset = new Vector2(0f, 4f);
        Box("TitleStripe", overlay, AnchorPreset.TopLeft, new Vector2(68f, 128f), new Vector2(120f, 8f), HudStyle.Accent, 4f);

        var card = Card("LevelCard", overlay, AnchorPreset.MiddleLeft, new Vector2(60f, -40f), new Vector2(640f, 560f)).Rect;
        LevelCard = card.GameObject.AddComponent<UI_LevelInfoMenu>();
        LevelCard.ComleteDone = HudIcons.GoalDone;
        LevelCard.ComleteNoDone = HudIcons.GoalOpen;
        // Both crate states get the same sprite, so swapping one for the other does not change the
        // picture. The goal marks above do have different ones for done and open.
        LevelCard.CratesDone = HudIcons.Crate;
        LevelCard.CratesNoDone = HudIcons.Crate;

        var overline = KeyLabel("Overline", card, AnchorPreset.TopLeft, new Vector2(48f, 34f), new Vector2(544f, 30f), "MISSION", HudStyle.SmallSize, HudStyle.Accent, bold: true, align: TextAnchor.MiddleLeft);
        overline.CharacterSpacing = 0.2f;
        LevelCard.Overline_text = overline;
        LevelCard.LevelNum_text = Label("Level", card, AnchorPreset.TopLeft, new Vector2(46f, 70f), new Vector2(400f, 76f), "Level 1", 62f, HudStyle.TextMain, bold: true, align: TextAnchor.MiddleLeft);

        var goals = Box("Goals", card, AnchorPreset.TopRight, new Vector2(-44f, 72f), new Vector2(150f, 60f), HudStyle.PanelInset, 30f);
        Picture("Star", goals.Rect, AnchorPreset.MiddleLeft, new Vector2(14f, 0f), new Vector2(34f), UIIcons.Star, HudStyle.Accent);
        LevelCard.GoalNum_text = Label("Count", goals.Rect, AnchorPreset.MiddleRight, new Vector2(-18f, 0f), new Vector2(90f, 50f), "0/3", 32f, HudStyle.TextMain, bold: true, align: TextAnchor.MiddleRight);

        var best = Box("BestTime", card, AnchorPreset.TopCenter, new Vector2(0f, 164f), new Vector2(544f, 62f), HudStyle.PanelInset, 18f).Rect;
        KeyLabel("Caption", best, AnchorPreset.MiddleLeft, new Vector2(24f, 0f), new Vector2(240f, 40f), "BEST_TIME", HudStyle.SmallSize, HudStyle.TextMuted, bold: true, align: TextAnchor.MiddleLeft).CharacterSpacing = 0.12f;
        LevelCard.BestTimeData_text = Label("Best", best, AnchorPreset.MiddleRight, new Vector2(-24f, 0f), new Vector2(240f, 40f), "00:00.00", 32f, HudStyle.TextMain, bold: true, align: TextAnchor.MiddleRight);

        // The goal lines are 50 high and 56 apart: 244, 300 and 356 from the card's top. The marks
        // are returned and kept so that UI_LevelInfoMenu can show each goal as open or done.
        LevelCard.Comlete_Level_Image = GoalRow(card, 244f, "GOAL_FINISH");
        LevelCard.Comlete_Time_Image = GoalRow(card, 300f, "GOAL_TIME");
        // Shares the height of the time goal's line. It begins 640 - 48 - 160 = 432 from the
        // card's left edge, and the line's caption ends at 102 + 318 = 420, so 12 units lie
        // between them.
        LevelCard.Finish_In_Data_text = Label("Target", card, AnchorPreset.TopRight, new Vector2(-48f, 300f), new Vector2(160f, 50f), "00:00.00", HudStyle.BodySize, HudStyle.TextMuted, align: TextAnchor.MiddleRight);
        // The crates goal has a container of its own so that its caption, mark and crates can be
        // switched as one. It starts at x 0 and is as wide as the card, so GoalRow's offsets line
        // up with the rows above, and y is 0 because the container already stands at 356.
        var cratesRow = Rect("CratesRow", card, AnchorPreset.TopLeft, new Vector2(0f, 356f), new Vector2(640f, 50f));
        LevelCard.Comlete_Crates = cratesRow.GameObject;
        LevelCard.Comlete_Crates_Image = GoalRow(cratesRow, 0f, "GOAL_CRATES");
        // Crates run from right to left, 44 apart: the first is 48 from the right edge, the fourth
        // 48 + 3 * 44 = 180. That one begins 180 + 34 = 214 from the edge, at 426 of 640, just
        // clear of the caption's end at 420. A fifth would run into the caption.
        for (int i = 0; i < 4; i++)
            LevelCard.CratesPanel.Add(Picture("Crate" + i, cratesRow, AnchorPreset.TopRight, new Vector2(-48f - i * 44f, 8f), new Vector2(34f), HudIcons.Crate, HudStyle.Accent));

        StartButton = KeyButton("StartButton", card, AnchorPreset.BottomCenter, new Vector2(0f, -34f), new Vector2(544f, 96f), "START", ButtonStyle.Primary, Control.StartGame, UIIcons.Play);

        KeyHints = BuildKeyHints(overlay);
        var version = Label("Version", overlay, AnchorPreset.TopRight, new Vector2(-40f, 36f), new Vector2(300f, 30f), "", HudStyle.SmallSize, HudStyle.TextMuted, align: TextAnchor.MiddleRight);
        version.GameObject.AddComponent<VersionAutoText>();
    }

    /// <summary>A goal line: its open or done mark and what it asks for.</summary>
    private static Image GoalRow(UIRect parent, float y, string key)
    {
        // The mark is 38 high in a line of 50, so 6 above it centres it. GoalOpen is the picture
        // it starts with.
        var mark = Picture("Mark", parent, AnchorPreset.TopLeft, new Vector2(48f, y + 6f), new Vector2(38f), HudIcons.GoalOpen, HudStyle.Go);
        SignalLooks.Tint(mark, SignalPalette.Done);
        // up to where the target time on the right begins, so a larger text size cannot run into it
        KeyLabel("Caption", parent, AnchorPreset.TopLeft, new Vector2(102f, y), new Vector2(318f, 50f), key, HudStyle.BodySize, HudStyle.TextMain, align: TextAnchor.MiddleLeft);
        return mark;
    }

    /// <summary>Canvas units at each side of the bottom edge that the corner controls take, with a margin.</summary>
    public const float KeyHintsSideReserve = 530f;

    /// <summary>The keys of the desktop, as key caps along the bottom of the overlay.</summary>
    private static UIRect BuildKeyHints(UIRect overlay)
    {
        // the player's own keys, each cap a pattern of the key names
        (BindingAction[] Actions, string What)[] keys = [([BindingAction.Throttle, BindingAction.Brake], "HINT_GAS_BRAKE"), ([BindingAction.SteerLeft, BindingAction.SteerRight], "HINT_STEER"), ([BindingAction.Handbrake], "HINT_HANDBRAKE"), ([BindingAction.Rescue], "HINT_RESCUE"), ([BindingAction.Map], "HINT_MAP"), ([BindingAction.Pause], "HINT_PAUSE")];
        // Takes the first key bound to each action, and the text of BINDING_NONE when an action
        // has no key, which also keeps k[0] from failing on an empty list. The names are read
        // once, while the overlay is built.
        static object[] Names(BindingAction[] actions) => actions.Select(a => Bindings.Of(a).Keys).Select(k => (object)(k.Count > 0 ? ControlsPage.KeyText(k[0]) : TextLocalizerFunctions.GetText("BINDING_NONE"))).ToArray();
        // One action gets the pattern with one value, any other number the pattern with two. An
        // entry in keys must therefore name one or two actions; a third would be passed as a value
        // that the choice of pattern does not take into account.
        static string CapKey(int count) => count == 1 ? "KEY_CAP_ONE" : "KEY_CAP_TWO";
        // each cap: its key and values; restarting is not one of the keys the player sets (Backspace, or the pad's Back)
        (string CapKey, object[] Args, string What)[] caps =
            [.. keys.Select(k => (CapKey(k.Actions.Length), Names(k.Actions), k.What)), ("KEY_BACKSPACE", Array.Empty<object>(), "HINT_RESTART")];
        // Texts are resolved here only to be measured. The keys and values in caps are used again
        // below to set the labels, so caps and hints must keep the same order and length.
        var hints = caps.Select(c => (Key: LocalText.Format(c.CapKey, c.Args), What: TextLocalizerFunctions.GetText(c.What))).ToArray();
        // between the steering buttons and the pedals, along the bottom edge
        var row = Rect("KeyHints", overlay, AnchorPreset.BottomCenter, new Vector2(9f, -70f), new Vector2(820f, 52f));
        const float capFont = 22f, labelFont = 24f, gap = 10f, spacing = 26f;
        // Each cap is as wide as its text plus 14 on either side. Fonts and sizes must match those
        // of the labels made in the loop below, or the measured widths no longer fit what is
        // drawn.
        var widths = hints.Select(h =>
        {
            float cap = TextLayout.Measure(h.Key, HudStyle.Bold, capFont).X + 28f;
            float label = TextLayout.Measure(h.What, HudStyle.Regular, labelFont).X;
            return (cap, label);
        }).ToArray();
        // The gap lies inside each hint and the spacing only between hints. With the seven hints
        // built here that adds 7 * 10 + 6 * 26 = 226 to the measured texts.
        float total = widths.Sum(w => w.cap + gap + w.label) + spacing * (hints.Length - 1);
        // x is a running left edge, counted from the row's centre. That centre is itself moved 9
        // to the right: the free stretch runs from 510 to 1920 - 492 = 1428, its middle is 969,
        // and the screen's is 960.
        float x = -total / 2f;
        var bg = Box("Back", row, AnchorPreset.Center, Vector2.Zero, new Vector2(total + 40f, 60f), HudStyle.Glass, 30f);
        // the steering buttons end 510 units from the left edge and the pedals 492 from the right
        var fit = row.GameObject.AddComponent<HudFitWidth>();
        // The width given includes the back's 20 units of margin on each side. With 530 kept free
        // at both ends, a canvas 1920 wide leaves 860 for the strip, and longer key names or
        // translations can need more than that.
        fit.Width = total + 40f;
        fit.SideReserve = KeyHintsSideReserve;
        // The back has to be the first child, as later siblings draw over earlier ones and it
        // would otherwise hide the caps and labels.
        bg.Transform.SetAsFirstSibling();
        for (int i = 0; i < hints.Length; i++)
        {
            var (cap, label) = widths[i];
            // Boxes are placed by their centre, hence half the width is added to the left edge.
            // For a cap of 40 and a label of 100 starting at x = 0, the cap is centred on 20, the
            // label starts at 50 and is centred on 100, and the next hint starts at 176.
            var keyCap = Box("Key", row, AnchorPreset.Center, new Vector2(x + cap / 2f, 0f), new Vector2(cap, 38f), new Color(1f, 1f, 1f, 0.9f), 8f);
            var capText = Label("Text", keyCap.Rect, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "", capFont, HudStyle.TextDark, bold: true);
            // Set through LocalText because the cap's text has values to fill in, which KeyLabel
            // has no parameter for.
            LocalText.Set(capText, caps[i].CapKey, caps[i].Args);
            capText.Rect.Stretch();
            // the cap is cut to its key's width
            capText.Grows = false;
            x += cap + gap;
            KeyLabel("What", row, AnchorPreset.Center, new Vector2(x + label / 2f, 0f), new Vector2(label + 4f, 40f), caps[i].What, labelFont, HudStyle.TextMain);
            x += label + spacing;
        }
        // Returns the back and not the row: the back has the strip's measured width, while the row
        // keeps its fixed 820 whatever the texts need.
        return bg.Rect;
    }

    // ---- finish -------------------------------------------------------------------------

    private void BuildFinish(UIRect root)
    {
        var screen = Fill("FinishScreen", root);
        Control.FinishScren = screen.GameObject;
        // a lighter dim than the other screens: the finished car is part of the picture
        Backdrop("Backdrop", screen, HudStyle.Backdrop with { A = 0.35f });
        // Made between the backdrop and the card, so the confetti falls over the dimmed scene but
        // behind the card. Its controller sits on the canvas object, apart from the object it is
        // given.
        var confetti = Fill("Confetti", screen);
        confetti.GameObject.AddComponent<ConfettiRain>();
        Control.GameObject.AddComponent<ConfettiController>().Confetti = confetti.GameObject;

        // high on the screen, so the finished car circled by the camera shows below it
        var card = Card("Card", screen, AnchorPreset.TopCenter, new Vector2(0f, 100f), new Vector2(860f, 640f)).Rect;
        // The badge is centred on the card's top edge, so half of its 176 stands above it. With
        // the card 100 down, the badge begins 12 from the top of the screen; it reaches 88 into
        // the card, and the title at 112 starts 24 below that.
        Badge("Badge", card, 176f, HudStyle.Accent, UIIcons.Star, HudStyle.TextMain);
        var finishTitle = KeyLabel("Title", card, AnchorPreset.TopCenter, new Vector2(0f, 112f), new Vector2(800f, 90f), "LEVEL_COMPLETE", 72f, HudStyle.TextMain, bold: true);
        finishTitle.ShadowOffset = new Vector2(0f, 4f);
        Finish = screen.GameObject.AddComponent<MissionFinishRevenue>();
        Finish.m_titleText = finishTitle;
        var levelText = Label("LevelNumber", card, AnchorPreset.TopCenter, new Vector2(0f, 200f), new Vector2(600f, 44f), "LEVEL 1", 34f, HudStyle.Accent, bold: true);
        levelText.CharacterSpacing = 0.18f;
        Finish.m_levelNumText = levelText;
        KeyLabel("Praise", card, AnchorPreset.TopCenter, new Vector2(0f, 254f), new Vector2(700f, 40f), "FINISH_PRAISE", HudStyle.BodySize, HudStyle.TextMuted);
        BuildFinishStats(screen.GameObject, card);

        // The row of 760 holds 300 at the left and 430 at the right, which leaves 30 between the
        // buttons. MissionFinishRevenue and AutopilotNextLevel both get this row, so the two
        // buttons are handled as one object there.
        var buttons = Rect("Buttons", card, AnchorPreset.BottomCenter, new Vector2(0f, -44f), new Vector2(760f, 100f));
        FinishRestartButton = KeyButton("Restart", buttons, AnchorPreset.MiddleLeft, new Vector2(0f, 0f), new Vector2(300f, 96f), "RESTART", ButtonStyle.Ghost, Control.RestartLevel, UIIcons.Restart);
        NextLevelButton = KeyButton("NextLevel", buttons, AnchorPreset.MiddleRight, new Vector2(0f, 0f), new Vector2(430f, 96f), "NEXT_LEVEL", ButtonStyle.Success, Control.NextLevel, UIIcons.Play);
        Finish.m_exitButton = buttons.GameObject;
        Finish.m_defaultButton = NextLevelButton.GameObject;
        Finish.m_nextLevelLabel = UIBuilder.LabelOf(NextLevelButton);
        var onwards = screen.GameObject.AddComponent<AutopilotNextLevel>();
        onwards.buttons = buttons.GameObject;
        onwards.control = Control;
    }

    /// <summary>Time driven and best time side by side, then the goals reached.</summary>
    private void BuildFinishStats(GameObject screen, UIRect card)
    {
        var stats = screen.AddComponent<HudFinishStats>();
        stats.done = HudIcons.GoalDone;
        stats.open = HudIcons.GoalOpen;
        FinishStats = stats;
        // Builds one of the two time boxes and returns the value's text. The caption comes back
        // separately because only the best time's is kept. Boxes 370 wide centred on -195 and 195
        // leave 20 between them and end at 380 on either side, in line with the 760 wide row of
        // buttons.
        Text Figure(string name, float x, string key, out Text captionText)
        {
            var box = Box(name, card, AnchorPreset.TopCenter, new Vector2(x, 310f), new Vector2(370f, 100f), HudStyle.PanelInset, 18f).Rect;
            captionText = Label("Caption", box, AnchorPreset.TopCenter, new Vector2(0f, 12f), new Vector2(340f, 30f), "", HudStyle.SmallSize, HudStyle.TextMuted, bold: true);
            LocalText.Set(captionText, key);
            captionText.CharacterSpacing = 0.12f;
            return Label("Value", box, AnchorPreset.TopCenter, new Vector2(0f, 44f), new Vector2(340f, 46f), "00:00.00", 40f, HudStyle.TextMain, bold: true);
        }
        stats.timeText = Figure("Time", -195f, "TIME", out _);
        stats.bestText = Figure("Best", 195f, "BEST_TIME", out var bestCaption);
        stats.bestCaption = bestCaption;

        var goals = Rect("Goals", card, AnchorPreset.TopCenter, new Vector2(0f, 428f), new Vector2(780f, 50f));
        (Image Mark, Text Text) Goal(string name, float x, string key, UIRect? parent = null)
        {
            // The mark hangs under the given parent, or directly under the goals row when none is
            // given.
            var mark = Picture(name + "Mark", parent ?? goals, AnchorPreset.MiddleLeft, new Vector2(x, 0f), new Vector2(34f), HudIcons.GoalOpen, HudStyle.Go);
            SignalLooks.Tint(mark, SignalPalette.Done);
            var text = Label(name, parent ?? goals, AnchorPreset.MiddleLeft, new Vector2(x + 44f, 0f), new Vector2(214f, 44f), "", HudStyle.SmallSize, HudStyle.TextMain, align: TextAnchor.MiddleLeft);
            // An empty key leaves the label blank. The target and crates goals use that, and their
            // texts are handed to HudFinishStats.
            if (key.Length > 0) LocalText.Set(text, key);
            return (mark, text);
        }
        (stats.finishedMark, _) = Goal("Finished", 10f, "GOAL_FINISHED");
        (stats.targetMark, stats.targetText) = Goal("Target", 260f, "");
        // Stretched over the goals row, so an x of 530 means the same place as it would in the row
        // itself, while the crates goal can still be switched as one object.
        var cratesRow = Rect("CratesGoal", goals, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero).Stretch();
        (stats.cratesMark, stats.cratesText) = Goal("Crates", 530f, "", cratesRow);
        stats.cratesRow = cratesRow.GameObject;
    }

    // ---- game over ----------------------------------------------------------------------

    private void BuildGameOver(UIRect root)
    {
        var screen = Fill("GameOver", root);
        Control.GameOverMenu = screen.GameObject;
        Backdrop("Backdrop", screen, HudStyle.WreckBackdrop);
        // Shifted 50 down from the centre, which makes room for the upper half of the badge, 80
        // units, above the card.
        var card = Card("Card", screen, AnchorPreset.Center, new Vector2(0f, 50f), new Vector2(800f, 700f)).Rect;
        Badge("Badge", card, 160f, HudStyle.Stop, HudIcons.Warning, HudStyle.TextMain);
        GameOverLevelText = LevelLine(card);
        KeyLabel("Title", card, AnchorPreset.TopCenter, new Vector2(0f, 100f), new Vector2(760f, 84f), "CAR_WRECKED", 66f, HudStyle.TextMain, bold: true).ShadowOffset = new Vector2(0f, 4f);
        KeyLabel("Subtitle", card, AnchorPreset.TopCenter, new Vector2(0f, 180f), new Vector2(760f, 40f), "BACK_TO_CHECKPOINT_IN", HudStyle.BodySize, HudStyle.TextMuted);

        var dial = Rect("Countdown", card, AnchorPreset.TopCenter, new Vector2(0f, 232f), new Vector2(170f, 170f));
        Picture("Track", dial, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, UISprites.Ring, new Color(1f, 1f, 1f, 0.12f)).Rect.Stretch();
        // Same sprite and same area as the faint track made before it, so what is missing from
        // this ring shows the track underneath.
        var ring = Picture("Ring", dial, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, UISprites.Ring, HudStyle.Accent);
        ring.Rect.Stretch();
        // Filled drawing lets the ring show as an arc that starts at the top. CanvasControl holds
        // the ring and the number below for the countdown.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        Control._gameOverTimer_ring = ring;
        var number = Label("Seconds", dial, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "7", 92f, HudStyle.TextMain, bold: true);
        number.Rect.Stretch();
        Control._gameOverTimer_text = number;

        ContinueButton = KeyButton("Continue", card, AnchorPreset.TopCenter, new Vector2(0f, 432f), new Vector2(520f, 100f), "CONTINUE", ButtonStyle.Success, Control.ContinueAfterAdvert, HudIcons.Video);
        // The two buttons are handed over as separate objects, so CanvasControl can switch each of
        // them without the other.
        Control._gameOverContinueADS_button = ContinueButton.GameObject;
        KeyLabel("ContinueHint", card, AnchorPreset.TopCenter, new Vector2(0f, 544f), new Vector2(700f, 34f), "CONTINUE_HINT", HudStyle.SmallSize, HudStyle.TextMuted);
        NoThanksButton = KeyButton("NoThanks", card, AnchorPreset.TopCenter, new Vector2(0f, 604f), new Vector2(260f, 60f), "NO_THANKS", ButtonStyle.Ghost, Control.NoThanks);
        Control._gameOverNoThanks_button = NoThanksButton.GameObject;
    }

    /// <summary>The level being played, in the top left corner of a card (it says so from its first frame).</summary>
    public static Text LevelLine(UIRect card)
    {
        var line = Label("LevelNumber", card, AnchorPreset.TopLeft, new Vector2(40f, 26f), new Vector2(320f, 40f), "", HudStyle.SmallSize, HudStyle.Accent, bold: true, align: TextAnchor.MiddleLeft);
        line.CharacterSpacing = 0.12f;
        // The number is read when the line is built and passed as a value for LEVEL_N, so the
        // level being played must be set before this is called.
        LocalText.Set(line, "LEVEL_N", PlayingLevel.ShownNumber);
        return line;
    }

    // ---- pause --------------------------------------------------------------------------

    private void BuildPause(UIRect root)
    {
        var screen = Fill("PauseMenu", root);
        // PauseMenu itself sits on the canvas object and only points at this panel, so hiding the
        // panel does not switch off the component that opens it.
        Pause.Panel = screen.GameObject;
        Pause.Group = screen.GameObject.AddComponent<CanvasGroup>();
        Backdrop("Backdrop", screen, HudStyle.Backdrop);
        var card = Card("Card", screen, AnchorPreset.Center, Vector2.Zero, new Vector2(720f, 760f)).Rect;
        Pause.Card = card;
        PauseInfo = card.GameObject.AddComponent<UI_LevelInfoMenuPause>();

        KeyLabel("Title", card, AnchorPreset.TopCenter, new Vector2(0f, 52f), new Vector2(660f, 84f), "PAUSED", 70f, HudStyle.TextMain, bold: true).CharacterSpacing = 0.08f;
        PauseInfo.LevelNum_text = Label("Level", card, AnchorPreset.TopCenter, new Vector2(0f, 138f), new Vector2(600f, 40f), "Level 1", 32f, HudStyle.TextMuted);

        // The bar's 536 is the box's 600 less 32 on each side, which lines its start up with the
        // text above it.
        var progress = Box("Progress", card, AnchorPreset.TopCenter, new Vector2(0f, 200f), new Vector2(600f, 112f), HudStyle.PanelInset, 24f).Rect;
        PauseInfo.Passed_text = Label("Passed", progress, AnchorPreset.TopLeft, new Vector2(32f, 18f), new Vector2(400f, 40f), "PASSED 00%", 32f, HudStyle.TextMain, bold: true, align: TextAnchor.MiddleLeft);
        PauseInfo.Passed_bar = HudWidgets.Bar("Bar", progress, AnchorPreset.TopCenter, new Vector2(0f, 72f), new Vector2(536f, 18f), HudStyle.Accent);

        // Buttons are 96 high with 20 between them, so each starts 116 below the last: 352, 468
        // and 584. The last ends at 680, and the version line takes 710 to 740 of the card's 760,
        // so a fourth button needs a taller card.
        ResumeButton = KeyButton("Resume", card, AnchorPreset.TopCenter, new Vector2(0f, 352f), new Vector2(560f, 96f), "RESUME", ButtonStyle.Primary, Pause.Resume, UIIcons.Play);
        PauseRestartButton = KeyButton("Restart", card, AnchorPreset.TopCenter, new Vector2(0f, 468f), new Vector2(560f, 96f), "RESTART", ButtonStyle.Ghost, Pause.Restart, UIIcons.Restart);
        MainMenuButton = KeyButton("MainMenu", card, AnchorPreset.TopCenter, new Vector2(0f, 584f), new Vector2(560f, 96f), "GO_TO_MAІN_MENU", ButtonStyle.Ghost, Pause.MainMenu, UIIcons.Home);
        Pause.ResumeButton = ResumeButton.GameObject;
        var version = Label("Version", card, AnchorPreset.BottomCenter, new Vector2(0f, -20f), new Vector2(400f, 30f), "", 22f, HudStyle.TextMuted);
        version.GameObject.AddComponent<VersionAutoText>();
    }
}
