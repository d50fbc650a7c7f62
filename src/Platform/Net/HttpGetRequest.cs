using System.Net;
using System.Net.Sockets;
using System.Text;
using Railguard.Platform.Routines;

namespace Railguard.Platform.Net;

/// <summary>
/// One HTTP GET, sent at once and polled from the frame loop: read <see cref="IsDone"/> each frame (or yield the
/// request from a routine), then the outcome. Every request has a time limit and a size cap: a server that never
/// answers fails when the time is up, a Content-Length over the cap fails at once and a longer body fails while it
/// is read. A redirect is not followed; it fails like any status outside 200-299. The owner disposes the request
/// on every path; disposing a running request cancels it.
/// </summary>
public sealed class HttpGetRequest : IRoutineWait, IDisposable
{
    private const int FirstBufferBytes = 16 * 1024;
    private static int s_open;

    private readonly Task _work;
    private readonly TimeSpan _timeout;
    private readonly long _maxBytes;
    private CancellationTokenSource? _cancel;
    private volatile bool _disposed;
    private int _ends;
    private bool _succeeded;
    private int _status;
    private string? _error;
    private byte[]? _body;
    private int _length;

    private HttpGetRequest(string url, TimeSpan timeout, long maxBytes)
    {
        Url = url;
        _timeout = timeout;
        _maxBytes = maxBytes;
        Interlocked.Increment(ref s_open);
        if (!TryMakeUri(url, out var uri, out string? refusal))
        {
            _error = refusal;
            _work = Task.CompletedTask;
            End();
            return;
        }

        _cancel = new CancellationTokenSource(timeout);
        var token = _cancel.Token;

        // Off the frame loop from the first instruction: nothing of the send runs on the main thread.
        _work = Task.Run(() => RunAsync(uri!, token));
    }

    /// <summary>Requests sent and not yet both finished and disposed, process-wide (tests check nothing leaks).</summary>
    public static int OpenCount => Volatile.Read(ref s_open);

    public string Url { get; }

    /// <summary>True once the request has an outcome; the other properties are meaningful from then on.</summary>
    public bool IsDone => _work.IsCompleted;

    /// <summary>Done with a status of 200-299 and a body within the cap.</summary>
    public bool Succeeded => IsDone && _succeeded;

    /// <summary>The reply's status code; 0 when no reply came.</summary>
    public int StatusCode => IsDone ? _status : 0;

    /// <summary>Why the request failed, in a few words; null while running and on success.</summary>
    public string? Error => IsDone ? _error : null;

    /// <summary>The body of a successful reply; empty otherwise and after dispose.</summary>
    public ReadOnlyMemory<byte> Bytes => Succeeded && _body != null ? new ReadOnlyMemory<byte>(_body, 0, _length) : ReadOnlyMemory<byte>.Empty;

    /// <summary>The body read as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Bytes.Span);

    bool IRoutineWait.KeepWaiting => !_work.IsCompleted;

    /// <summary>Sends a GET for an absolute http(s) address. Never throws for a bad address: the request fails.</summary>
    /// <param name="timeout">Time for the whole exchange, connect to last byte.</param>
    /// <param name="maxBytes">Largest body accepted, at least 0 and below 2 GiB.</param>
    public static HttpGetRequest Send(string url, TimeSpan timeout, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (timeout <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(timeout), "the time limit must be positive");
        }

        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBytes, Array.MaxLength - 1);
        return new HttpGetRequest(url, timeout, maxBytes);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            Volatile.Read(ref _cancel)?.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The exchange has just ended and released its token.
        }

        _body = null;
        End();
    }

    private static bool TryMakeUri(string url, out Uri? uri, out string? refusal)
    {
        refusal = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            uri = null;
            refusal = $"\"{url}\" is not an absolute http(s) address";
            return false;
        }

        return true;
    }

    private async Task RunAsync(Uri uri, CancellationToken token)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await SharedHttpClient.Instance.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            _status = (int)response.StatusCode;
            if (_status is < 200 or > 299)
            {
                _error = _status is >= 300 and <= 399 ? $"HTTP {_status} (redirects are not followed)" : $"HTTP {_status}";
                return;
            }

            long? declared = response.Content.Headers.ContentLength;
            if (declared > _maxBytes)
            {
                _error = $"the reply of {declared} bytes is over the cap of {_maxBytes} bytes";
                return;
            }

            using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            await ReadBodyAsync(stream, declared, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            _error = _disposed ? "cancelled" : $"no complete reply within {_timeout.TotalSeconds:0.###} s";
        }
        catch (Exception ex)
        {
            // Whatever the transfer throws (refused, reset, cut short, a TLS failure) is this request's outcome,
            // unless the owner let go first: a cancel can surface as an I/O error from the socket.
            _error = _disposed ? "cancelled" : Describe(ex);
        }
        finally
        {
            Interlocked.Exchange(ref _cancel, null)?.Dispose();
            if (_disposed)
            {
                _body = null;
            }

            End();
        }
    }

    private async Task ReadBodyAsync(Stream stream, long? declared, CancellationToken token)
    {
        byte[] buffer;
        int length;
        if (declared is long expected)
        {
            // The declared length sizes the buffer once; one byte more than declared is read to be sure.
            buffer = expected == 0 ? Array.Empty<byte>() : new byte[expected];
            length = await FillAsync(stream, buffer, 0, token).ConfigureAwait(false);
            if (length < expected)
            {
                _error = $"the reply ended after {length} of {expected} bytes";
                return;
            }

            if (await stream.ReadAsync(new byte[1], token).ConfigureAwait(false) > 0)
            {
                _error = $"the reply is longer than its declared {expected} bytes";
                return;
            }
        }
        else
        {
            // No length given: grow, never past the cap plus the one byte that tells the body is too long.
            buffer = new byte[Math.Min(FirstBufferBytes, _maxBytes + 1)];
            length = 0;
            while (true)
            {
                length = await FillAsync(stream, buffer, length, token).ConfigureAwait(false);
                if (length > _maxBytes)
                {
                    _error = $"the reply is over the cap of {_maxBytes} bytes";
                    return;
                }

                if (length < buffer.Length)
                {
                    break;
                }

                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, _maxBytes + 1));
            }
        }

        _body = buffer;
        _length = length;
        _succeeded = true;
    }

    // Reads until the buffer is full or the body ends; gives the bytes now held.
    private static async Task<int> FillAsync(Stream stream, byte[] buffer, int offset, CancellationToken token)
    {
        while (offset < buffer.Length)
        {
            int read = await stream.ReadAsync(buffer.AsMemory(offset), token).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }

            offset += read;
        }

        return offset;
    }

    private static string Describe(Exception ex)
    {
        for (var e = ex; e != null; e = e.InnerException)
        {
            if (e is SocketException socket)
            {
                return socket.SocketErrorCode switch
                {
                    SocketError.ConnectionRefused => "connection refused",
                    SocketError.HostNotFound or SocketError.NoData => "host not found",
                    SocketError.TimedOut => "connection timed out",
                    _ => socket.Message.TrimEnd('.'),
                };
            }
        }

        return ex.Message.ReplaceLineEndings(" ").TrimEnd('.');
    }

    // Whoever finishes second (the exchange or the owner's dispose) marks the request released.
    private void End()
    {
        if (Interlocked.Increment(ref _ends) == 2)
        {
            Interlocked.Decrement(ref s_open);
        }
    }
}

/// <summary>
/// The one client every request goes through: no proxy (a proxy setting in the environment must not see or change
/// the traffic), no automatic redirects, no automatic decompression (the size cap counts the bytes that arrive), and
/// no client-wide time limit (each request carries its own).
/// </summary>
internal static class SharedHttpClient
{
    private static readonly Lazy<HttpClient> Shared = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    public static HttpClient Instance => Shared.Value;

    private static HttpClient Make()
    {
        var handler = new SocketsHttpHandler
        {
            UseProxy = false,
            Proxy = null,
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        };
        var client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Railguard/1.0");
        return client;
    }
}
