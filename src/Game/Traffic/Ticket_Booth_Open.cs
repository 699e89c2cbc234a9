using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// A toll booth. A vehicle that has waited 30 steps in front of it sees the pole rise one degree
/// a step; fully up, the barrier collider goes, and when the waiting area empties the pole comes
/// down again and the barrier returns. With <see cref="DontWorkForPlayer"/> only traffic is let through.
/// </summary>
public class Ticket_Booth_Open : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public readonly List<Ticket_Booth_Open> All = new();
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public const int WaitSteps = 30;

    /// <summary>Every toll booth in play, for whoever has to look out for them.</summary>
    public static List<Ticket_Booth_Open> All => s_statics.Value.All;

    public static void ResetStatics() => All.Clear();

    public TrigerCheck? TrigerCheck;
    public GameObject? Pole;
    public Collider? StopCollider;
    public int timer;
    public int Angles;
    public bool DontWorkForPlayer;

    public bool IsUp => Angles <= -90;

    private GameObject? _lastOccupant;
    private bool _traffic;

    protected override void Activated() => All.Add(this);

    protected override void Deactivated() => All.Remove(this);

    protected override void FixedStep()
    {
        if (TrigerCheck == null) return;
        var occupant = TrigerCheck.objectCollider;
        if (occupant != _lastOccupant)
        {
            // the volume reports whichever part of a car it saw last (its body, or its own sensing volumes)
            _lastOccupant = occupant;
            _traffic = occupant != null && (occupant.CompareTag("Car_bot") || occupant.CompareTag("StopCollider") || occupant.GetComponentInParent<AITraficCarController>() != null);
        }
        bool traffic = _traffic;
        if (DontWorkForPlayer && !traffic) return;

        if (TrigerCheck.TrigerActivate && Angles > -90)
        {
            timer++;
            if (timer > WaitSteps)
            {
                Angles--;
                if (Angles <= -90)
                {
                    Angles = -90;
                    timer = 0;
                    if (StopCollider != null) StopCollider.Enabled = false;
                }
            }
        }
        else if (!TrigerCheck.TrigerActivate && Angles < 0)
        {
            Angles++;
            if (Angles >= 0)
            {
                Angles = 0;
                timer = 0;
                if (StopCollider != null) StopCollider.Enabled = true;
            }
        }
        if (Pole != null) Pole.Transform.LocalRotation = VectorMath.Euler(0f, 0f, Angles);
    }
}
