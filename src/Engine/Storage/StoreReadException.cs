namespace Tarvolen.Engine.Storage;

/// <summary>A store file could not be read.</summary>
public sealed class StoreReadException(string message, Exception? inner = null) : Exception(message, inner);
