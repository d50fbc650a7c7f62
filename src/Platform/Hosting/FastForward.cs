using Railguard.Platform.Input;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Timing;

namespace Railguard.Platform.Hosting;

/// <summary>
/// Runs a window's world on a fixed step, as the headless host does, and simulates its first frames without drawing
/// them: a chosen moment of a seeded run is reached in seconds and looks the same on every run. While frames are
/// hidden the world reads scripted input (nothing pressed), so a pointer resting on the window changes nothing.
/// </summary>
public sealed class FastForward
{
    private IRenderBackend? _shownBackend;
    private IInputSource? _shownInput;
    private bool _hiding;

    /// <param name="hiddenFrames">Frames simulated before the first one is drawn.</param>
    /// <param name="frameSeconds">Real seconds every frame advances, hidden or drawn.</param>
    public FastForward(int hiddenFrames, float frameSeconds = 1f / 70f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(hiddenFrames);
        if (!(frameSeconds > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), "A frame must take some time.");
        }

        HiddenFrames = hiddenFrames;
        FrameSeconds = frameSeconds;
    }

    /// <summary>The real time of the run; the world's clock must read it.</summary>
    public ManualTimeSource Time { get; } = new();

    public int HiddenFrames { get; }

    public float FrameSeconds { get; }

    public int FramesRun { get; private set; }

    /// <summary>True while the frame about to run (or running) is not drawn.</summary>
    public bool IsHiding => FramesRun < HiddenFrames;

    /// <summary>Before each frame: advances the time by one step, and puts the window's devices aside or back.</summary>
    public void BeginFrame(World world)
    {
        if (IsHiding && !_hiding)
        {
            var render = RenderSystem.Of(world);
            var input = InputState.Of(world);
            _shownBackend = render.Backend;
            _shownInput = input.Source;
            render.Backend = new HeadlessRenderBackend();
            input.Source = new ScriptedInput();
            _hiding = true;
        }
        else if (!IsHiding && _hiding)
        {
            Restore(world);
        }

        Time.Advance(FrameSeconds);
    }

    /// <summary>After each frame.</summary>
    public void EndFrame() => FramesRun++;

    /// <summary>Gives the window its devices back when the run ends while still hiding.</summary>
    public void Restore(World world)
    {
        if (!_hiding)
        {
            return;
        }

        RenderSystem.Of(world).Backend = _shownBackend ?? new HeadlessRenderBackend();
        InputState.Of(world).Source = _shownInput;
        _shownBackend = null;
        _shownInput = null;
        _hiding = false;
    }
}
