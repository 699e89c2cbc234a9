using Tarvolen.Engine.Storage;

namespace Tarvolen;

/// <summary>Prints the save store for --dump-store: one key a line, sorted, with kind and value.</summary>
internal static class StoreDump
{
    public static int Print(string storeFile, TextWriter output, TextWriter error)
    {
        if (!File.Exists(storeFile))
        {
            error.WriteLine($"no save store at {storeFile}");
            return 0;
        }
        IReadOnlyList<PrefEntry> entries;
        try
        {
            entries = KeyValueStore.ReadEntries(storeFile);
        }
        catch (StoreReadException e)
        {
            error.WriteLine($"the save store {storeFile} cannot be read: {e.Message}");
            return 2;
        }
        foreach (var e in entries) output.WriteLine($"{e.Key}\t{e.KindName}\t{e.ValueText}");
        return 0;
    }
}
