using Tarvolen.Engine.Storage;

namespace Tarvolen;

/// <summary>
/// One running game per data folder: a lock file held open (and locked) for the whole run. The
/// system lets go of it when the process ends, however it ends, so a killed game never leaves
/// the folder locked.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tarvolen.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>Takes the folder's lock; none when another process holds it.</summary>
    /// <exception cref="IOException">The lock file cannot be made (the folder cannot be written).</exception>
    /// <exception cref="UnauthorizedAccessException">No permission to make the lock file.</exception>
    public static DataFolderLock? TryTake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        // said as it is: opening a folder as a file reads as "no permission"
        if (Directory.Exists(path)) throw new IOException($"its {FileName} is a folder, not a file (the game makes that file itself)");
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive lock on every platform .NET runs on
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path) && WritableFolder.Check(folder))
        {
            return null;
        }
        return new DataFolderLock(stream);
    }

    public void Dispose() => _stream.Dispose();
}
