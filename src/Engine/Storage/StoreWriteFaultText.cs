namespace Tarvolen.Engine.Storage;

/// <summary>Plain words for why the store cannot be written, for messages on the error output.</summary>
public static class StoreWriteFaultText
{
    public static string English(StoreWriteFault fault) => fault switch
    {
        StoreWriteFault.DiskFull => "the disk is full",
        StoreWriteFault.ReadOnly => "the save file cannot be written",
        StoreWriteFault.InUse => "another program is holding the save file",
        StoreWriteFault.DiskError => "the disk reported an error",
        StoreWriteFault.None => "the last changes were not written in time",
        _ => "the save file cannot be written",
    };
}
