namespace Tarvolen.Game.Platform;

/// <summary>An event-statistics service that keeps events and delivers them in batches.</summary>
public interface IBufferedStatisticsService : IEventStatisticsService
{
    /// <summary>Keys of the service; a service that needs none ignores them.</summary>
    void Initialize(string gameKey, string secretKey);

    /// <summary>Delivers the buffered events now.</summary>
    void Flush();

    int Buffered { get; }
}
