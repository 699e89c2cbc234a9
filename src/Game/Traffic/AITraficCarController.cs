using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Vehicle;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// The driver of a computer-driven car. On its work step it feels the road ahead with a fan of
/// rays, adds their steering to its navigator's, stops at stop lines and behind other cars,
/// reverses out when stuck, and works out throttle, brake and steering; every physics step it
/// hands the last values to its car. Any collision ends its driving for good (hazard lights).
/// </summary>
public class AITraficCarController : Behaviour, World.IGivesWay, ITrafficCar
{
    public const string StopColliderTag = "StopCollider";
    public const string CarBotTag = "Car_bot";

    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public readonly List<AITraficCarController> Driving = new();
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>The traffic cars in play that still drive (not collided, not parked), for whoever has to look out for them.</summary>
    public static List<AITraficCarController> Driving => s_statics.Value.Driving;

    public static void ResetStatics() => Driving.Clear();

    protected override void Activated()
    {
        if (!Retired && !Driving.Contains(this)) Driving.Add(this);
    }

    protected override void Deactivated() => Driving.Remove(this);

    /// <summary>The car is holding back for something in front of it (walkers then no longer wait for it).</summary>
    public bool GivingWay => RaycasForStop || FrontTriger is { TrigerActivate: true };

    public TrigerCheck? FrontTriger;
    public TrigerCheck? RearTriger;
    public CarControllerPretty? carControllerPretty;
    public Rigidbody? rigid;
    public Transform? rigidTransform;
    public int AInavigatotype;
    public int wideRayLength = 9;
    public int tightRayLength = 9;
    public int sideRayLength = 3;
    public int tightRayLengthInStart;
    public int raycastLength = 5;
    public float withray = 1.1f;
    public LayerMask obstacleLayers;
    public float newInputSteer;
    /// <summary>
    /// Steering share of each ray: 1 right wide, 2 left centre, 3 right centre, 4 left wide, 5
    /// right side, 6 left side. Rays on the right give negative shares, which steer left; rays on
    /// the left give positive ones.
    /// </summary>
    public float newinputSteer1, newinputSteer2, newinputSteer3, newinputSteer4, newinputSteer5, newinputSteer6;
    public float newinputSteerCar_bot = 0.6f;
    public bool wideTurn, wideTurn1, tightTurn, tightTurn1, sideTurn, sideTurn1;
    public bool SideRayActive;
    public int SideRayTime;
    public bool RaycasForStop;
    public bool tTime;
    public int StopColliderNum;
    public float StopColDistMilt = 6f;
    public float StopDistMilt = 5f;
    public float AIreversDist = 5f;
    public bool AIreversCar;
    public int resetTime;
    public float MoveRearTime = 500f;
    public float MoveBrakeTime = 570f;
    public int resetTimeAI;
    public int resetTimeAIChange;
    public bool MoveForvard = true;
    public bool MoveBrake;
    public bool MoveRear;
    public Vector3 nextWaypointPosition;
    public Vector3 nextWaypointPositionTurn;
    public float navigatorInput;
    public float navigatorTurn;
    public float steerInput;
    public float smoothinput;
    public float motorInput;
    public float brakeInput;
    public float handbrake;
    public float maximumSpeed = 22f;
    public bool limitSpeed;
    public int WayMaximumSpeed = 1;
    public float maximumSpeedInStart = 22f;
    public float maximumSpeedInBrakeZone;
    public bool inBrakeZone;
    public int nextWaypointPassRadius = 2;
    public Vector3 pivotPos;

    /// <summary>How far ahead of the car's middle its rays start (set per kind: long vehicles look from nearer their nose).</summary>
    public float rayPivotForward;
    public Vector3 fwd;
    public Vector3 fwdUP;
    public RaycastHit hit;
    public int AiGroupNum;
    public bool Alarm;
    public bool headLightsOn;
    public int time;
    public bool Turnleft, Turnright;
    public int timeTurn;
    public int Yelow, Yelow1, Yelow2;
    public bool FinishParkingAI;

    private int _stopLayer;
    private AIRandomNavigation? _random;
    private AICircleNavigation? _circle;
    private GameObject? _bodyObject;
    private bool _rearTriggerOn = true;

    /// <summary>The object whose tag other drivers' rays read: the car's body.</summary>
    public GameObject? BodyObject => _bodyObject;

    protected override void Created()
    {
        carControllerPretty = GameObject.GetComponent<CarControllerPretty>();
        rigid = GameObject.GetComponent<Rigidbody>();
        rigidTransform = Transform;
        GameLayers.Define();
        obstacleLayers = LayerMask.Of(Layers.Default, GameLayers.STOP);
        _stopLayer = LayerMask.Of(GameLayers.STOP);
        _random = GameObject.GetComponent<AIRandomNavigation>();
        _circle = GameObject.GetComponent<AICircleNavigation>();
        // When both navigators are enabled the random one wins and the other is switched off. Its
        // Initialization runs here, so its waypoint window has slots before a first target is put
        // into slot 0.
        if (_random is { Enabled: true })
        {
            AInavigatotype = 1;
            if (_circle != null) _circle.Enabled = false;
            _random.Initialization();
        }
        else if (_circle is { Enabled: true })
        {
            AInavigatotype = 2;
            if (_random != null) _random.Enabled = false;
        }
    }

    protected override void Started()
    {
        carControllerPretty?.Initialization();
        if (carControllerPretty != null) carControllerPretty.changingGear = false;
        _bodyObject = carControllerPretty is { deformableMeshFilters.Length: > 0 } c ? c.deformableMeshFilters[0].GameObject : GameObject;
        if (FrontTriger != null) FrontTriger.TrigerActivate = false;
        if (RearTriger != null) RearTriger.TrigerActivate = false;
        newinputSteerCar_bot = 0.6f;
        // ApplyTorques rebuilds tightRayLength from this copy on each work step, so the length
        // does not grow from step to step. A preset has to be applied before this line runs; a
        // tightRayLength set later is overwritten.
        tightRayLengthInStart = tightRayLength;
        fwdUP = Transform.Up;
        navigatorInput = navigatorTurn = steerInput = smoothinput = motorInput = brakeInput = handbrake = 0f;
        newInputSteer = newinputSteer1 = newinputSteer2 = newinputSteer3 = newinputSteer4 = newinputSteer5 = newinputSteer6 = 0f;
        wideTurn = wideTurn1 = tightTurn = tightTurn1 = sideTurn = sideTurn1 = false;
        MoveForvard = true;
        MoveBrake = MoveRear = false;
    }

    /// <summary>The driver's half of a kind's preset.</summary>
    public void ApplyPreset(CarPreset p)
    {
        wideRayLength = p.Wide;
        tightRayLength = p.Wide;
        sideRayLength = p.Side;
        raycastLength = p.Raycast;
        withray = p.WithRay;
        StopColDistMilt = p.StopCol;
        StopDistMilt = p.StopDist;
        AIreversDist = p.Revers;
        nextWaypointPassRadius = p.Pass;
        limitSpeed = true;
    }

    private bool Reversing => MoveRear;

    protected override void FixedStep()
    {
        if (!GameObject.ActiveInHierarchy || carControllerPretty == null) return;
        // a pool car switched off before its first step is set up on its first step in play
        if (!carControllerPretty.IsInitialised) Started();
        if (AiGroupNum == RandomSpawn.GlobalAiWorkTimer)
        {
            var front = Transform.Position + Transform.Forward * rayPivotForward;
            pivotPos = new Vector3(front.X, carControllerPretty.m_WheelColliders[1].Transform.Position.Y + 0.5f, front.Z);
            float pitch = Pitch();
            // nose down a slope: look a little up, so the road at its foot is not taken for an obstacle
            // (a car that squats a little nose-up under throttle keeps looking straight ahead)
            fwd = Transform.TransformDirection(new Vector3(0.5f * steerInput, pitch > 12f && pitch < 180f ? 0.15f : 0f, 1f));
            fwdUP = Transform.Up;
            CarAlarm();
            if (!Alarm)
            {
                FixedRaycasts();
                Navigation();
                Resetting();
                ApplyTorques(pitch);
                TurnLights();
            }
            // pulling over, the car keeps track of its lane
            else if (!_pulledOver) Navigate();
        }
        if (Alarm)
        {
            PullOver();
            return;
        }
        bool frontBlocked = FrontTriger is { TrigerActivate: true } && !Reversing && !(Crawling && !CarOrWalkerInFrontSensor());
        bool rearBlocked = Reversing && (carControllerPretty.speed > 10f || RearTriger is { TrigerActivate: true });
        if (frontBlocked || rearBlocked)
        {
            MoveForvard = MoveRear = false;
            MoveBrake = true;
            motorInput = 0f;
            brakeInput = 1f;
        }
        carControllerPretty.Move(smoothinput, motorInput, brakeInput, handbrake);
    }

    /// <summary>The car's pitch as an Euler angle 0..360 (positive nose down).</summary>
    private float Pitch()
    {
        // Nose down by 10 degrees gives 10, nose up by 10 degrees gives 350, so slopes are tested
        // with ranges such as 10 to 20.
        var f = Transform.Forward;
        float deg = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f)) * Mathf.Rad2Deg;
        return deg < 0f ? deg + 360f : deg;
    }

    /// <summary>
    /// Turns the look direction about the car's up axis, positive to the right. fwd already leans
    /// into the steering: at full lock it has 0.5 sideways for 1 ahead, about 27 degrees, so the
    /// whole fan looks into the bend.
    /// </summary>
    private Vector3 Dir(float degrees) => Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(fwdUP, degrees * Mathf.Deg2Rad));

    // what the car sees along one ray: solid things only
    private bool Cast(float degrees, int length, out RaycastHit h)
        => Physics.Raycast(pivotPos, Dir(degrees), out h, length, obstacleLayers, TriggerHits.Ignore);

    // the centre ray sees stop lines too, which are trigger volumes; the nearer of the two counts
    private bool CastCentre(float degrees, int length, out RaycastHit h)
    {
        var dir = Dir(degrees);
        bool seen = Physics.Raycast(pivotPos, dir, out h, length, obstacleLayers, TriggerHits.Ignore);
        if (Physics.Raycast(pivotPos, dir, out var line, length, _stopLayer, TriggerHits.Include) && (!seen || line.Distance < h.Distance))
        {
            h = line;
            seen = true;
        }
        return seen;
    }

    /// <summary>
    /// Full strength at distance 0, fading to nothing at the ray's end: a car 3 m away on the right
    /// wide ray of 9 gives -0.42 * (1 - 3/9) = -0.28 with k at 0.6.
    /// </summary>
    private static float Blend(float a, float d, float l) => Mathf.Lerp(a, 0f, d / l);

    private static string TagOf(in RaycastHit h) => h.GameObject?.Tag ?? "";

    private void FixedRaycasts()
    {
        float k = newinputSteerCar_bot;
        // braking, the wide and side rays keep what they saw last
        if (!MoveBrake)
        {
            RightWideRay(k);
            LeftWideRay(k);
            SideRayWindow();
            if ((SideRayActive && SideRayTime != 0) || sideTurn || sideTurn1) SideRays(k);
        }
        RightCentreRay(k);
        LeftCentreRay(k);
        Bumper();
        newInputSteer = wideTurn || wideTurn1 || tightTurn || tightTurn1 || sideTurn || sideTurn1
            ? newinputSteer1 + newinputSteer2 + newinputSteer3 + newinputSteer4 + newinputSteer5 + newinputSteer6
            : 0f;
    }

    private void RightWideRay(float k)
    {
        if (!Cast(25f, wideRayLength, out hit))
        {
            newinputSteer1 = 0f;
            wideTurn = false;
            return;
        }
        string tag = TagOf(hit);
        BrakeForCar(hit, WideBrakeDistance);
        if (tag == StopColliderTag) return;
        newinputSteer1 = Blend(tag == CarBotTag ? -0.7f * k : -0.7f, hit.Distance, wideRayLength);
        SideRayActive = true;
        wideTurn = true;
    }

    private void LeftWideRay(float k)
    {
        if (!Cast(-25f, wideRayLength, out hit))
        {
            newinputSteer4 = 0f;
            wideTurn1 = false;
            return;
        }
        string tag = TagOf(hit);
        BrakeForCar(hit, WideBrakeDistance);
        if (tag == StopColliderTag) { }
        else if (tag == CarBotTag) newinputSteer4 = Blend(0.7f * k, hit.Distance, wideRayLength);
        else if (tag == PlayerCarFactory.PlayerTag) newinputSteer4 = 1f;
        else newinputSteer4 = Blend(0.7f, hit.Distance, wideRayLength);
        SideRayActive = true;
        wideTurn1 = true;
    }

    // the side rays are cast for a while after anything was seen ahead
    private void SideRayWindow()
    {
        if (!SideRayActive) return;
        SideRayTime++;
        if (SideRayTime < 250) return;
        SideRayActive = false;
        SideRayTime = 0;
    }

    private void SideRays(float k)
    {
        if (Cast(70f, sideRayLength, out hit) && !IsOwn(hit))
        {
            string tag = TagOf(hit);
            if (tag != StopColliderTag)
            {
                newinputSteer5 = Blend(tag == CarBotTag ? -k : -1f, hit.Distance, sideRayLength);
                sideTurn = true;
            }
        }
        else
        {
            newinputSteer5 = 0f;
            sideTurn = false;
        }
        if (Cast(-70f, sideRayLength, out hit) && !IsOwn(hit))
        {
            string tag = TagOf(hit);
            if (tag != StopColliderTag)
            {
                newinputSteer6 = Blend(tag == CarBotTag ? k : 1f, hit.Distance, sideRayLength);
                sideTurn1 = true;
            }
        }
        else
        {
            newinputSteer6 = 0f;
            sideTurn1 = false;
        }
    }

    /// <summary>What the centre ray, the one that stops the car, saw on the last work step; none when it saw nothing.</summary>
    public GameObject? SeenAhead { get; private set; }

    // the ray that stops the car
    private void RightCentreRay(float k)
    {
        if (!CastCentre(7f, tightRayLength, out hit))
        {
            newinputSteer3 = 0f;
            RaycasForStop = tightTurn = false;
            SeenAhead = null;
            return;
        }
        SeenAhead = hit.GameObject;
        string tag = TagOf(hit);
        // a car waiting at a line is a stop line for the cars queueing behind it, not for one
        // that meets it from the side or head on: two cars waiting for each other would wait for good
        if (tag == StopColliderTag && CrossingCar(hit)) tag = CarBotTag;
        if (tag == StopColliderTag)
        {
            StopCollider(hit, StopColDistMilt);
            tTime = true;
            RaycasForStop = true;
        }
        else if (tag == CarBotTag)
        {
            newinputSteer3 = Blend(-k, hit.Distance, tightRayLength);
            RaycasForStop = SideRayActive = tightTurn = true;
            StopAI(hit, StopDistMilt);
        }
        else if (tag == PlayerCarFactory.PlayerTag)
        {
            StopAI(hit, StopDistMilt);
            tightTurn = SideRayActive = RaycasForStop = true;
            newinputSteer3 = Blend(-1f, hit.Distance, tightRayLength);
        }
        else
        {
            newinputSteer3 = Blend(-1f, hit.Distance, tightRayLength);
            SideRayActive = RaycasForStop = tightTurn = true;
            // a wall, a post, a moving block right in front: stop short of it, and soon back off
            if (hit.Distance < ObstacleStop && !Reversing && !Crawling)
            {
                AIreversCar = true;
                MoveForvard = false;
                MoveBrake = true;
            }
        }
    }

    /// <summary>Room kept in front of the car's nose to a car or the player standing in its way (m), and the braking the rest of the reach allows for (m/s²).</summary>
    public const float BumperRoom = 2f;
    public const float BumperBraking = 5f;

    // the rays of the fan miss a car straight ahead when it stands a little to one side, or when
    // this car turns: across the nose's width, a car in the way within stopping distance stops it
    private bool _bumperSawCar;

    private void Bumper()
    {
        _bumperSawCar = false;
        if (Reversing || rigid == null) return;
        float v = MathF.Max(0f, Vector3.Dot(rigid.Velocity, Transform.Forward));
        if (!CastBumper(BumperRoom + v * v / (2f * BumperBraking), out var h)) return;
        string tag = TagOf(h);
        if (tag != CarBotTag && tag != StopColliderTag && tag != PlayerCarFactory.PlayerTag) return;
        if (tag == StopColliderTag && h.Rigidbody == null) return;
        _bumperSawCar = true;
        MoveForvard = false;
        MoveBrake = true;
        RaycasForStop = true;
    }

    // three rays straight ahead from the nose, at its middle and near its corners
    private bool CastBumper(float reach, out RaycastHit nearest)
    {
        nearest = default;
        var f = Transform.Forward;
        var flat = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
        var side = new Vector3(flat.Z, 0f, -flat.X) * (HalfWidth() - 0.35f);
        var nose = new Vector3(Transform.Position.X, pivotPos.Y, Transform.Position.Z) + flat * (Length() * 0.5f - 0.3f);
        bool any = false;
        for (int i = -1; i <= 1; i++)
        {
            if (!Physics.Raycast(nose + side * i, flat, out var h, reach + 0.3f, obstacleLayers, TriggerHits.Ignore) || IsOwn(h)) continue;
            if (!any || h.Distance < nearest.Distance) nearest = h;
            any = true;
        }
        return any;
    }

    /// <summary>Anything solid closer than this (m) in front of the car stops it.</summary>
    public const float ObstacleStop = 1.8f;

    // the car seen is a traffic car not going this car's way
    private bool CrossingCar(in RaycastHit h)
        => h.Rigidbody?.GameObject.GetComponent<AITraficCarController>() is { } other && other != this
           && Vector3.Dot(other.Transform.Forward, Transform.Forward) < 0.7f;

    private void LeftCentreRay(float k)
    {
        if (!Cast(-12f, tightRayLength, out hit))
        {
            newinputSteer2 = 0f;
            tightTurn1 = false;
            return;
        }
        string tag = TagOf(hit);
        if (tag == StopColliderTag)
        {
            BrakeForCar(hit, StopDistMilt); // a car waiting at a red light (stop lines are not solid)
            return;
        }
        newinputSteer2 = Blend(tag == CarBotTag ? k : 1f, hit.Distance, tightRayLength);
        SideRayActive = true;
        tightTurn1 = true;
        // a car crossing from the left or standing in the junction: the right ray alone
        // misses it while this car turns, so it brakes for it too
        if (tag == CarBotTag || tag == PlayerCarFactory.PlayerTag) StopAI(hit, StopDistMilt);
    }

    private bool IsOwn(in RaycastHit h) => h.Transform != null && (h.Transform == Transform || h.Transform.IsChildOf(Transform));

    private void StopCollider(in RaycastHit h, float distance)
    {
        if (h.Distance >= distance || Reversing) return;
        // Waiting at a line is not being stuck, so both counters go back to 0 while the car holds
        // here; otherwise Resetting would in time back it away from the line.
        resetTime = 0;
        resetTimeAI = 0;
        MoveForvard = false;
        MoveBrake = true;
        if (tTime && StopColliderNum != 1 && _bodyObject != null)
        {
            // The body takes the stop line's tag once per stop, so cars behind queue on it as on a
            // line rather than steer round it or reverse. When resetTimeAIChange has reached 2,
            // Resetting uses its short delays.
            _bodyObject.Tag = StopColliderTag;
            StopColliderNum = 1;
            resetTimeAIChange++;
        }
    }

    /// <summary>How close a car seen by a wide ray must be for this one to brake for it (m).</summary>
    public const float WideBrakeDistance = 3f;

    // a car seen off the straight ahead, close: brake (but never reverse) rather than touch it
    private void BrakeForCar(in RaycastHit h, float distance)
    {
        string tag = TagOf(h);
        // Leaves RaycasForStop alone, so Resetting can let this brake go after 40 work steps if
        // the centre ray and front trigger are clear.
        if (Reversing || h.Distance >= distance || !(tag == CarBotTag || tag == StopColliderTag || tag == PlayerCarFactory.PlayerTag)) return;
        MoveForvard = false;
        MoveBrake = true;
    }

    private void StopAI(in RaycastHit h, float distance)
    {
        if (h.Distance < WayMaximumSpeed * distance && !Reversing)
        {
            MoveForvard = false;
            MoveBrake = true;
        }
        // Nearer than 0.7 of AIreversDist, 3.5 m by default, the short reverse delay is chosen as
        // well. This also runs in reverse and raises MoveBrake there; Resetting lowers it again in
        // the same work step while the reverse is still due.
        if (h.Distance < 0.7f * AIreversDist)
        {
            AIreversCar = true;
            MoveForvard = false;
            MoveBrake = true;
        }
    }

    private void Navigation()
    {
        steerInput = Reversing
            ? Math.Clamp(-navigatorInput - newInputSteer, -1f, 1f)
            : Math.Clamp(navigatorInput + newInputSteer, -1f, 1f);
        Navigate();
    }

    private void Navigate()
    {
        if (AInavigatotype == 2 && _circle != null) _circle.AIcircleNavigation();
        else if (AInavigatotype == 1 && _random != null) _random.AIrandomeNavigation();
        else Log.Error("No AI Navigator");
    }

    private void Resetting()
    {
        if (RearTriger != null)
        {
            if (MoveForvard && _rearTriggerOn)
            {
                RearTriger.GameObject.SetActive(false);
                _rearTriggerOn = false;
            }
            else if (!MoveForvard && !_rearTriggerOn)
            {
                RearTriger.GameObject.SetActive(true);
                _rearTriggerOn = true;
            }
        }
        if (AIreversCar || resetTimeAIChange == 2)
        {
            MoveRearTime = 100;
            MoveBrakeTime = 170;
        }
        else
        {
            MoveRearTime = 500;
            MoveBrakeTime = 570;
        }
        float forwardVelocity = rigid != null ? Transform.InverseTransformDirection(rigid.Velocity).Z : 0f;
        if (carControllerPretty!.speed <= 1f || forwardVelocity < 2f) resetTime++;
        else resetTime = 0;

        bool rearBlocked = RearTriger is { TrigerActivate: true } && _rearTriggerOn;
        if (resetTime >= MoveRearTime && !rearBlocked)
        {
            MoveRear = true;
            MoveForvard = MoveBrake = false;
        }
        // stuck with no room behind (a queue behind it) in front of something that is not a car
        // (a post, a wall at the corner): it creeps round it, wheels turned away from it
        else if (resetTime >= MoveRearTime && rearBlocked && _crawlSteps == 0 && !CarInFront()) StartCrawl();
        // the reverse ends on time or against something behind; a car only braking keeps counting
        if ((resetTime >= MoveBrakeTime && !MoveForvard) || (rearBlocked && MoveRear))
        {
            MoveRear = false;
            MoveBrake = true;
            resetTimeAIChange = 0;
            resetTime = 0;
            newinputSteerCar_bot = MathF.Min(newinputSteerCar_bot + 0.2f, 1f);
        }
        if (RaycasForStop || FrontTriger is { TrigerActivate: true } || !MoveBrake) resetTimeAI = 0;
        else
        {
            resetTimeAI++;
            if (resetTimeAI >= 40)
            {
                AIreversCar = false;
                MoveForvard = true;
                MoveBrake = false;
            }
        }
        if (!RaycasForStop && StopColliderNum != 0)
        {
            StopColliderNum = 0;
            tTime = false;
            if (_bodyObject != null) _bodyObject.Tag = CarBotTag;
        }
    }

    /// <summary>Work steps a stuck car creeps round what holds it, its wheels turned full away from it.</summary>
    public const int CrawlSteps = 60;

    private int _crawlSteps;
    private float _crawlSide;

    /// <summary>The car is creeping round something that holds it up.</summary>
    public bool Crawling => _crawlSteps > 0;

    private void StartCrawl()
    {
        _crawlSteps = CrawlSteps;
        // away from what the centre ray saw, or to the side the fan steers to
        float x = SeenAhead != null ? Transform.InverseTransformPoint(SeenAhead.Transform.Position).X : 0f;
        _crawlSide = MathF.Abs(x) > 0.2f ? -MathF.Sign(x) : newInputSteer != 0f ? MathF.Sign(newInputSteer) : 1f;
        resetTime = 0;
        MoveForvard = true;
        MoveBrake = MoveRear = false;
    }

    private bool CarOrWalkerInFrontSensor() => FrontTriger?.objectCollider is not { } o || PedestrianCityMoveRaycast.HoldsBack(o) && !o.CompareTag(StopColliderTag) || o.GetComponentInParent<AITraficCarController>() != null || o.GetComponentInParent<PedestrianCityMoveRaycast>() != null;

    private bool CarInFront() => SeenAhead is { } g && (g.CompareTag(CarBotTag) || g.CompareTag(PlayerCarFactory.PlayerTag) || g.GetComponentInParent<AITraficCarController>() != null)
                                 || FrontTriger is { TrigerActivate: true, objectCollider: { } o } && o.GetComponentInParent<AITraficCarController>() != null;

    private void ApplyTorques(float pitch)
    {
        // a car in the way ends the creep: it waits for it like any other
        if (_crawlSteps > 0 && _bumperSawCar) _crawlSteps = 0;
        if (_crawlSteps > 0)
        {
            _crawlSteps--;
            smoothinput = _crawlSide;
            float v = carControllerPretty!.speed;
            motorInput = v < 6f ? 0.6f : 0f;
            brakeInput = 0f;
            MoveForvard = true;
            MoveBrake = MoveRear = false;
            return;
        }
        if (steerInput > smoothinput) smoothinput += 0.06f;
        if (MathF.Abs(steerInput) < 0.35f) smoothinput = steerInput;
        else if (steerInput < smoothinput) smoothinput -= 0.06f;
        smoothinput = Math.Clamp(smoothinput, -1f, 1f);

        inBrakeZone = MathF.Abs(steerInput) > 0.5f || (pitch > 10f && pitch < 20f);
        maximumSpeedInBrakeZone = inBrakeZone ? 18f : 0f;

        tightRayLength = WayMaximumSpeed * tightRayLengthInStart;
        maximumSpeed = maximumSpeedInStart * WayMaximumSpeed;
        float speed = carControllerPretty!.speed;

        if (inBrakeZone) brakeInput = Math.Clamp(Mathf.Lerp(0f, 1f, (speed - 18f) / 18f), 0f, 1f);
        else if (MoveForvard && speed >= maximumSpeed) brakeInput = 0.25f * MathF.Abs(steerInput);
        else brakeInput = 0f;

        bool mayDrive = MoveForvard && !carControllerPretty.changingGear;
        if (inBrakeZone) motorInput = mayDrive ? Mathf.Lerp(1f, 0f, speed / 18f) : 0f;
        else
        {
            if (speed >= 18f) motorInput = mayDrive ? Math.Clamp(1f - MathF.Abs(navigatorInput), 0.5f, 1f) - 0.5f * MathF.Abs(newInputSteer) : 0f;
            else motorInput = mayDrive ? 1f : 0f;
            if (limitSpeed) motorInput *= Mathf.Clamp01(Mathf.Lerp(10f, 0f, speed / maximumSpeed));
            if (speed > 10f)
            {
                newinputSteerCar_bot = 0.4f;
                resetTimeAIChange = 0;
            }
        }
        if (MoveRear || MoveBrake) brakeInput = 1f;
    }

    private void CarAlarm()
    {
        if (!Alarm) return;
        MoveForvard = MoveBrake = MoveRear = false;
        time++;
        if (time >= 10)
        {
            headLightsOn = !headLightsOn;
            carControllerPretty?.Turn_light_left?.SetActive(headLightsOn);
            carControllerPretty?.Turn_light_right?.SetActive(headLightsOn);
            time = 0;
        }
    }

    private void TurnLights()
    {
        var c = carControllerPretty!;
        if (navigatorTurn < -0.95f && nextWaypointPositionTurn.Length() < 25f)
        {
            Turnleft = true;
            timeTurn++;
        }
        else if (!Turnleft && Yelow1 != 3)
        {
            // 3 marks a lamp already put out, so this runs once; Blink sets 2, which lets the lamp
            // be put out again after the next signal.
            c.Turn_light_left?.SetActive(false);
            Yelow1 = 3;
        }
        if (Turnleft) Blink(c.Turn_light_left, ref Yelow1);

        if (navigatorTurn > 0.95f && nextWaypointPositionTurn.Length() < 25f)
        {
            Turnright = true;
            timeTurn++;
        }
        else if (!Turnright && Yelow2 != 3)
        {
            c.Turn_light_right?.SetActive(false);
            Yelow2 = 3;
        }
        if (Turnright) Blink(c.Turn_light_right, ref Yelow2);

        // While the bend stays ahead, timeTurn rises twice a work step, above and in Blink, so one
        // signal lasts 66 steps at most; it can start again on the next step.
        if (timeTurn > 130 || c.speed > 19f)
        {
            Turnleft = Turnright = false;
            timeTurn = 0;
        }
    }

    private void Blink(GameObject? lamp, ref int side)
    {
        timeTurn++;
        time++;
        if (time < 10) return;
        headLightsOn = !headLightsOn;
        int want = headLightsOn ? 1 : 2;
        // Yelow holds the last phase, 1 lit and 2 dark; both lamps share it, along with time and
        // headLightsOn.
        if (Yelow != want)
        {
            lamp?.SetActive(headLightsOn);
            Yelow = want;
        }
        side = 2;
        time = 0;
    }

    /// <summary>Seconds a car that collided stands before it pulls over, and at most how long it takes to.</summary>
    public const float PullOverAfter = 1.5f;
    public const float PullOverFor = 20f;

    /// <summary>
    /// How far right of its lane's middle (m) a car that collided brings its inner side, so that a
    /// car keeping to that lane gets past it, and how fast it gets there (m/s).
    /// </summary>
    public const float PullOverClear = 1.15f;
    public const float PullOverSpeed = 2f;

    // where the car stands: its middle this far right of its lane's
    private float PullOverOffset => PullOverClear + HalfWidth();

    private float _sinceAlarm;
    private bool _pulledOver;

    /// <summary>The car has collided and stands for good at the side of the road (or where it could get to).</summary>
    public bool PulledOver => _pulledOver;

    // a car that collided stops for good, with its hazard lights on; first, at walking pace, it
    // pulls out of the lane to the kerb, so the traffic behind it and the player can get past
    private void PullOver()
    {
        var c = carControllerPretty!;
        _sinceAlarm += Time.FixedDeltaTime;
        if (_pulledOver || _sinceAlarm < PullOverAfter)
        {
            MoveForvard = true;
            MoveRear = MoveBrake = false;
            // first the two cars come apart; at the end the car stays where it is
            c.Move(0f, 0.000001f, _pulledOver ? 1f : 0.000001f, _pulledOver ? 1f : 0f);
            return;
        }
        var (offLane, aim) = LaneOffset();
        float speed = rigid != null ? Vector3.Dot(rigid.Velocity, Transform.Forward) : 0f;
        if (offLane >= PullOverOffset || _stuckAfterAlarm > 3f || _sinceAlarm > PullOverAfter + PullOverFor)
        {
            StandAside();
            return;
        }
        var ahead = Transform.Forward;
        bool blocked = FrontTriger is { TrigerActivate: true } || Physics.Raycast(pivotPos, ahead, _backingOff ? 6f : 2.5f, obstacleLayers, TriggerHits.Ignore);
        if (blocked)
        {
            // nose to nose with what it hit: back off first, the tail swinging out left so that
            // the nose points to the kerb; with something behind too (a queue), it waits
            var tail = Transform.Position - ahead * (Length() * 0.5f) + Vector3.UnitY * 0.6f;
            if (_backedOff < 3f && !Physics.Raycast(tail, -ahead, 2.5f, obstacleLayers, TriggerHits.Ignore))
            {
                _backingOff = true;
                _backedOff += Time.FixedDeltaTime;
                MoveForvard = MoveBrake = false;
                MoveRear = true;
                c.Move(-1f, 0f, speed < -PullOverSpeed ? 0f : 1f, 0f);
                return;
            }
            MoveForvard = false;
            MoveBrake = true;
            c.Move(0f, 0f, 1f, 0f);
            return;
        }
        _backingOff = false;
        // driving on without getting anywhere (the kerb, a post): it stays where it is
        _stuckAfterAlarm = speed < 0.3f ? _stuckAfterAlarm + Time.FixedDeltaTime : 0f;
        var local = Transform.InverseTransformPoint(aim);
        float steer = Math.Clamp(MathF.Atan2(local.X, MathF.Max(local.Z, 0.5f)) * 3f, -1f, 1f);
        MoveForvard = true;
        MoveRear = MoveBrake = false;
        c.Move(steer, speed < PullOverSpeed ? 1f : 0f, speed > PullOverSpeed * 1.5f ? 0.3f : 0.000001f, 0f);
    }

    // half the car's width, about: half its track and the tyre
    private float HalfWidth()
    {
        var w = carControllerPretty!.m_WheelColliders;
        return w.Length >= 2 && w[0] != null && w[1] != null ? Vector3.Distance(w[0].Transform.Position, w[1].Transform.Position) * 0.5f + 0.2f : 1f;
    }

    // the car's length, about: its wheelbase and the overhangs
    private float Length()
    {
        var w = carControllerPretty!.m_WheelColliders;
        return w.Length >= 3 && w[0] != null && w[2] != null ? Vector3.Distance(w[0].Transform.Position, w[2].Transform.Position) + 1.8f : 4.5f;
    }

    // how far right of its lane's middle the car is, and the point it makes for: a little ahead
    // on a line beside the lane, at the kerb
    private (float Off, Vector3 Aim) LaneOffset()
    {
        Vector3 from = default, to = default;
        bool known = AInavigatotype == 2 ? _circle?.CurrentLeg(out from, out to) == true : _random?.CurrentLeg(out from, out to) == true;
        var dir = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        if (!known || dir.LengthSquared() < 1e-4f)
        {
            var f = Transform.Forward;
            return (0f, Transform.Position + new Vector3(f.X, 0f, f.Z) * 6f + Transform.Right * (PullOverOffset + 0.8f));
        }
        dir = Vector3.Normalize(dir);
        var right = new Vector3(dir.Z, 0f, -dir.X);
        var rel = Transform.Position - from;
        float along = Vector3.Dot(rel, dir);
        // making for a line a little beyond where it stops, it gets there rather than creeping ever closer
        return (Vector3.Dot(rel, right), from + dir * (along + 6f) + right * (PullOverOffset + 0.8f));
    }

    private float _backedOff;
    private bool _backingOff;
    private float _stuckAfterAlarm;

    private void StandAside()
    {
        _pulledOver = true;
        // a wreck rolls where it is pushed: the player can shove it further
        if (carControllerPretty == null) return;
        foreach (var w in carControllerPretty.m_WheelColliders) w.Grip = WreckGrip;
        foreach (var w in carControllerPretty.m_ExtraRearWheelsCollider) w.Grip = WreckGrip;
    }

    /// <summary>
    /// Any collision of the car's body ends its driving: hazard lights on, it pulls over to the
    /// side of the road and stands there for good.
    /// </summary>
    public void OnCollision(GameObject? other = null)
    {
        if (!Alarm) AlarmBy = other;
        Alarm = true;
        Driving.Remove(this);
        // a wreck is no stop line: the cars behind treat it as a stopped car and find their way round
        if (StopColliderNum != 0 && _bodyObject != null)
        {
            _bodyObject.Tag = CarBotTag;
            StopColliderNum = 0;
        }
        if (rigid != null) rigid.Drag = 1f;
    }

    /// <summary>Tyre grip of a wrecked car.</summary>
    public const float WreckGrip = 0.35f;

    /// <summary>Parks the car for good at a parking place.</summary>
    public void ParkingAI()
    {
        MoveForvard = MoveRear = false;
        MoveBrake = true;
        handbrake = 1f;
        if (carControllerPretty != null)
        {
            carControllerPretty.maxDistanceEnableSource = 1f;
            carControllerPretty.StopSound();
            carControllerPretty.Enabled = false;
        }
        if (_random != null) _random.Enabled = false;
        if (_circle != null) _circle.Enabled = false;
        Enabled = false;
        FinishParkingAI = true;
        Driving.Remove(this);
    }

    /// <summary>What the car first collided with (for the figures of long runs).</summary>
    public GameObject? AlarmBy { get; private set; }

    /// <summary>Alarm or parked: the driver will not drive this car again.</summary>
    public bool Retired => Alarm || FinishParkingAI;
}
