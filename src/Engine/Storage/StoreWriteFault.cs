namespace Tarvolen.Engine.Storage;

/// <summary>Why the store's last write did not reach the disk (None while writes succeed).</summary>
public enum StoreWriteFault
{
    None,

    /// <summary>No room left on the disk.</summary>
    DiskFull,

    /// <summary>The save file or its folder cannot be written (read-only, immutable, no permission).</summary>
    ReadOnly,

    /// <summary>Another program holds the save file.</summary>
    InUse,

    /// <summary>The disk reported an error.</summary>
    DiskError,

    /// <summary>Anything else; the log has the details.</summary>
    Other,
}
