using Railguard.Platform.Logging;
using Railguard.Platform.Routines;
using Railguard.Platform.Storage;
using Railguard.Platform.Timing;

namespace Railguard.Platform.Scenes;

/// <summary>
/// Everything that runs: the clock, the scenes, the per-frame hooks and the engine modules.
/// One frame (<see cref="Step"/>) runs, in this order, always:
/// <list type="number">
/// <item>input systems;</item>
/// <item>time: the clock advances;</item>
/// <item>a pending scene switch is applied;</item>
/// <item>pending start hooks;</item>
/// <item>fixed physics steps, as many as the scaled time allows: components' fixed steps, then Fixed systems (physics, triggers);</item>
/// <item>frame steps, in the order components became live;</item>
/// <item>routines and delayed calls, then Routines systems;</item>
/// <item>async continuations (Async systems);</item>
/// <item>tweens (Tweens systems);</item>
/// <item>late frame steps;</item>
/// <item>render systems;</item>
/// <item>end-of-frame destruction, then EndOfFrame systems.</item>
/// </list>
/// The newest world is <see cref="Current"/>; tests make a fresh one each.
/// </summary>
public sealed class World
{
    private static World? _current;

    private readonly List<IFrameSystem>[] _systems;
    private readonly Dictionary<Type, IFrameSystem> _systemsByType = new();
    private readonly HashSet<IFrameSystem> _suspended = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _pendingStarts = new();
    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly List<Component> _pendingComponentDestroy = new();
    private readonly List<Component> _deferredCreation = new();
    private int _buildDepth;
    private float _fixedAccumulator;
    private long _nextObjectId;

    public World(GameClock? clock = null)
    {
        Clock = clock ?? new GameClock();
        _systems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < _systems.Length; i++)
        {
            _systems[i] = new List<IFrameSystem>();
        }

        _current = this;
        Scenes = new SceneDirector(this);
        Routines = new RoutineScheduler(this);

        // Awaits inside a frame resume in the frame loop from the first frame on.
        Tasks.FrameTasks.For(this);
    }

    public static World Current => _current ?? throw new InvalidOperationException("No world has been made yet.");

    public static World? CurrentOrNull => _current;

    public GameClock Clock { get; }

    public SceneDirector Scenes { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>The persistent key-value settings store (in memory unless the host opens the file).</summary>
    public SettingsStore Settings { get; set; } = SettingsStore.InMemory();

    /// <summary>The player's data folder, set by the executable; null when the run has none (headless without one, tests).</summary>
    public string? DataFolder { get; set; }

    /// <summary>True between <see cref="Quit"/> and the end of the shutdown.</summary>
    public bool IsQuitting { get; private set; }

    internal HookList UpdateHooks { get; } = new(Component.KindUpdate);

    internal HookList LateHooks { get; } = new(Component.KindLate);

    internal HookList FixedHooks { get; } = new(Component.KindFixed);

    /// <summary>Makes this world the current one again (tests that juggle two).</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Forgets the current world (tests).</summary>
    public static void ResetCurrent() => _current = null;

    public void AddSystem(FramePhase phase, IFrameSystem system)
    {
        _systems[(int)phase].Add(system);
        _systemsByType[system.GetType()] = system;
    }

    public T? GetSystem<T>()
        where T : class, IFrameSystem => _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetOrAddSystem<T>(FramePhase phase, Func<T> make)
        where T : class, IFrameSystem
    {
        var s = GetSystem<T>();
        if (s != null)
        {
            return s;
        }

        s = make();
        AddSystem(phase, s);
        return s;
    }

    /// <summary>
    /// Takes <paramref name="system"/> out of the frame: it stays this world's (found by <see cref="GetSystem{T}"/>,
    /// callable by hand) but is not stepped until <see cref="ResumeSystem"/> puts it back in its old place.
    /// False when it is not one of this world's systems.
    /// </summary>
    public bool SuspendSystem(IFrameSystem system) => HasSystem(system) && _suspended.Add(system);

    /// <summary>Puts a suspended system back into the frame, where it was. False when it was not suspended.</summary>
    public bool ResumeSystem(IFrameSystem system) => _suspended.Remove(system);

    public bool IsSuspended(IFrameSystem system) => _suspended.Contains(system);

    /// <summary>The first component of type T on a live object, searching the persistent scene first, then scenes in load order, depth first.</summary>
    public T? FindFirst<T>()
        where T : class => Scenes.FindFirst<T>();

    /// <summary>
    /// Installed as the thread's synchronisation context for the length of each <see cref="Step"/>, so code
    /// that awaits inside a frame resumes in the frame loop. The task system sets it.
    /// </summary>
    public SynchronizationContext? StepContext { get; set; }

    /// <summary>Runs one frame; see the class notes for the order.</summary>
    public void Step()
    {
        var context = StepContext;
        if (context == null)
        {
            StepFrame();
            return;
        }

        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
        try
        {
            StepFrame();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void StepFrame()
    {
        RunSystems(FramePhase.Input);
        Clock.BeginFrame();
        Scenes.ApplyPending();
        RunPendingStarts();
        RunFixedSteps();
        UpdateHooks.Walk<UpdateCall>();
        Routines.Step();
        RunSystems(FramePhase.Routines);
        RunSystems(FramePhase.Async);
        RunSystems(FramePhase.Tweens);
        LateHooks.Walk<LateCall>();
        RunSystems(FramePhase.Render);
        ProcessDestruction();
        RunSystems(FramePhase.EndOfFrame);
        UpdateHooks.CompactIfNeeded();
        LateHooks.CompactIfNeeded();
        FixedHooks.CompactIfNeeded();
    }

    /// <summary>Orderly shutdown: every live component hears of the quit, then every scene (persistent too) is destroyed.</summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        Scenes.ForEachRoot(static root => root.RunQuitHooks());
        Scenes.DestroyAll();
        ProcessDestruction();
        Settings.Flush();
    }

    /// <summary>
    /// Objects made inside a build scope get their creation hooks when the outermost scope ends, all creations first,
    /// then all enables, in the order they were made. Scene builds and copies use it.
    /// </summary>
    public BuildScope BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    internal void EndBuild()
    {
        if (--_buildDepth > 0)
        {
            return;
        }

        FlushDeferred(0);
    }

    /// <summary>Copies run their own hooks as soon as they are assembled, even inside a scene build.</summary>
    internal int BeginCopy()
    {
        _buildDepth++;
        return _deferredCreation.Count;
    }

    internal void EndCopy(int mark)
    {
        _buildDepth--;
        FlushDeferred(mark);
    }

    private void FlushDeferred(int mark)
    {
        // Hooks may build more; those join the same list and are handled in this pass.
        for (int i = mark; i < _deferredCreation.Count; i++)
        {
            var c = _deferredCreation[i];
            if (c.DestroyRequested || !c.SceneObject.Exists)
            {
                continue;
            }

            c.Created = true;
            c.RunCreated();
        }

        for (int i = mark; i < _deferredCreation.Count; i++)
        {
            _deferredCreation[i].RefreshLive();
        }

        _deferredCreation.RemoveRange(mark, _deferredCreation.Count - mark);
    }

    /// <summary>Runs start hooks that are due now (a scene load does this before it reports done).</summary>
    public void RunPendingStarts()
    {
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            _pendingStarts[i].RunStart();
        }

        _pendingStarts.Clear();
    }

    internal long NextObjectId() => ++_nextObjectId;

    internal void OnComponentAdded(Component c)
    {
        if (_buildDepth > 0)
        {
            _deferredCreation.Add(c);
            return;
        }

        c.Created = true;
        c.RunCreated();
        c.RefreshLive();
    }

    internal void QueueStart(Component c) => _pendingStarts.Add(c);

    internal void QueueDestroy(SceneObject o) => _pendingDestroy.Add(o);

    internal void QueueComponentDestroy(Component c) => _pendingComponentDestroy.Add(c);

    internal void ProcessDestruction()
    {
        for (int i = 0; i < _pendingDestroy.Count; i++)
        {
            SceneObject.DestroyNode(_pendingDestroy[i]);
        }

        _pendingDestroy.Clear();
        for (int i = 0; i < _pendingComponentDestroy.Count; i++)
        {
            var c = _pendingComponentDestroy[i];
            c.RunDestroyed();
            c.SceneObject.ComponentList.Remove(c);
            c.SceneObject.InvalidateLookup();
        }

        _pendingComponentDestroy.Clear();
    }

    private void RunFixedSteps()
    {
        float step = Clock.FixedDeltaTime;
        if (step <= 0f)
        {
            return;
        }

        _fixedAccumulator += Clock.FrameDeltaTime;
        int guard = 0;
        while (_fixedAccumulator >= step && guard++ < 64)
        {
            _fixedAccumulator -= step;
            Clock.FixedTime += step;
            Clock.InFixedStep = true;
            try
            {
                FixedHooks.Walk<FixedCall>();
                RunSystems(FramePhase.Fixed);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
    }

    private bool HasSystem(IFrameSystem system)
    {
        foreach (var list in _systems)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (ReferenceEquals(list[i], system))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void RunSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        bool anySuspended = _suspended.Count > 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (anySuspended && _suspended.Contains(list[i]))
            {
                continue;
            }

            try
            {
                list[i].Step(this);
            }
            catch (Exception ex)
            {
                Log.Error($"[World] {list[i].GetType().Name} failed in {phase}: {ex}");
            }
        }
    }

    public readonly struct BuildScope : IDisposable
    {
        private readonly World _world;

        internal BuildScope(World world)
        {
            _world = world;
        }

        public void Dispose() => _world.EndBuild();
    }
}
