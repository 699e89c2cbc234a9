using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Platform;

/// <summary>
/// The second statistics service: events are kept in memory and written as JSON lines to
/// "statistics/buffered.jsonl" when the game asks for a flush, when the buffer is full and when
/// the game quits, so nothing reported is lost.
/// </summary>
public sealed class BufferedStatisticsService : IBufferedStatisticsService
{
    public const string FileName = "buffered.jsonl";

    /// <summary>A buffer this long is delivered without being asked.</summary>
    public const int Capacity = 256;

    private readonly List<string> _lines = new();

    public static string FilePath => Path.Combine(Application.PersistentDataPath, "statistics", FileName);

    public bool IsInitialized { get; private set; }

    public int Buffered => _lines.Count;

    public void Initialize(string gameKey, string secretKey)
    {
        // the local file needs no keys; a networked service would sign its batches with them
        IsInitialized = true;
    }

    public void SendEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters)
    {
        _lines.Add(StatisticsJson.ToLine(name, parameters, StatisticsClock.UnixNow()));
        if (_lines.Count >= Capacity) Flush();
    }

    public void Flush()
    {
        if (_lines.Count == 0) return;
        if (StatisticsFile.Append(FilePath, _lines)) _lines.Clear();
    }
}
