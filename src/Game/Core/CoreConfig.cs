namespace Tarvolen.Game.Core;

/// <summary>
/// Identifiers of this build: the store package names, the store application number and the keys
/// of the outside statistics services. The desktop build reaches no outside service, so the keys
/// are empty; a build that does sets them from its own settings, never in source.
/// </summary>
public static class CoreConfig
{
    public static string BundleIOS = "com.tarvolen.game";
    public static string BundleAndroid = "com.tarvolen.game";
    public static string AppID_IOS = "0";

    /// <summary>Key of the install-attribution service.</summary>
    public static string AttributionKey = "";

    /// <summary>Game key and secret of the second event-statistics service.</summary>
    public static string StatisticsGameKey = "";
    public static string StatisticsSecretKey = "";
}
