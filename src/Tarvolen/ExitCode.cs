namespace Tarvolen;

/// <summary>The program's exit codes; the README lists them for players and scripts.</summary>
internal static class ExitCode
{
    public const int Ok = 0;

    /// <summary>Bad arguments; a data folder that cannot be used or written; --dump-store with no readable store.</summary>
    public const int BadArgumentsOrFolder = 2;

    /// <summary>One of the game's own data files cannot be used (the message names it).</summary>
    public const int GameData = 3;

    /// <summary>No window can be opened (no display, a display that does not answer, a window that could not be made).</summary>
    public const int NoWindow = 4;

    /// <summary>The screenshot asked for with --screenshot could not be saved.</summary>
    public const int Screenshot = 5;

    /// <summary>Another copy of the game is running with this data folder.</summary>
    public const int FolderInUse = 6;

    /// <summary>The save file belongs to another program; it was left unchanged.</summary>
    public const int ForeignStore = 7;

    /// <summary>An unexpected error; a crash report was written to the log folder.</summary>
    public const int Crash = 8;

    /// <summary>The run ended with progress that could not be written to the save file.</summary>
    public const int ProgressNotSaved = 9;
}
