using Tarvolen.Engine.Physics;

namespace Tarvolen.Game.World;

/// <summary>
/// Everything inside a walker's front volume, one entry per collider. The volume's
/// <see cref="Mission.TrigerCheck"/> remembers only the last thing it saw and clears on any exit,
/// so with two things in front of it a walker would step on while a car still stands there.
/// </summary>
public class WalkerSense : ContactBehaviour
{
    private readonly List<(Collider Collider, IGivesWay? Car, bool Walker)> _inside = new(4);

    protected override void TriggerEnter(Collider other) => Note(other);

    protected override void TriggerStay(Collider other) => Note(other);

    protected override void TriggerExit(Collider other)
    {
        for (int i = _inside.Count - 1; i >= 0; i--)
        {
            if (_inside[i].Collider == other) _inside.RemoveAt(i);
        }
    }

    private void Note(Collider other)
    {
        foreach (var seen in _inside)
        {
            if (seen.Collider == other) return;
        }
        // a car waiting at a stop line wears the stop line's tag itself: it is still a car that gives way
        _inside.Add((other, other.GameObject.CompareTag("Car_bot") || other.GameObject.CompareTag("StopCollider") ? other.GetComponentInParent<IGivesWay>() : null,
            other.GetComponentInParent<PedestrianCityMoveRaycast>() != null));
    }

    public void Clear() => _inside.Clear();

    /// <summary>
    /// Whether something the walker waits for (a stop line, a car, the player) is in front of it.
    /// Other walkers are not counted: walkers keep their distance from each other by
    /// <see cref="WalkerSpacing"/>, which lets them stand side by side.
    /// </summary>
    public bool Holding
    {
        get
        {
            for (int i = _inside.Count - 1; i >= 0; i--)
            {
                var (c, car, walker) = _inside[i];
                // a collider switched off or taken away without an exit
                if (!c.IsAttached || !c.Enabled || !c.GameObject.ActiveInHierarchy) { _inside.RemoveAt(i); continue; }
                if (walker || !PedestrianCityMoveRaycast.HoldsBack(c.GameObject)) continue;
                // a traffic car already standing for something in front of it gives way: waiting
                // for it as well would leave both standing for good
                if (car is { GivingWay: true }) continue;
                return true;
            }
            return false;
        }
    }
}

