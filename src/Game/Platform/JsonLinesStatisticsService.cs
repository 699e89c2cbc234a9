using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Platform;

/// <summary>
/// The platform event-statistics service of the desktop: each event is appended at once as one
/// JSON line to "statistics/events.jsonl" in the user data folder.
/// </summary>
public sealed class JsonLinesStatisticsService : IEventStatisticsService
{
    public const string FileName = "events.jsonl";

    public static string FilePath => Path.Combine(Application.PersistentDataPath, "statistics", FileName);

    public void SendEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters)
        => StatisticsFile.Append(FilePath, [StatisticsJson.ToLine(name, parameters, StatisticsClock.UnixNow())]);
}
