namespace Tarvolen.Engine.Physics;

/// <summary>Counts that show how busy the physics world is (benchmarks and diagnostics).</summary>
public readonly record struct PhysicsStats(int Bodies, int ActiveBodies, int StaticColliders, int Wheels, int BroadphasePairs, int ReportPairs, int Contacts);
