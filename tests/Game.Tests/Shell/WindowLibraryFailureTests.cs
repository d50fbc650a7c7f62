using System.Net.Sockets;

namespace Railguard.Game.Tests.Shell;

/// <summary>
/// A display that answers the game's own check and then turns the window library away, as a display server
/// going down at the wrong moment does: the start must end with the one line and exit 1, not crash.
/// </summary>
public sealed class WindowLibraryFailureTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [SkippableFact]
    public void AWindowLibraryThatCannotReachTheDisplayEndsTheStartWithOneLine()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "needs Linux");
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        // For a display that is not local the number is -1 and this path names nothing useful; the
        // skip below tests the number first.
        string realSocket = $"/tmp/.X11-unix/X{DisplayNumber(display)}";
        Skip.If(DisplayNumber(display) < 0 || !File.Exists(realSocket), $"no local X display to stand in front of (DISPLAY '{display}')");

        using var gate = FirstOfEachPair.Open(realSocket);
        var result = GameProcess.Run(120, new Dictionary<string, string?> { ["DISPLAY"] = $":{gate.Number}" }, "--data-dir", _dir.Path, "--frames", "5");

        // The case needs the first connection to succeed. If the real display refuses it, the
        // window library's own attempt is not what ended the start.
        Skip.If(result.Err.Contains("does not answer", StringComparison.Ordinal), "the display wants a cookie for its own number only: " + result.Err.Trim());
        Assert.Equal(1, result.Code);
        // Single fails on a second non-empty line, so a stack trace after the message would be
        // caught.
        Assert.Equal(
            $"Railguard: cannot open a window: the window library could not start (X11: Failed to open display :{gate.Number}).",
            Assert.Single(result.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // The whole list is compared, so any extra file left behind fails. Ordinal sorting keeps
        // the order the same under every culture.
        Assert.Equal(new[] { "railguard.lock", "railguard.log", "settings.json", "startup.jitprofile" }, Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Returns -1 for anything but a local display: ":1.0" gives 1, while "host:0", ":" and an
    /// empty text give -1.
    /// </summary>
    private static int DisplayNumber(string display)
    {
        if (!display.StartsWith(':'))
        {
            return -1;
        }

        string number = display[1..].Split('.')[0];
        return int.TryParse(number, out int n) ? n : -1;
    }

    /// <summary>A display socket that passes the first of every two connections on to a real display and shuts the second.</summary>
    private sealed class FirstOfEachPair : IDisposable
    {
        private readonly Socket _listener;
        private readonly string _path;
        private readonly string _real;
        /// <summary>
        /// Both ends of each connection let through. The accept thread adds to it while Dispose may
        /// walk it, so each use takes the lock.
        /// </summary>
        private readonly List<Socket> _open = new();

        private FirstOfEachPair(Socket listener, string path, int number, string real)
        {
            _listener = listener;
            _path = path;
            _real = real;
            Number = number;
            // Started last, because Accept reads the fields set above. As a background thread it
            // cannot keep the test process alive.
            new Thread(Accept) { IsBackground = true }.Start();
        }

        public int Number { get; }

        public static FirstOfEachPair Open(string real)
        {
            // The process ID spreads the starting numbers of test runs going on side by side: ID
            // 12345 starts at 700 + 145 = 845. The search goes upward until a bind succeeds.
            for (int number = 700 + (Environment.ProcessId % 200); ; number++)
            {
                string path = $"/tmp/.X11-unix/X{number}";
                if (File.Exists(path) || File.Exists($"/tmp/.X{number}-lock"))
                {
                    continue;
                }

                var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                try
                {
                    listener.Bind(new UnixDomainSocketEndPoint(path));
                }
                catch (SocketException)
                {
                    // Another process can take the number between the file check and the bind, so
                    // a failed bind moves on to the next one.
                    listener.Dispose();
                    continue;
                }

                // Listening begins before the number is handed out, so an early connection waits
                // in the queue even if the accept thread is not running yet.
                listener.Listen(8);
                return new FirstOfEachPair(listener, path, number, real);
            }
        }

        public void Dispose()
        {
            // Closing the listener first ends the accept loop; closing the sockets then ends pumps
            // blocked in Receive.
            _listener.Dispose();
            lock (_open)
            {
                foreach (var socket in _open)
                {
                    socket.Dispose();
                }
            }

            File.Delete(_path);
        }

        private void Accept()
        {
            int count = 0;
            try
            {
                while (true)
                {
                    var client = _listener.Accept();
                    // The count goes up before the test, so connections 1 and 3 pass and 2 and 4
                    // are closed.
                    if (++count % 2 == 0)
                    {
                        client.Dispose();
                        continue;
                    }

                    var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                    server.Connect(new UnixDomainSocketEndPoint(_real));
                    lock (_open)
                    {
                        _open.Add(client);
                        _open.Add(server);
                    }

                    // One task for each direction, since either side may send at any time.
                    _ = Task.Run(() => Pump(client, server));
                    _ = Task.Run(() => Pump(server, client));
                }
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
            {
                // Closed at the end of the test.
            }
        }

        private static void Pump(Socket from, Socket to)
        {
            var buffer = new byte[64 * 1024];
            try
            {
                int read;
                while ((read = from.Receive(buffer)) > 0)
                {
                    to.Send(buffer.AsSpan(0, read));
                }

                // Receive returned 0, so the sender has finished. Shutting down only the sending
                // half passes that on while the other direction can still carry data.
                to.Shutdown(SocketShutdown.Send);
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
            {
                // Either side went away.
            }
        }
    }
}
