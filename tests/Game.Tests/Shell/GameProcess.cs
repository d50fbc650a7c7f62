using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Railguard.Game.Tests.Shell;

/// <summary>The built executable, started as its own process the way a player or a script starts it.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();

    private GameProcess(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }

        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Append(_out, e.Data);
        _process.ErrorDataReceived += (_, e) => Append(_err, e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The executable of the same build as these tests.</summary>
    public static string DllPath => BuiltDll(Path.Combine("src", "Railguard"), "Railguard.dll");

    /// <summary>
    /// The output of <paramref name="dllName"/> from the project folder <paramref name="projectDir"/> (relative to
    /// the repository root), built in the same configuration as these tests; fails the test when it is missing.
    /// </summary>
    public static string BuiltDll(string projectDir, string dllName)
    {
#if DEBUG
        const string configuration = "Debug";
#else
        const string configuration = "Release";
#endif
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Railguard.sln")))
        {
            dir = dir.Parent;
        }

        Assert.True(dir != null, "the repository root was not found above " + AppContext.BaseDirectory);
        string dll = Path.Combine(dir!.FullName, projectDir, "bin", configuration, "net10.0", dllName);
        Assert.True(File.Exists(dll), $"{dll} is missing: build the solution first");
        return dll;
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public static GameProcess Start(params string[] args) => new(DllPath, args, null);

    public static GameProcess Start(IReadOnlyDictionary<string, string?> environment, params string[] args) => new(DllPath, args, environment);

    /// <summary>Runs to the end; fails the test when it takes longer than <paramref name="seconds"/>.</summary>
    public static (int Code, string Out, string Err) Run(int seconds, params string[] args) => Run(seconds, null, args);

    public static (int Code, string Out, string Err) Run(int seconds, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        using var game = new GameProcess(DllPath, args, environment);
        return (game.WaitForExit(seconds), game.Out, game.Err);
    }

    /// <summary>Runs another built program of the solution to the end, as <see cref="Run(int, string[])"/> runs the game.</summary>
    public static (int Code, string Out, string Err) RunDll(string dll, int seconds, params string[] args)
    {
        using var process = new GameProcess(dll, args, null);
        return (process.WaitForExit(seconds), process.Out, process.Err);
    }

    public string Out
    {
        get
        {
            lock (_out)
            {
                return _out.ToString();
            }
        }
    }

    public string Err
    {
        get
        {
            lock (_err)
            {
                return _err.ToString();
            }
        }
    }

    /// <summary>The exit code; fails the test (and kills the process) when it runs longer than <paramref name="seconds"/>.</summary>
    public int WaitForExit(int seconds)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"the process did not exit within {seconds} s; stderr: {Err}");
        }

        _process.WaitForExit(); // drains the redirected output
        return _process.ExitCode;
    }

    /// <summary>Sends a POSIX signal (2 SIGINT, 9 SIGKILL, 15 SIGTERM).</summary>
    public void Signal(int number) => Assert.Equal(0, kill(_process.Id, number));

    /// <summary>Waits until <paramref name="condition"/> holds while the game runs; fails the test otherwise.</summary>
    public void WaitUntil(Func<bool> condition, string what, int seconds = 60)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (_process.HasExited)
            {
                Assert.Fail($"the game exited ({_process.ExitCode}) before {what}; stderr: {Err}");
            }

            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(seconds), $"{what} did not happen within {seconds} s");
            Thread.Sleep(20);
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    private static void Append(StringBuilder to, string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (to)
        {
            to.Append(line).Append('\n');
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}
