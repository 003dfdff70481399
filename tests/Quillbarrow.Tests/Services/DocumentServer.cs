/*
 * Listens on a loopback port and passes each request to the handler given at construction. One
 * loop accepts requests, counts and records them, then starts the handler on its own task, so a
 * slow answer does not hold up the next request. Disposing closes the listener, which also ends
 * the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillbarrow.Tests.Services;

/// <summary>A real HTTP server on loopback, on a free port, answering every request with one handler.</summary>
internal sealed class DocumentServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<HttpListenerContext, Task> _answer;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Written by the accept loop and read by the test thread, hence the interlocked increment and
    /// the volatile read.
    /// </summary>
    private int _requests;

    public DocumentServer(Func<HttpListenerContext, Task> answer)
    {
        _answer = answer;
        port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int port { get; }
    public string host => $"http://127.0.0.1:{port}";
    public int requests => Volatile.Read(ref _requests);
    public List<string> paths { get; } = new();

    public static int FreePort()
    {
        // Port 0 lets the system choose. The probe must stop before the number is used, or the
        // listener could not bind to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int free = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return free;
    }

    public static DocumentServer Replying(int status, string body) => new(async c =>
    {
        c.Response.StatusCode = status;
        var bytes = Encoding.UTF8.GetBytes(body);
        c.Response.ContentType = "application/json";
        await c.Response.OutputStream.WriteAsync(bytes);
        c.Response.Close();
    });

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext c;
            try
            {
                c = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw, so this is the normal way
                // out.
                return;
            }
            Interlocked.Increment(ref _requests);
            // Recorded before the handler starts, in the form "GET /path".
            lock (paths) paths.Add(c.Request.HttpMethod + " " + c.Request.RawUrl);
            _ = Task.Run(async () =>
            {
                try
                {
                    await _answer(c);
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
                {
                }
            });
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
    }
}
