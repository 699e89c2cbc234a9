using System.Globalization;
using Tarvolen.Engine.Core;

namespace Tarvolen.Game.Config;

/// <summary>
/// Numbers in configuration text (the downloaded file, the copies in the store). A text that is
/// not a number gives the caller's fallback and one log line per key, never a crash.
/// </summary>
internal static class ConfigNumber
{
    /// <param name="logKey">names the value for the once-only log line</param>
    /// <param name="what">how the log line names the value</param>
    public static int ToInt(string text, int fallback, string logKey, string what)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        Log.Once(logKey, LogLevel.Warning, $"{what} is not a whole number; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    public static float ToFloat(string text, float fallback, string logKey, string what)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v;
        Log.Once(logKey, LogLevel.Warning, $"{what} is not a number; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }
}
