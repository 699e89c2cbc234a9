using System.Globalization;
using System.Net.Http.Headers;
using System.Text;

namespace Tarvolen.Game.Platform;

/// <summary>
/// The desktop's HTTP client. Every request has a time-out and a size cap, runs on the thread
/// pool and never throws into the game: whatever happens ends as a finished
/// <see cref="HttpGetRequest"/> with an error text. Only text bodies are accepted.
/// </summary>
public sealed class DesktopHttpService : IHttpService
{
    /// <summary>Largest body accepted; anything longer is refused, not cut.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = System.Net.DecompressionMethods.None,
    })
    {
        // each request brings its own time-out
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxBodyBytes,
    };

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private int _inFlight;

    public int InFlight => Volatile.Read(ref _inFlight);

    public HttpGetRequest Get(string url, TimeSpan timeout)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return HttpGetRequest.Failed(url, $"{url}: not an http address");

        var request = new HttpGetRequest(url);
        Interlocked.Increment(ref _inFlight);
        _ = Task.Run(async () =>
        {
            try
            {
                await Run(request, uri, timeout).ConfigureAwait(false);
            }
            finally
            {
                Interlocked.Decrement(ref _inFlight);
            }
        });
        return request;
    }

    /// <summary>Blocks until no request is in flight or the limit passes (tests and headless tools).</summary>
    public bool WaitUntilIdle(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (InFlight > 0)
        {
            if (DateTime.UtcNow >= until) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    private static async Task Run(HttpGetRequest request, Uri uri, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var response = await s_client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            var headers = response.Content.Headers;
            if (headers.ContentLength is long declared && declared > MaxBodyBytes)
            {
                request.CompleteWithError($"{request.Url}: answer refused, {declared} bytes is over the {MaxBodyBytes / 1024} KiB limit", status);
                return;
            }
            if (IsBinaryMediaType(headers.ContentType))
            {
                request.CompleteWithError($"{request.Url}: answer refused, {headers.ContentType!.MediaType} is not text", status);
                return;
            }

            var body = await ReadCapped(response.Content, cts.Token).ConfigureAwait(false);
            if (body == null)
            {
                request.CompleteWithError($"{request.Url}: answer refused, longer than the {MaxBodyBytes / 1024} KiB limit", status);
                return;
            }
            var text = Decode(body, headers.ContentType);
            if (text == null)
            {
                request.CompleteWithError($"{request.Url}: answer refused, the body is not text", status);
                return;
            }
            request.CompleteWithAnswer(status, text);
        }
        catch (OperationCanceledException)
        {
            request.CompleteWithError($"{request.Url}: no answer within {timeout.TotalSeconds.ToString("0.##", CultureInfo.InvariantCulture)} s");
        }
        catch (HttpRequestException e)
        {
            request.CompleteWithError($"{request.Url}: {e.Message}");
        }
        catch (Exception e)
        {
            // whatever the network does, the game carries on
            request.CompleteWithError($"{request.Url}: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>The body, or null when it is longer than the cap.</summary>
    private static async Task<byte[]?> ReadCapped(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[MaxBodyBytes + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(total), token).ConfigureAwait(false);
            if (n == 0) break;
            total += n;
        }
        if (total > MaxBodyBytes) return null;
        return buffer.AsSpan(0, total).ToArray();
    }

    private static bool IsBinaryMediaType(MediaTypeHeaderValue? type)
    {
        var media = type?.MediaType;
        if (string.IsNullOrEmpty(media)) return false;
        return media.StartsWith("image/", StringComparison.OrdinalIgnoreCase)
            || media.StartsWith("audio/", StringComparison.OrdinalIgnoreCase)
            || media.StartsWith("video/", StringComparison.OrdinalIgnoreCase)
            || media.StartsWith("font/", StringComparison.OrdinalIgnoreCase)
            || media is "application/zip" or "application/gzip" or "application/pdf" or "application/x-tar";
    }

    /// <summary>The body as text, or null when it is not text (bad encoding, or control bytes such as NUL).</summary>
    internal static string? Decode(byte[] body, MediaTypeHeaderValue? type)
    {
        Encoding encoding = s_strictUtf8;
        var charset = type?.CharSet?.Trim('"');
        if (!string.IsNullOrEmpty(charset) && !charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);
            }
            catch (ArgumentException)
            {
                encoding = s_strictUtf8;
            }
        }
        string text;
        try
        {
            text = encoding.GetString(body);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        foreach (char c in text)
        {
            // tabs and line breaks are text; other control characters mean a binary file
            if (c < ' ' && c != '\t' && c != '\n' && c != '\r') return null;
        }
        return text;
    }
}
