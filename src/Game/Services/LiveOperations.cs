namespace Tarvolen.Game.Services;

/// <summary>Runs an action after a delay of real time (<see cref="DelayedRunner{TSelf}.RunWithDelay"/>), on a runner that survives scene loads.</summary>
public sealed class LiveOperations : DelayedRunner<LiveOperations>
{
}
