using Railguard.Platform.Routines;

namespace Railguard.Platform.Scenes;

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 and waits there while activation is held back;
/// once allowed, the switch happens at the next frame boundary and progress becomes 1 and <see cref="IsDone"/> true
/// only after the new scene's start hooks have run.
/// </summary>
public sealed class SceneLoadOperation : IRoutineWait
{
    private float? _scripted;

    internal SceneLoadOperation(string sceneName, float simulatedSeconds)
    {
        SceneName = sceneName;
        SimulatedSeconds = simulatedSeconds;
    }

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    /// <summary>Runs once the load is done (after the new scene's starts).</summary>
    public event Action<SceneLoadOperation>? Completed;

    /// <summary>Routines that yield the operation resume once it is done.</summary>
    public bool KeepWaiting => !IsDone;

    internal float SimulatedSeconds { get; }

    internal float Elapsed { get; set; }

    /// <summary>Tests drive progress by hand: the value (clamped to 0.9) replaces the simulated loading.</summary>
    public void SetScriptedProgress(float progress) => _scripted = Math.Clamp(progress, 0f, 0.9f);

    internal void Advance(float unscaledDelta)
    {
        if (IsDone)
        {
            return;
        }

        if (_scripted.HasValue)
        {
            Progress = _scripted.Value;
            return;
        }

        Elapsed += unscaledDelta;
        Progress = SimulatedSeconds <= 0f ? 0.9f : Math.Min(0.9f, 0.9f * Elapsed / SimulatedSeconds);
    }

    internal bool ReadyToActivate => AllowSceneActivation && Progress >= 0.9f && !IsDone;

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
