namespace Tarvolen.Engine.Storage;

/// <summary>
/// Writes that belong together: while a batch is open, flushes wait, and when the outermost
/// batch ends everything written in it is handed to the store's writer as one write, so that a
/// crash keeps all of it or none. Batches nest.
/// </summary>
public readonly struct StoreBatch : IDisposable
{
    private readonly KeyValueStore? _store;

    internal StoreBatch(KeyValueStore store) => _store = store;

    public void Dispose() => _store?.EndBatch();
}
