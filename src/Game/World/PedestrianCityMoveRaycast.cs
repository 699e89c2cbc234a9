using Tarvolen.Engine.Navigation;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.World;

/// <summary>
/// A walker's legs: it walks its path at speed 2 and stops while a stop line, a car or the
/// player stands in the volume in front of it. A walker waiting like that is tagged
/// "StopCollider", so traffic stops for it, and walks on, tagged "Pedestrian" again, once the
/// volume is empty.
/// </summary>
public class PedestrianCityMoveRaycast : Behaviour
{
    public const float WalkSpeed = 2f;
    public const string WalkingTag = "Pedestrian";
    public const string WaitingTag = "StopCollider";

    /// <summary>The walkers in play, for whoever has to look out for them.</summary>
    public static readonly List<PedestrianCityMoveRaycast> Active = new();

    public static void ResetStatics() => Active.Clear();

    public WalkingAgent? agent;
    public TrigerCheck? TrigerCheck;
    public float speed = WalkSpeed;

    public bool IsWaiting => speed == 0f;

    protected override void Created()
    {
        agent ??= GetComponent<WalkingAgent>();
        TrigerCheck ??= GetComponentInChildren<TrigerCheck>(includeInactive: true);
    }

    protected override void Started() => Prepare();

    protected override void Activated()
    {
        Prepare();
        Active.Add(this);
    }

    protected override void Deactivated()
    {
        Prepare();
        Active.Remove(this);
    }

    private void Prepare()
    {
        if (TrigerCheck != null)
        {
            TrigerCheck.TrigerActivate = false;
            TrigerCheck.objectCollider = null;
        }
        if (agent != null) agent.Speed = WalkSpeed;
        speed = WalkSpeed;
        if (GameObject.CompareTag(WaitingTag)) GameObject.Tag = WalkingTag;
    }

    protected override void FixedStep()
    {
        if (TrigerCheck == null) return;
        bool occupied = TrigerCheck.TrigerActivate;
        if (occupied && speed > 0f && HoldsBack(TrigerCheck.objectCollider))
        {
            if (agent != null) agent.Speed = 0f;
            GameObject.Tag = WaitingTag;
            speed = 0f;
        }
        else if (!occupied && speed == 0f)
        {
            if (agent != null) agent.Speed = WalkSpeed;
            GameObject.Tag = WalkingTag;
            speed = WalkSpeed;
        }
    }

    private static bool HoldsBack(GameObject? other)
        => other != null && (other.CompareTag("StopCollider") || other.CompareTag("Car_bot") || other.CompareTag("LoadLevelTrigger") || other.CompareTag("Player"));
}
