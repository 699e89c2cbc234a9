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

    protected override void Created()
    {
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

    /// <summary>What a walker waits in front of: stop lines (waiting walkers among them), cars and the player.</summary>
    public static bool HoldsBack(GameObject? other)
        => other != null && (other.CompareTag("StopCollider") || other.CompareTag("Car_bot") || other.CompareTag("LoadLevelTrigger") || other.CompareTag("Player"));
}
