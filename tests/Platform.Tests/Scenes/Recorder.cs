/*
 * Records the hooks a component receives, so that tests can compare their order, and lets a test
 * act from inside some of them. Where a hook has a callback, the entry is added first, so whatever
 * the callback sets off is listed after it. All instances share one static list, which tests must
 * clear themselves.
 */
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Scenes;

/// <summary>Writes every hook it gets into a shared journal as "name:Hook".</summary>
public class Recorder : Component
{
    public static readonly List<string> Journal = new();

    public Action<Recorder>? OnCreatedDo;
    public Action<Recorder>? OnEnabledDo;
    public Action<Recorder>? OnUpdateDo;
    public Action<Recorder>? OnDisabledDo;

    public string Label => SceneObject.Name;

    protected override void OnCreated()
    {
        Journal.Add($"{Label}:Created");
        OnCreatedDo?.Invoke(this);
    }

    protected override void OnEnabled()
    {
        Journal.Add($"{Label}:Enabled");
        OnEnabledDo?.Invoke(this);
    }

    protected override void OnStart() => Journal.Add($"{Label}:Start");

    protected override void OnUpdate()
    {
        Journal.Add($"{Label}:Update");
        OnUpdateDo?.Invoke(this);
    }

    protected override void OnDisabled()
    {
        // Tells a switched-off object, "a:Disabled(object)", from a switched-off component,
        // "a:Disabled".
        Journal.Add($"{Label}:Disabled{(SceneObject.ActiveInHierarchy ? "" : "(object)")}");
        OnDisabledDo?.Invoke(this);
    }

    protected override void OnDestroyed() => Journal.Add($"{Label}:Destroyed");

    protected override void OnApplicationQuit() => Journal.Add($"{Label}:Quit");
}
