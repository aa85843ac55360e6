/*
 * Lets fetch tests control the exact bytes of an answer, including stalled or falsely sized ones.
 * The constructor starts listening and runs an accept loop; each connection is served on its own
 * task, which reads one request head, records its path and hands the stream to the handler. One
 * cancellation source ends the loop, pending reads and handlers that honour the token.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace MergeGuard.Game.Tests.Core.Import;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with an ephemeral port, for fetch tests. Each request is answered by the
/// given handler, which writes the raw response. Disposing stops it and drops open connections.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 makes the system choose a free port, so Address is meaningful only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<string, Stream, CancellationToken, Task> _handler;
    private readonly Task _loop;
    /// <summary>
    /// Guarded by locking the list itself, since the accept loop adds to it while Dispose walks it.
    /// </summary>
    private readonly List<TcpClient> _clients = new();

    public LoopbackHttpServer(Func<string, Stream, CancellationToken, Task> handler)
    {
        _handler = handler;
        _listener.Start();
        _loop = Task.Run(AcceptLoop);
    }

    public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");

    /// <summary>
    /// Filled under a lock before the handler runs, so a client that has received an answer finds
    /// its path here.
    /// </summary>
    public List<string> Paths { get; } = new();

    public static Task Respond(Stream stream, int status, string reason, string contentType, string body,
        long? contentLength = null, CancellationToken token = default)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        // contentLength overrides the real byte count, which lets a test announce a size the body
        // doesn't have.
        var head = $"HTTP/1.1 {status} {reason}\r\nContent-Type: {contentType}\r\nContent-Length: {contentLength ?? bytes.Length}\r\nConnection: close\r\n\r\n";
        return Write(stream, Encoding.ASCII.GetBytes(head).Concat(bytes).ToArray(), token);
    }

    public static async Task Write(Stream stream, byte[] bytes, CancellationToken token)
    {
        await stream.WriteAsync(bytes, token);
        await stream.FlushAsync(token);
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException)
            {
                return;
            }
            lock (_clients) _clients.Add(client);
            // Not awaited, so a handler that never finishes can't keep the loop from accepting
            // further connections.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = new StringBuilder();
            // Reading one byte at a time stops exactly at the blank line that ends the head; a
            // request body is never read.
            var buffer = new byte[1];
            while (!request.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
            {
                // Zero bytes means the client closed before completing its head, so there is
                // nothing to answer.
                if (await stream.ReadAsync(buffer, _stop.Token) == 0) return;
                request.Append((char)buffer[0]);
            }
            // "GET /x?y HTTP/1.1" splits into three parts, and the middle one is the path with its
            // query.
            var path = request.ToString().Split(' ')[1];
            lock (Paths) Paths.Add(path);
            await _handler(path, stream, _stop.Token);
        }
        catch (Exception) when (_stop.IsCancellationRequested)
        {
        }
        catch (IOException)
        {
        }
        finally
        {
            client.Dispose();
        }
    }

    public void Dispose()
    {
        // Cancelling comes first so that errors caused by closing the sockets are recognised as
        // shutdown by the exception filters.
        _stop.Cancel();
        _listener.Stop();
        lock (_clients)
            foreach (var c in _clients) c.Dispose();
        _loop.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }
}
