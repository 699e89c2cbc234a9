using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Navigation;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.World;

/// <summary>
/// A walker's legs: it walks its path at speed 2 and stops while a stop line, a car or the
/// player stands in the volume in front of it, or while a traffic light holds the zebra it is
/// about to step onto. A walker waiting like that is tagged "StopCollider", so traffic stops
/// for it, and walks on, tagged "Pedestrian" again, once nothing it waits for is left there
/// (a bench or another walker in the volume does not keep it standing).
/// </summary>
public class PedestrianCityMoveRaycast : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public readonly List<PedestrianCityMoveRaycast> Active = new();
        public readonly SpatialGrid<PedestrianCityMoveRaycast> Nearby = new(NearbyCell);
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public const float WalkSpeed = 2f;
    public const string WalkingTag = "Pedestrian";
    public const string WaitingTag = "StopCollider";

    /// <summary>The walkers in play, for whoever has to look out for them.</summary>
    public static List<PedestrianCityMoveRaycast> Active => s_statics.Value.Active;

    /// <summary>The same walkers filed by where they stand, for "who is near this place" (refreshed each physics step).</summary>
    public static SpatialGrid<PedestrianCityMoveRaycast> Nearby => s_statics.Value.Nearby;

    /// <summary>Side of a cell of <see cref="Nearby"/> (m): a few seconds of walking.</summary>
    public const float NearbyCell = 8f;

    public static void ResetStatics()
    {
        Active.Clear();
        Nearby.Clear();
    }

    public WalkingAgent? agent;
    public TrigerCheck? TrigerCheck;
    public WalkerSense? Sense;

    /// <summary>Seen by the drivers' rays while the walker waits.</summary>
    public Collider? WaitingMark;
    public float speed = WalkSpeed;

    public bool IsWaiting => speed == 0f;

    /// <summary>How the walker moves now: its walk, and a step to the side it takes to let another by.</summary>
    public Vector3 Velocity => (agent?.Velocity ?? Vector3.Zero) + (Spacing?.SideStep ?? Vector3.Zero);

    /// <summary>Where across its route the walker walks, and how it keeps its distance from the others.</summary>
    public WalkerSpacing? Spacing { get; private set; }

    // scratch space, one per thread: worlds side by side in tests each ask from their own
    private static readonly ThreadLocal<List<PedestrianCityMoveRaycast>> s_near = new(() => new List<PedestrianCityMoveRaycast>());

    protected override void Created()
    {
        Spacing = new WalkerSpacing(GameRandom.Range(0, WalkerSpacing.Places.Length));
        agent ??= GetComponent<WalkingAgent>();
        TrigerCheck ??= GetComponentInChildren<TrigerCheck>(includeInactive: true);
        Sense ??= GetComponentInChildren<WalkerSense>(includeInactive: true);
    }

    protected override void Started() => Prepare();

    protected override void Activated()
    {
        Prepare();
        Active.Add(this);
        Nearby.Set(this, Transform.Position);
    }

    protected override void Deactivated()
    {
        Prepare();
        Active.Remove(this);
        Nearby.Remove(this);
    }

    private void Prepare()
    {
        if (TrigerCheck != null)
        {
            TrigerCheck.TrigerActivate = false;
            TrigerCheck.objectCollider = null;
        }
        Sense?.Clear();
        if (agent != null) agent.Speed = WalkSpeed;
        speed = WalkSpeed;
        if (GameObject.CompareTag(WaitingTag)) GameObject.Tag = WalkingTag;
        if (WaitingMark != null) WaitingMark.Enabled = false;
    }

    protected override void FixedStep()
    {
        Nearby.Set(this, Transform.Position);
        if (TrigerCheck == null) return;
        bool held = Sense?.Holding ?? (TrigerCheck.TrigerActivate && HoldsBack(TrigerCheck.objectCollider));
        if (!held && CrossingHold.All.Count > 0)
            held = CrossingHold.AnyHolds(Transform.Position, Transform.Forward);
        // no room past the walker ahead: it stands behind it, as it would for anything else
        if (!held) held = KeepDistance() == 0f;
        if (held && speed > 0f)
        {
            if (agent != null) agent.Speed = 0f;
            GameObject.Tag = WaitingTag;
            speed = 0f;
            if (WaitingMark != null) WaitingMark.Enabled = true;
        }
        else if (!held && speed == 0f)
        {
            if (agent != null) agent.Speed = WalkSpeed;
            GameObject.Tag = WalkingTag;
            speed = WalkSpeed;
            if (WaitingMark != null) WaitingMark.Enabled = false;
        }
    }

    // steps aside past the walkers near it, or slows down behind them; the share of its speed it walks at
    private float KeepDistance()
    {
        if (agent == null || Spacing == null) return 1f;
        var at = Transform.Position;
        var heading = agent.Velocity.LengthSquared() > 0.01f ? agent.Velocity : agent.SteeringTarget - at;
        var near = s_near.Value!;
        near.Clear();
        var reach = new Vector3(WalkerSpacing.Look + 1f, 2f, WalkerSpacing.Look + 1f);
        Nearby.Query(at - reach, at + reach, near);
        float share = Spacing.Step(agent, at, heading, near, this, Time.FixedDeltaTime);
        near.Clear(); // the scratch list holds no level's walkers past this step
        if (speed > 0f) agent.Speed = WalkSpeed * MathF.Max(share, 0.01f);
        return share;
    }

    /// <summary>What a walker waits in front of: stop lines (waiting walkers among them), cars and the player.</summary>
    public static bool HoldsBack(GameObject? other)
        => other != null && (other.CompareTag("StopCollider") || other.CompareTag("Car_bot") || other.CompareTag("LoadLevelTrigger") || other.CompareTag("Player"));
}
