/*
 * Clears out temporary folders whose owning process has ended. Clean lists the candidates, reads a
 * process number from each name and asks IsRunning about it; when a name or a number is in doubt,
 * the folder stays.
 */
using System.Globalization;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Storage;

namespace Tarvolen;

/// <summary>
/// Removes the temporary folders that killed runs left behind. Each such folder's name carries
/// the number of the process that made it; a folder whose process is gone is removed.
/// </summary>
internal static class StaleTempFolders
{
    /// <summary>
    /// These must begin with "tarvolen-", or the search pattern in Clean won't find their folders.
    /// </summary>
    private static readonly string[] s_prefixes = [WindowHost.ScratchFolderPrefix, KeyValueStore.ReadCopyPrefix];

    public static void Clean() => Clean(Path.GetTempPath());

    public static int Clean(string tempRoot)
    {
        int removed = 0;
        IEnumerable<string> dirs;
        try
        {
            // ToList forces the lazy listing to finish inside the try and before the first
            // deletion.
            dirs = Directory.EnumerateDirectories(tempRoot, "tarvolen-*").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        foreach (var dir in dirs)
        {
            var name = Path.GetFileName(dir);
            var prefix = s_prefixes.FirstOrDefault(p => name.StartsWith(p, StringComparison.Ordinal));
            if (prefix == null) continue;
            // Takes the digits right after the prefix: "1234-x" gives 1234. No digits, or a number
            // too big for an int, fails to parse and the folder is skipped.
            var digits = new string(name[prefix.Length..].TakeWhile(char.IsAsciiDigit).ToArray());
            if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            // A number reused by a live, unrelated process also keeps the folder until a later
            // run.
            if (pid == Environment.ProcessId || IsRunning(pid)) continue;
            try
            {
                Directory.Delete(dir, true);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"could not remove the stale temporary folder {dir}: {e.Message}");
            }
        }
        if (removed > 0) Log.Info($"removed {removed} temporary folder(s) left by earlier runs");
        return removed;
    }

    /// <summary>
    /// Linux has a /proc directory per live process; elsewhere GetProcessById throws
    /// ArgumentException for a number not in use, which counts as not running.
    /// </summary>
    private static bool IsRunning(int pid)
    {
        if (OperatingSystem.IsLinux()) return Directory.Exists($"/proc/{pid.ToString(CultureInfo.InvariantCulture)}");
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
