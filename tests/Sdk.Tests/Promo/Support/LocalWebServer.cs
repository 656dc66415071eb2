/*
 * Serves byte arrays from memory over HTTP on a free loopback port. The constructor starts the
 * listener and a background loop that answers one request at a time, with 404 for an unknown path.
 * Tests may add content while it runs, as a lock on the dictionary guards both sides. Dispose
 * stops the listener, which ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Cubefill.Sdk.Tests.Promo;

/// <summary>An http server on the loopback address that serves fixed bytes by path, for videos from "the network".</summary>
internal sealed class LocalWebServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly Task _serving;

    public LocalWebServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        // Must come before the loop starts, because the loop exits as soon as the listener is not
        // listening.
        _listener.Start();
        _serving = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    public void Add(string path, byte[] content)
    {
        lock (_files) _files[path] = content;
    }

    public void Add(string path, string text) => Add(path, System.Text.Encoding.UTF8.GetBytes(text));

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping the listener makes the pending wait throw, so this is the loop's normal
                // way out.
                return;
            }
            byte[]? content;
            // Paths are stored without a leading slash and are case-sensitive: a request for
            // /clip.mp4 finds "clip.mp4".
            lock (_files) _files.TryGetValue(context.Request.Url!.AbsolutePath.TrimStart('/'), out content);
            try
            {
                if (content is null)
                {
                    context.Response.StatusCode = 404;
                }
                else
                {
                    context.Response.ContentLength64 = content.Length;
                    await context.Response.OutputStream.WriteAsync(content);
                }
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The reader hung up early; ffmpeg does so when it has seen enough.
            }
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port, which the probe releases for the real listener.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        try
        {
            // Waits at most 5 s for the loop, after the stop that ends it.
            _serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }
}
