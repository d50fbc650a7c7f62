using Railguard.Platform.Raylib;

namespace Railguard.Platform.Tests.Rendering;

public sealed class WindowStartWatchTests : IDisposable
{
    public WindowStartWatchTests() => WindowStartWatch.Reset();

    public void Dispose() => WindowStartWatch.Reset();

    public static TheoryData<string[], string?> Logs => new()
    {
        // The library names what went wrong, then gives up.
        {
            new[] { "GLFW: Error: 65550 Description: X11: Failed to open display :9", WindowStartWatch.FailedLine },
            "the window library could not start (X11: Failed to open display :9)"
        },
        { new[] { WindowStartWatch.FailedLine }, "the window library could not start" },
        {
            new[] { "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", WindowStartWatch.NoWindowLine },
            "the window library could not make the window (GLX: Failed to create context: GLXBadFBConfig)"
        },
        // The last error before the failure is the one given; a line without a description is kept whole.
        {
            new[] { "GLFW: Error: 1 Description: first", "GLFW: Error: 65544 no description here", WindowStartWatch.FailedLine },
            "the window library could not start (65544 no description here)"
        },
        // Other warnings, even of the same library, leave the start alone.
        { new[] { "GLFW: Error: 65550 Description: X11: Failed to open display :9" }, null },
        { new[] { "GLFW: Failed to get monitor" }, null },
        { new[] { "AUDIO: Failed to initialize playback device" }, null },
        { new[] { "GLFW: Failed to initialize GLFW later on, said otherwise" }, null },
    };

    [Theory]
    [MemberData(nameof(Logs))]
    public void OnlyTheLibrarysFailureLineEndsTheStart(string[] lines, string? reason)
    {
        string? last = null;
        foreach (string line in lines)
        {
            last = WindowStartWatch.Check(line);
        }

        Assert.Equal(reason, last);
    }
}
