using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>
/// Keeps walkers on the kerb at the zebra of a junction approach while its traffic light lets
/// the cars of that approach go (while the light's pedestrian barrier is on). Only walkers
/// about to step onto the road are held: whoever is already crossing walks on to the far kerb.
/// </summary>
public class CrossingHold : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public readonly List<CrossingHold> All = new();
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>How far from the zebra's middle line, along the road, a walker still counts as using it.</summary>
    public const float Reach = 2.5f;

    /// <summary>The strip of pavement next to the kerb where walkers wait, metres beyond the kerb.</summary>
    public const float KerbStrip = 0.9f;

    public static List<CrossingHold> All => s_statics.Value.All;

    public static void ResetStatics() => All.Clear();

    /// <summary>The light's barrier: walkers are held while it is on.</summary>
    public Collider? Barrier;

    /// <summary>Middle of the crossing on the ground, and the unit direction across the road.</summary>
    public Vector3 Centre;
    public Vector3 Across;

    /// <summary>Half the width of the carriageway: where the kerbs are from <see cref="Centre"/>.</summary>
    public float HalfWidth;

    public bool Holding => Barrier is { Enabled: true };

    protected override void Activated() => All.Add(this);

    protected override void Deactivated() => All.Remove(this);

    /// <summary>Whether a walker at <paramref name="at"/> going <paramref name="heading"/> is stepping onto a held crossing.</summary>
    public bool Holds(Vector3 at, Vector3 heading)
    {
        if (!Holding) return false;
        var d = at - Centre;
        d.Y = 0f;
        var along = new Vector3(-Across.Z, 0f, Across.X);
        if (MathF.Abs(Vector3.Dot(d, along)) > Reach) return false;
        float across = Vector3.Dot(d, Across);
        float beyond = MathF.Abs(across) - HalfWidth;
        if (beyond < 0f || beyond > KerbStrip) return false;
        // towards the other kerb
        return Vector3.Dot(heading, across > 0f ? -Across : Across) > 0.3f;
    }

    public static bool AnyHolds(Vector3 at, Vector3 heading)
    {
        foreach (var hold in All)
        {
            if (hold.Holds(at, heading)) return true;
        }
        return false;
    }
}
