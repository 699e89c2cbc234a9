using Tarvolen.Engine.Core;
using Tarvolen.Engine.Input;

namespace Tarvolen;

/// <summary>
/// The window library knows most pads already. A player whose pad it does not know can put a
/// "gamecontrollerdb.txt" (the common mapping format, one pad a line) in the config folder; its
/// lines are added when the window opens.
/// </summary>
internal static class PadMappings
{
    public const string FileName = "gamecontrollerdb.txt";

    /// <summary>Largest file read (the whole public database is well under this).</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    public static void Load(string configFolder)
    {
        var path = Path.Combine(configFolder, FileName);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return;
            if (info.Length > MaxBytes)
            {
                Log.Warning($"pad mappings {path} passed over: larger than {MaxBytes / (1024 * 1024)} MB");
                return;
            }
            int added = RaylibInputBackend.AddMappings(File.ReadAllText(path));
            Log.Info($"pad mappings: {added} from {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"pad mappings {path} cannot be read: {e.Message}");
        }
    }
}
