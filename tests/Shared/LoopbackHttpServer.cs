using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Railguard.Tests.Shared;

/// <summary>How the test server answers one path.</summary>
public enum ReplyMode
{
    /// <summary>Status, headers and the whole body, with its length.</summary>
    Normal,

    /// <summary>Reads the request and never answers.</summary>
    NeverAnswer,

    /// <summary>Declares <see cref="ServerReply.DeclaredLength"/> bytes, sends the headers and then nothing.</summary>
    HeadersOnly,

    /// <summary>No length: sends the body over and over until the client goes away.</summary>
    Endless,

    /// <summary>Declares <see cref="ServerReply.DeclaredLength"/> bytes, sends the body (fewer) and closes.</summary>
    CutShort,

    /// <summary>No length header: the body, then the connection closes.</summary>
    NoLength,
}

public sealed record ServerReply(int Status, byte[] Body, ReplyMode Mode = ReplyMode.Normal, long DeclaredLength = 0, string? Location = null)
{
    public static ServerReply Ok(byte[] body) => new(200, body);

    public static ServerReply Ok(string text) => new(200, Encoding.UTF8.GetBytes(text));

    public static ServerReply WithStatus(int status) => new(status, Encoding.UTF8.GetBytes("status " + status));

    public static ServerReply Redirect(string location) => new(302, Array.Empty<byte>(), Location: location);

    public static readonly ServerReply Silent = new(0, Array.Empty<byte>(), ReplyMode.NeverAnswer);
}

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 and a free port, for tests. Each path gets a scripted reply (404 when none);
/// each connection carries one request and is closed after it. It keeps the paths asked for, in order, and the
/// most requests it ever had in hand at once (each is held a few milliseconds before its answer, so requests sent
/// side by side are seen together). Dispose stops it and closes every connection; all waits are bounded.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(5);

    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, ServerReply> _replies = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly ConcurrentDictionary<TcpClient, Task> _connections = new();
    private readonly Task _accepting;
    private int _inHand;
    private int _mostInHand;
    private bool _stopped;

    public LoopbackHttpServer()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    /// <summary>Paths asked for so far, in the order they arrived (e.g. "/AssetBundle/a.bundle").</summary>
    public IReadOnlyList<string> Requests => _requests.ToArray();

    public int MostAtOnce => Volatile.Read(ref _mostInHand);

    /// <summary>Sets the reply for a path such as "/File/v.txt".</summary>
    public void Serve(string path, ServerReply reply) => _replies[path] = reply;

    public void ClearRequests() => _requests.Clear();

    /// <summary>Stops listening and closes every connection: later requests are refused.</summary>
    public void Stop()
    {
        if (_stopped)
        {
            return;
        }

        _stopped = true;
        _stop.Cancel();
        _listener.Stop();
        foreach (var client in _connections.Keys)
        {
            client.Dispose();
        }

        Task.WaitAll(_connections.Values.Append(_accepting).ToArray(), StopWait);
    }

    public void Dispose()
    {
        Stop();
        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _connections[client] = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        try
        {
            using (client)
            {
                var stream = client.GetStream();
                string? path = await ReadRequestPathAsync(stream);
                if (path == null)
                {
                    return;
                }

                _requests.Enqueue(path);
                int now = Interlocked.Increment(ref _inHand);
                int most;
                while (now > (most = Volatile.Read(ref _mostInHand)) && Interlocked.CompareExchange(ref _mostInHand, now, most) != most)
                {
                }

                await Task.Delay(15, _stop.Token);
                Interlocked.Decrement(ref _inHand);
                var reply = _replies.TryGetValue(path, out var r) ? r : ServerReply.WithStatus(404);
                await AnswerAsync(stream, reply);
            }
        }
        catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The client went away or the server stopped.
        }
        finally
        {
            _connections.TryRemove(client, out _);
        }
    }

    private async Task AnswerAsync(NetworkStream stream, ServerReply reply)
    {
        if (reply.Mode == ReplyMode.NeverAnswer)
        {
            await Task.Delay(Timeout.Infinite, _stop.Token);
            return;
        }

        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(reply.Status).Append(' ').Append(reply.Status == 200 ? "OK" : "Status").Append("\r\n");
        head.Append("Connection: close\r\n");
        if (reply.Location != null)
        {
            head.Append("Location: ").Append(reply.Location).Append("\r\n");
        }

        long declared = reply.Mode switch
        {
            ReplyMode.HeadersOnly or ReplyMode.CutShort => reply.DeclaredLength,
            ReplyMode.Endless or ReplyMode.NoLength => -1,
            _ => reply.Body.Length,
        };
        if (declared >= 0)
        {
            head.Append("Content-Length: ").Append(declared).Append("\r\n");
        }

        head.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
        switch (reply.Mode)
        {
            case ReplyMode.HeadersOnly:
                await stream.FlushAsync(_stop.Token);
                await Task.Delay(Timeout.Infinite, _stop.Token);
                break;
            case ReplyMode.Endless:
                var chunk = reply.Body.Length > 0 ? reply.Body : new byte[4096];
                while (true)
                {
                    await stream.WriteAsync(chunk, _stop.Token);
                }

            default:
                await stream.WriteAsync(reply.Body, _stop.Token);
                await stream.FlushAsync(_stop.Token);
                break;
        }
    }

    private static async Task<string?> ReadRequestPathAsync(NetworkStream stream)
    {
        var buffer = new byte[16 * 1024];
        int length = 0;
        while (length < buffer.Length)
        {
            int read = await stream.ReadAsync(buffer.AsMemory(length));
            if (read == 0)
            {
                return null;
            }

            length += read;
            string text = Encoding.ASCII.GetString(buffer, 0, length);
            int end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end >= 0)
            {
                string[] first = text[..text.IndexOf("\r\n", StringComparison.Ordinal)].Split(' ');
                return first.Length >= 2 ? first[1] : null;
            }
        }

        return null;
    }
}
