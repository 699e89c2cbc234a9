namespace Tarvolen.Engine.Storage;

/// <summary>Whether a folder takes new files, tried with a scratch file that is gone again at once.</summary>
public static class WritableFolder
{
    /// <summary>True when a file can be made in the folder now.</summary>
    public static bool Check(string folder)
    {
        try
        {
            var probe = Path.Combine(folder, $".tarvolen-probe-{Environment.ProcessId}");
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
