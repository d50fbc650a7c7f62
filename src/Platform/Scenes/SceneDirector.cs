using Railguard.Platform.Logging;

namespace Railguard.Platform.Scenes;

/// <summary>
/// Scenes by name. Each scene is built in code by its registered builder. A switch unloads every non-persistent
/// scene (disable hooks, then destruction) and builds the new one (creation, enable, start).
/// </summary>
public sealed class SceneDirector
{
    private readonly World _world;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private string? _pendingSync;
    private SceneLoadOperation? _pendingAsync;

    internal SceneDirector(World world)
    {
        _world = world;
        PersistentScene = new Scene("Persistent", persistent: true);
        ActiveScene = new Scene("Untitled", persistent: false);
        _loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Real seconds an asynchronous load takes to reach 0.9 when nobody scripts it.</summary>
    public float SimulatedLoadSeconds { get; set; }

    /// <summary>Raised after a scene is built and started.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Switches to <paramref name="name"/> at the next frame boundary.</summary>
    public void LoadScene(string name)
    {
        RequireBuilder(name);
        _pendingSync = name;
    }

    /// <summary>Starts loading <paramref name="name"/>; it is activated at a frame boundary once allowed and ready.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        RequireBuilder(name);
        var op = new SceneLoadOperation(name, SimulatedLoadSeconds);
        _pendingAsync = op;
        return op;
    }

    /// <summary>Switches now (host start-up and tests).</summary>
    public Scene LoadSceneNow(string name)
    {
        RequireBuilder(name);
        return Switch(name);
    }

    internal void ApplyPending()
    {
        if (_pendingSync != null)
        {
            var name = _pendingSync;
            _pendingSync = null;
            Switch(name);
        }

        var op = _pendingAsync;
        if (op == null)
        {
            return;
        }

        op.Advance(_world.Clock.UnscaledDeltaTime);
        if (op.ReadyToActivate)
        {
            _pendingAsync = null;
            Switch(op.SceneName);
            op.Finish();
        }
    }

    internal T? FindFirst<T>()
        where T : class
    {
        var hit = FindIn<T>(PersistentScene);
        if (hit != null)
        {
            return hit;
        }

        for (int i = 0; i < _loaded.Count; i++)
        {
            hit = FindIn<T>(_loaded[i]);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    internal void ForEachRoot(Action<SceneObject> action)
    {
        foreach (var root in PersistentScene.Roots.ToArray())
        {
            action(root);
        }

        foreach (var scene in _loaded.ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                action(root);
            }
        }
    }

    internal void DestroyAll()
    {
        foreach (var scene in _loaded.ToArray())
        {
            Unload(scene);
        }

        Unload(PersistentScene);
    }

    private static T? FindIn<T>(Scene scene)
        where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var hit = roots[i].FindFirstLive<T>();
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    private void RequireBuilder(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }
    }

    private Scene Switch(string name)
    {
        foreach (var old in _loaded.ToArray())
        {
            Unload(old);
            _loaded.Remove(old);
        }

        var scene = new Scene(name, persistent: false);
        _loaded.Add(scene);
        ActiveScene = scene;
        using (_world.BeginBuild())
        {
            try
            {
                _builders[name](scene);
            }
            catch (Exception ex)
            {
                Log.Error($"[SceneDirector] Building scene '{name}' failed: {ex}");
            }
        }

        _world.RunPendingStarts();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Disable hooks for the whole scene first, then destruction; a child moved under a surviving parent meanwhile survives.</summary>
    private void Unload(Scene scene)
    {
        var roots = scene.Roots.ToArray();
        foreach (var root in roots)
        {
            root.Destroy();
        }

        _world.ProcessDestruction();
        scene.IsLoaded = false;
    }
}
