namespace Tarvolen.Game.Replays;

/// <summary>A ghost file that cannot be used: cut short, damaged, of another version or not a ghost at all.</summary>
public sealed class GhostFileException(string message) : Exception(message);
