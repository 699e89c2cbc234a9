using System.Runtime.CompilerServices;
using Jitter2;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Physics;

/// <summary>
/// The physics library numbers every shape, body and constraint from one counter for the whole
/// process, and solves contacts in the order of those numbers: a level's physics would depend on
/// everything any world made before it. Each of our worlds keeps a counter of its own instead:
/// while a world makes shapes or bodies it lends its counter to the library (one world at a time,
/// whichever thread), and takes it back afterwards. A new world counts from the start, so the
/// same level numbers its bodies the same in any process, and worlds that live side by side (tests)
/// never hand out a number twice within one world.
/// </summary>
internal static class BodyIds
{
    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "_idCounter")]
    private static extern ref ulong LibraryCounter(World? any);

    private static readonly object s_gate = new();

    // the world lending its counter on this thread, and how deeply
    [ThreadStatic] private static PhysicsWorld? t_lender;
    [ThreadStatic] private static int t_depth;

    /// <summary>
    /// The library still keeps its counter where we expect it. When an update moves it, worlds
    /// share the library's counter (bodies are still numbered uniquely, but a level's order then
    /// depends on what came before) and the engine tests fail on purpose (PhysicsInternalsTests).
    /// </summary>
    public static bool CanLend { get; } = Probe();

    private static bool Probe()
    {
        try
        {
            _ = LibraryCounter(null);
            return true;
        }
        catch (Exception e) when (e is MissingFieldException or MissingMemberException or FieldAccessException)
        {
            Log.Info($"physics body numbers are shared by all worlds: {e.Message}");
            return false;
        }
    }

    /// <summary>Lends the world's counter to the library until the lease is disposed; leases nest.</summary>
    public static Lease LendTo(PhysicsWorld world)
    {
        if (!CanLend) return default;
        if (ReferenceEquals(t_lender, world))
        {
            t_depth++;
            return new Lease(world, null, 0, 0, nested: true);
        }
        Monitor.Enter(s_gate);
        var previous = t_lender;
        int previousDepth = t_depth;
        // another world of this thread lent its counter first: it gets it back when this lease ends
        if (previous != null) previous.IdCounter = LibraryCounter(null);
        ulong outside = LibraryCounter(null);
        LibraryCounter(null) = world.IdCounter;
        t_lender = world;
        t_depth = 1;
        return new Lease(world, previous, previousDepth, outside, nested: false);
    }

    private static void Return(in Lease lease)
    {
        if (lease.Nested)
        {
            t_depth--;
            return;
        }
        lease.World!.IdCounter = LibraryCounter(null);
        t_lender = lease.Previous;
        t_depth = lease.PreviousDepth;
        LibraryCounter(null) = lease.Previous?.IdCounter ?? lease.Outside;
        Monitor.Exit(s_gate);
    }

    /// <summary>A world's counter in the library's hands.</summary>
    public readonly struct Lease : IDisposable
    {
        internal readonly PhysicsWorld? World;
        internal readonly PhysicsWorld? Previous;
        internal readonly int PreviousDepth;
        internal readonly ulong Outside;
        internal readonly bool Nested;

        internal Lease(PhysicsWorld world, PhysicsWorld? previous, int previousDepth, ulong outside, bool nested)
        {
            World = world;
            Previous = previous;
            PreviousDepth = previousDepth;
            Outside = outside;
            Nested = nested;
        }

        public void Dispose()
        {
            if (World != null) Return(this);
        }
    }
}
