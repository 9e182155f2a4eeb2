using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Thicket.Game.Tests;

/// <summary>
/// A byte-level HTTP server on 127.0.0.1 for replies no well-behaved server sends: each path gets a script that
/// writes whatever it likes to the socket (or nothing, or a byte now and then). Every connection is bounded in
/// time and ended when the server is disposed.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private static readonly TimeSpan ConnectionLimit = TimeSpan.FromSeconds(60);

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Dictionary<string, Func<Stream, CancellationToken, Task>> routes = new(StringComparer.Ordinal);
    private readonly Task accepting;

    public LoopbackServer()
    {
        listener.Start();
        Address = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
        accepting = Task.Run(AcceptAsync);
    }

    /// <summary>The server's base address, ending in "/".</summary>
    public string Address { get; }

    /// <summary>Paths asked for, in order.</summary>
    public List<string> Requested { get; } = new();

    /// <summary>Answers requests for <paramref name="path"/> (without the query) with a script.</summary>
    public void Route(string path, Func<Stream, CancellationToken, Task> script)
    {
        lock (routes)
        {
            routes[path] = script;
        }
    }

    /// <summary>A whole response with a status, a content type and a body of the right length.</summary>
    public static Func<Stream, CancellationToken, Task> Reply(byte[] body, string type = "application/json", int status = 200, string extraHeaders = "") =>
        async (stream, token) =>
        {
            var head = $"HTTP/1.1 {status} X\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\n{extraHeaders}Connection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
            await stream.WriteAsync(body, token);
        };

    public static Func<Stream, CancellationToken, Task> Reply(string body, string type = "application/json", int status = 200, string extraHeaders = "") =>
        Reply(Encoding.UTF8.GetBytes(body), type, status, extraHeaders);

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try
        {
            accepting.Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException)
        {
        }

        stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using var _ = client;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        limit.CancelAfter(ConnectionLimit);
        try
        {
            var stream = client.GetStream();
            var path = await ReadPathAsync(stream, limit.Token);
            Func<Stream, CancellationToken, Task>? script;
            lock (routes)
            {
                Requested.Add(path);
                routes.TryGetValue(path, out script);
            }

            await (script ?? Reply("no such page", "text/plain", 404))(stream, limit.Token);
            await stream.FlushAsync(limit.Token);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client hung up or the test ended: either is the point of some scripts.
        }
    }

    private static async Task<string> ReadPathAsync(Stream stream, CancellationToken token)
    {
        var head = new List<byte>();
        var buffer = new byte[1024];
        while (head.Count < 16 * 1024)
        {
            var read = await stream.ReadAsync(buffer, token);
            if (read == 0)
            {
                break;
            }

            head.AddRange(buffer.AsSpan(0, read).ToArray());
            if (Encoding.ASCII.GetString(head.ToArray()).Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                break;
            }
        }

        var line = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n")[0].Split(' ');
        var target = line.Length > 1 ? line[1] : "/";
        var query = target.IndexOf('?');
        return query < 0 ? target : target[..query];
    }
}
