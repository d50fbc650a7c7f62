using Railguard.Platform.Scenes;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Game.Tests.Foundation;

/// <summary>A pooled component that writes its hooks, with the copy's active flag and x position, to a shared journal.</summary>
public class Probe : Component, IPoolable
{
    public static readonly List<string> Journal = new();

    public void OnSpawnFromPool() => Journal.Add($"spawn(active={SceneObject.ActiveSelf}, x={Transform.Position.X})");

    public void OnReturnToPool() => Journal.Add($"return(active={SceneObject.ActiveSelf})");

    protected override void OnCreated() => Journal.Add($"created(active={SceneObject.ActiveSelf})");

    protected override void OnEnabled() => Journal.Add("enabled");

    protected override void OnDisabled() => Journal.Add("disabled");

    /// <summary>Reads the journal and empties it.</summary>
    public static string[] Take()
    {
        var entries = Journal.ToArray();
        Journal.Clear();
        return entries;
    }
}

/// <summary>A second component type, for keys held by a pool of another type.</summary>
public class OtherPart : Component
{
}
