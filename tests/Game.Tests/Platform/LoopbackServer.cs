using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tarvolen.Game.Tests.Platform;

/// <summary>A real HTTP server on 127.0.0.1 with a free port, answering every request with the handler given.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Func<HttpListenerContext, CancellationToken, Task> _handler;
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LoopbackServer(Func<HttpListenerContext, CancellationToken, Task> handler)
    {
        _handler = handler;
        for (int attempt = 0; ; attempt++)
        {
            Port = FreePort();
            // a listener that failed to start is closed: each attempt takes a new one
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                listener.Start();
                _listener = listener;
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                // the port was taken between asking and binding (tests run side by side); take another
            }
        }
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>"127.0.0.1:port", as the settings name the configuration server.</summary>
    public string Host => $"127.0.0.1:{Port}";

    public int Requests => Volatile.Read(ref _requests);

    public List<string> Paths { get; } = new();

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _listener.GetContextAsync();
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            Interlocked.Increment(ref _requests);
            lock (Paths) Paths.Add(ctx.Request.Url?.AbsolutePath ?? "");
            _ = Task.Run(async () =>
            {
                try
                {
                    await _handler(ctx, _stop.Token);
                }
                catch (Exception)
                {
                    // the client went away (a refused body, a time-out): nothing to do
                }
                finally
                {
                    try
                    {
                        ctx.Response.Close();
                    }
                    catch (Exception)
                    {
                    }
                }
            });
        }
    }

    /// <summary>A port on which nothing listens (a server that is down).</summary>
    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    // ---- answers ------------------------------------------------------------------------

    public static Func<HttpListenerContext, CancellationToken, Task> Text(string body, int status = 200, string contentType = "text/csv")
        => Bytes(Encoding.UTF8.GetBytes(body), status, contentType);

    public static Func<HttpListenerContext, CancellationToken, Task> Bytes(byte[] body, int status = 200, string? contentType = null)
        => async (ctx, token) =>
        {
            ctx.Response.StatusCode = status;
            if (contentType != null) ctx.Response.ContentType = contentType;
            ctx.Response.ContentLength64 = body.Length;
            await ctx.Response.OutputStream.WriteAsync(body, token);
        };

    /// <summary>10 MB of text, with or without saying so in the headers.</summary>
    public static Func<HttpListenerContext, CancellationToken, Task> TenMegabytes(bool declared)
        => async (ctx, token) =>
        {
            const int total = 10 * 1024 * 1024;
            ctx.Response.ContentType = "text/plain";
            if (declared) ctx.Response.ContentLength64 = total;
            else ctx.Response.SendChunked = true;
            var chunk = Encoding.ASCII.GetBytes(new string('x', 63) + "\n");
            var block = new byte[64 * 1024];
            for (int i = 0; i < block.Length; i++) block[i] = chunk[i % chunk.Length];
            for (int sent = 0; sent < total; sent += block.Length) await ctx.Response.OutputStream.WriteAsync(block, token);
        };

    /// <summary>Takes the request and never answers.</summary>
    public static Func<HttpListenerContext, CancellationToken, Task> NeverAnswers()
        => (_, token) => Task.Delay(Timeout.Infinite, token);

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            _listener.Stop();
            _listener.Close();
        }
        catch (Exception)
        {
        }
    }
}
