namespace Tarvolen.Engine.Core;

/// <summary>
/// One of the game's own data files (catalogues, texts, level files) cannot be used. It names the
/// file and the fault, and it is the only failure the program reports as bad game data.
/// </summary>
public sealed class GameDataException(string file, string fault, Exception? inner = null) : Exception($"{file}: {fault}", inner)
{
    /// <summary>The file, as the player would find it under the assets folder.</summary>
    public string File { get; } = file;

    public string Fault { get; } = fault;
}
