using Tarvolen.Engine.Storage;

namespace Tarvolen;

/// <summary>
/// Prints the save store for --dump-store: one key a line, sorted, with kind and value. It only
/// reads: nothing is created or changed, so it works on a store on read-only media too.
/// </summary>
internal static class StoreDump
{
    public static int Print(string storeFile, TextWriter output, TextWriter error)
    {
        if (!File.Exists(storeFile) && !Directory.Exists(storeFile))
        {
            error.WriteLine($"tarvolen: there is no save store at {storeFile}");
            return ExitCode.BadArgumentsOrFolder;
        }
        IReadOnlyList<PrefEntry> entries;
        try
        {
            entries = KeyValueStore.ReadEntries(storeFile);
        }
        catch (StoreReadException e)
        {
            error.WriteLine($"tarvolen: the save store {storeFile} cannot be read: {e.Message}");
            return ExitCode.BadArgumentsOrFolder;
        }
        foreach (var e in entries) output.WriteLine($"{e.Key}\t{e.KindName}\t{e.ValueText}");
        return ExitCode.Ok;
    }
}
