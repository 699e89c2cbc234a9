using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Storage;

/// <summary>
/// The game's store, reached from anywhere. Until a file is opened it lives in memory. Pending
/// writes are handed to the store's writer when the application goes to the background or quits;
/// closing the store at the end of the run waits for them. Each world has its own store.
/// </summary>
public static class Prefs
{
    // each world's store; a world's own pause and quit notices hand its writes over
    private sealed class Holder
    {
        public KeyValueStore Store = KeyValueStore.InMemory();

        public Holder()
        {
            AppEvents.Paused += paused =>
            {
                if (paused) Store.Flush();
            };
            AppEvents.Quitting += () => Store.Flush();
        }
    }

    private static readonly StateSlot<Holder> s_holder = new(() => new Holder());

    private static KeyValueStore s_store => s_holder.Value.Store;

    public static KeyValueStore Store => s_store;

    /// <summary>Opens (or creates) the store file and makes it the game's store.</summary>
    public static KeyValueStore Open(string path)
    {
        Use(KeyValueStore.Open(path));
        return s_store;
    }

    /// <summary>Makes a store the game's store, closing the previous one.</summary>
    public static void Use(KeyValueStore store)
    {
        var holder = s_holder.Value;
        if (ReferenceEquals(store, holder.Store)) return;
        var old = holder.Store;
        holder.Store = store;
        old.Dispose();
    }

    /// <summary>A fresh store in memory (tests).</summary>
    public static void UseInMemory() => Use(KeyValueStore.InMemory());

    public static bool HasKey(string key) => s_store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => s_store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => s_store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => s_store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => s_store.SetInt(key, value);
    public static void SetFloat(string key, float value) => s_store.SetFloat(key, value);
    public static void SetString(string key, string value) => s_store.SetString(key, value);
    public static void DeleteKey(string key) => s_store.DeleteKey(key);
    public static void DeleteAll() => s_store.DeleteAll();
    public static bool Flush() => s_store.Flush();

    /// <summary>
    /// Writes that belong together, such as everything one reward grants:
    /// <c>using (Prefs.Batch()) { ... }</c>. They reach the disk in one transaction, handed to the
    /// writer when the batch ends, so a crash keeps all of them or none.
    /// </summary>
    public static StoreBatch Batch() => s_store.BeginBatch();

    /// <summary>Hands the pending writes over and waits until they are on disk; false when time ran out first.</summary>
    public static bool FlushAndWait(TimeSpan timeout) => s_store.FlushAndWait(timeout);
}
