namespace Tarvolen.Engine.Storage;

/// <summary>Why a store file was left as it is instead of being opened.</summary>
public enum StoreOpenFault
{
    /// <summary>Another process holds the file (locked or busy).</summary>
    InUse,

    /// <summary>The file or its folder cannot be written (permissions, read-only media, a folder in its place).</summary>
    CannotWrite,

    /// <summary>A sound database that some other program made.</summary>
    NotOurs,
}

/// <summary>
/// The store file could not be opened, and it is not damaged: it was left untouched. The message
/// is one plain sentence for the player, naming the file.
/// </summary>
public sealed class StoreOpenException(StoreOpenFault fault, string path, string message, Exception? inner = null) : Exception(message, inner)
{
    public StoreOpenFault Fault { get; } = fault;
    public string StorePath { get; } = path;
}
