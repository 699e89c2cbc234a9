namespace Tarvolen;

/// <summary>A folder or file the game keeps its data in cannot be used; the message is one sentence naming the path.</summary>
internal sealed class DataFolderException(string message, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>"path cannot be used" in plain words, with why, from what the file system said.</summary>
    public static DataFolderException For(string what, string path, Exception e) => new($"{what} {Shorten(path)} cannot be used: {Reason(e)}", e);

    public static bool IsFileSystemError(Exception e)
        => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;

    private static string Reason(Exception e) => e switch
    {
        PathTooLongException => "the path is too long",
        UnauthorizedAccessException => "there is no permission to write there",
        DirectoryNotFoundException => "a folder on the way to it does not exist",
        ArgumentException or NotSupportedException => "it is not a valid path",
        _ => e.Message.TrimEnd('.'),
    };

    // a path of thousands of characters would bury the sentence
    private static string Shorten(string path) => path.Length <= 200 ? path : path[..120] + "…" + path[^60..];
}
