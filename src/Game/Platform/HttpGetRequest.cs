namespace Tarvolen.Game.Platform;

/// <summary>
/// One GET request. The network layer fills it in on its own thread and marks it done last;
/// the game reads it on the main thread once <see cref="IsDone"/> is true.
/// </summary>
public sealed class HttpGetRequest
{
    private volatile bool _done;

    public HttpGetRequest(string url) => Url = url;

    public string Url { get; }

    public bool IsDone => _done;

    /// <summary>The request got no usable answer: no connection, a name or connection error, a time-out, or a body that was refused.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>HTTP status of the answer; 0 when there was none.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body as text, when there was an answer.</summary>
    public string? Text { get; private set; }

    /// <summary>What went wrong, for the log; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>An answer with a success status.</summary>
    public bool Succeeded => _done && !IsNetworkError && StatusCode is >= 200 and < 300;

    internal void CompleteWithAnswer(int status, string text)
    {
        StatusCode = status;
        Text = text;
        if (status is < 200 or >= 300) Error = CredentialRedaction.Redact($"{Url}: HTTP {status}");
        _done = true;
    }

    internal void CompleteWithError(string error, int status = 0)
    {
        IsNetworkError = true;
        StatusCode = status;
        Error = CredentialRedaction.Redact(error);
        _done = true;
    }

    /// <summary>A request that failed before it was sent (tests and fakes use it too).</summary>
    public static HttpGetRequest Failed(string url, string error)
    {
        var r = new HttpGetRequest(url);
        r.CompleteWithError(error);
        return r;
    }
}
