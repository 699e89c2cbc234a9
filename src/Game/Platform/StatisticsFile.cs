using Tarvolen.Engine.Core;

namespace Tarvolen.Game.Platform;

/// <summary>Appends lines to a statistics file; a disk problem is logged once and never stops the game.</summary>
internal static class StatisticsFile
{
    public static bool Append(string path, IReadOnlyCollection<string> lines)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllLines(path, lines);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Once("statistics-file:" + path, LogLevel.Warning, $"statistics: cannot write {path} ({e.Message})");
            return false;
        }
    }
}
