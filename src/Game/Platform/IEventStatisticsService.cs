namespace Tarvolen.Game.Platform;

/// <summary>An event-statistics service: named events with ordered, typed parameters.</summary>
public interface IEventStatisticsService
{
    /// <summary>Sends one event; parameters may be none.</summary>
    void SendEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters);
}
