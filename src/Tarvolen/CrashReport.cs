using System.Globalization;
using System.Text;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen;

/// <summary>
/// What the program writes when it stops on an error it did not expect: the error and where it
/// happened, the game's version, the scene and the seed, so that the run can be repeated.
/// </summary>
internal static class CrashReport
{
    /// <summary>Writes the report into the log folder (the temporary folder when that cannot be written); its path, or none.</summary>
    public static string? Write(Exception error, string? logFolder)
    {
        var text = Compose(error);
        var name = $"crash-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.txt";
        foreach (var folder in new[] { logFolder, Path.GetTempPath() })
        {
            if (string.IsNullOrEmpty(folder)) continue;
            try
            {
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, name);
                File.WriteAllText(path, text);
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // try the next folder
            }
        }
        return null;
    }

    public static string Compose(Exception error)
    {
        var b = new StringBuilder();
        b.AppendLine(CultureInfo.InvariantCulture, $"Tarvolen {Application.Version} stopped on an unexpected error");
        b.AppendLine(CultureInfo.InvariantCulture, $"time: {DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)}");
        b.AppendLine(CultureInfo.InvariantCulture, $"scene: {SceneName()}");
        b.AppendLine(CultureInfo.InvariantCulture, $"seed: {GameRandom.CurrentSeed.ToString(CultureInfo.InvariantCulture)}");
        b.AppendLine(CultureInfo.InvariantCulture, $"system: {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}");
        b.AppendLine(CultureInfo.InvariantCulture, $"message: {error.Message}");
        b.AppendLine();
        b.AppendLine(error.ToString());
        return b.ToString();
    }

    private static string SceneName()
    {
        try
        {
            return SceneManager.ActiveScene?.Name ?? "(none yet)";
        }
        catch (Exception e)
        {
            // the report must come out even when the engine's state is what broke
            return $"(unknown: {e.GetType().Name})";
        }
    }
}
