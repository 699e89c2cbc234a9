using System.Globalization;
using System.Text;
using Tarvolen.Engine.Core;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Services;

namespace Tarvolen.Game.Statistics;

/// <summary>
/// The dispatcher of usage events: every event goes to both statistics services; development
/// builds also print it. Starting it also starts the install attribution with its key from the
/// settings.
/// </summary>
public static partial class Analytics
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public bool _isInitialized;
#if DEBUG
        public bool DevelopmentBuild = true;
#else
        public bool DevelopmentBuild = false;
#endif
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    private static bool _isInitialized { get => s_statics.Value._isInitialized; set => s_statics.Value._isInitialized = value; }

    /// <summary>Development builds print every event with its parameters.</summary>
    public static bool DevelopmentBuild { get => s_statics.Value.DevelopmentBuild; set => s_statics.Value.DevelopmentBuild = value; }

    public static void Initialize()
    {
        // the day number reported with the events is counted once per run
        if (!Interaction.IsInitialized) Interaction.Init();
        _isInitialized = true;

        var keys = StatisticsKeys.Read();
        PlatformServices.BufferedStatistics.Initialize(keys.GameKey, keys.SecretKey);
        PlatformServices.InstallAttribution.Start(keys.AttributionKey, keys.AppId);
    }

    public static bool IsEnabled() => true;

    public static bool IsInitialized() => _isInitialized;

    /// <summary>Asks the buffered service to deliver what it holds now.</summary>
    public static void ForceBufferSend() => PlatformServices.BufferedStatistics.Flush();

    public static void SendEvent(string eventName) => SendEvent(eventName, null);

    public static void SendEvent(string eventName, OrderedDictionary<string, object>? parameters)
    {
        bool any = parameters is { Count: > 0 };
        if (DevelopmentBuild && any) Log.Info(Describe(eventName, parameters!));
        var list = any ? (IReadOnlyList<KeyValuePair<string, object>>)parameters! : null;
        PlatformServices.EventStatistics.SendEvent(eventName, list);
        PlatformServices.BufferedStatistics.SendEvent(eventName, list);
    }

    /// <summary>Purchases are not part of this game.</summary>
    public static void RevenueEvent(params object[] _) { }

    private static string Describe(string eventName, OrderedDictionary<string, object> parameters)
    {
        var sb = new StringBuilder("event: ").Append(eventName);
        foreach (var (name, value) in parameters)
            sb.Append('\n').Append(name).Append(' ').Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    public static void ResetStatics() => _isInitialized = false;
}
