using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Railguard.Platform.Logging;
using Railguard.Platform.Routines;

namespace Railguard.Platform.Scenes;

/// <summary>
/// Behaviour attached to a scene object. Hooks, in the order they can run:
/// <list type="bullet">
/// <item><see cref="OnCreated"/>: once, when the component is made in a scene (also on an inactive object).</item>
/// <item><see cref="OnEnabled"/>: each time it becomes live (enabled, object active in hierarchy, alive).</item>
/// <item><see cref="OnStart"/>: once, before its first frame step.</item>
/// <item><see cref="OnFixedUpdate"/>, <see cref="OnUpdate"/>, <see cref="OnLateUpdate"/>: while live.</item>
/// <item><see cref="OnDisabled"/>: each time it stops being live, also before destruction and scene unload.
/// Inside it, <c>SceneObject.ActiveInHierarchy</c> tells an object deactivation (false) from a component disable (true).</item>
/// <item><see cref="OnDestroyed"/>: once, only if creation ran.</item>
/// <item><see cref="OnApplicationQuit"/>: on every live component before the shutdown destruction.</item>
/// </list>
/// Components on template objects get no hooks; their copies do. An exception thrown by a hook is logged with the object's name.
/// </summary>
public abstract class Component
{
    internal const int KindUpdate = 0;
    internal const int KindLate = 1;
    internal const int KindFixed = 2;

    private static readonly ConcurrentDictionary<Type, HookMask> Masks = new();

    private bool _enabled = true;
    private List<Routine>? _routines;

    // Where this component sits in each hook list (-1: not in it), kept in the component itself so that moving an
    // entry touches one object.
    private int _updateSlot = -1;
    private int _lateSlot = -1;
    private int _fixedSlot = -1;

    [Flags]
    internal enum HookMask
    {
        None = 0,
        Update = 1,
        Late = 2,
        Fixed = 4,
    }

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>Shorthand for the object's name.</summary>
    public string Name => SceneObject.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            RefreshLive();
        }
    }

    /// <summary>False once the component or its object has been destroyed (or destruction was requested).</summary>
    public bool Exists => !DestroyRequested && SceneObject != null && SceneObject.Exists;

    /// <summary>Alive, enabled and on an object that is active in the hierarchy.</summary>
    public bool IsLive { get; private set; }

    public static bool IsNullOrDestroyed(Component? c) => c == null || !c.Exists;

    internal bool Created { get; set; }

    internal bool HasStarted { get; private set; }

    internal bool StartQueued { get; set; }

    internal bool DestroyRequested { get; set; }

    internal bool DestroyHookRan { get; set; }

    internal HookMask Hooks { get; private set; }

    internal World World => SceneObject.World;

    internal ref int SlotIn(int kind)
    {
        if (kind == KindUpdate)
        {
            return ref _updateSlot;
        }

        if (kind == KindLate)
        {
            return ref _lateSlot;
        }

        return ref _fixedSlot;
    }

    internal void Bind(SceneObject owner)
    {
        SceneObject = owner;
        Hooks = Masks.GetOrAdd(GetType(), MaskOf);
    }

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    protected virtual void OnFixedUpdate()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => SceneObject.TryGetComponent(out component);

    /// <summary>Starts a routine owned by this component. Its first segment runs now, up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!Exists || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"[Routine] '{SceneObject?.Name}' is inactive: the routine {body.GetType().Name} was not started.");
            return Routine.Finished;
        }

        var routine = new Routine(this, body);
        (_routines ??= new List<Routine>()).Add(routine);
        World.Routines.Start(routine);
        return routine;
    }

    /// <summary>
    /// Starts a routine as <see cref="StartRoutine(IEnumerator)"/> does, but in <paramref name="reuse"/> when that is a
    /// routine this component started: it is ended where it stands if it still runs, then runs <paramref name="body"/>
    /// from its start. A routine restarted this way with a reusable body allocates nothing once warm.
    /// </summary>
    public Routine StartRoutine(IEnumerator body, Routine? reuse)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (reuse == null || !ReferenceEquals(reuse.Owner, this))
        {
            return StartRoutine(body);
        }

        reuse.Stop();
        if (!Exists || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"[Routine] '{SceneObject?.Name}' is inactive: the routine {body.GetType().Name} was not started.");
            return reuse;
        }

        reuse.Restart(body);
        (_routines ??= new List<Routine>()).Add(reuse);
        World.Routines.Start(reuse);
        return reuse;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null || !ReferenceEquals(routine.Owner, this))
        {
            return;
        }

        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (_routines == null)
        {
            return;
        }

        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            _routines[i].Stop();
        }

        _routines.Clear();
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of scaled time; cancelled if the object is destroyed.</summary>
    public DelayedCall CallLater(float seconds, Action action) => World.Routines.CallLater(this, seconds, action);

    /// <summary>Cancels every delayed call this component scheduled.</summary>
    public void CancelCalls() => World.Routines.CancelCalls(this);

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    internal void RefreshLive()
    {
        bool want = Created && _enabled && !DestroyRequested && SceneObject.ActiveInHierarchy && SceneObject.Exists;
        if (want == IsLive)
        {
            return;
        }

        IsLive = want;
        var world = World;
        if (want)
        {
            if ((Hooks & HookMask.Update) != 0)
            {
                world.UpdateHooks.Add(this);
            }

            if ((Hooks & HookMask.Late) != 0)
            {
                world.LateHooks.Add(this);
            }

            if ((Hooks & HookMask.Fixed) != 0)
            {
                world.FixedHooks.Add(this);
            }

            if (!HasStarted && !StartQueued)
            {
                StartQueued = true;
                world.QueueStart(this);
            }

            Invoke(HookName.Enabled);
        }
        else
        {
            if (Hooks != HookMask.None)
            {
                world.UpdateHooks.Remove(this);
                world.LateHooks.Remove(this);
                world.FixedHooks.Remove(this);
            }

            Invoke(HookName.Disabled);
        }
    }

    internal void RunCreated() => Invoke(HookName.Created);

    internal void RunStart()
    {
        StartQueued = false;
        if (HasStarted || !IsLive)
        {
            return;
        }

        HasStarted = true;
        Invoke(HookName.Start);
    }

    internal void RunDestroyed()
    {
        if (DestroyHookRan)
        {
            return;
        }

        DestroyHookRan = true;
        StopAllRoutines();
        if (Created)
        {
            Invoke(HookName.Destroyed);
        }
    }

    internal void RunQuit() => Invoke(HookName.Quit);

    internal void StopRoutinesOnDeactivate() => StopAllRoutines();

    // The per-frame hooks, called by the hook lists' walks, which catch and report what they throw.
    internal void RunUpdate() => OnUpdate();

    internal void RunLate() => OnLateUpdate();

    internal void RunFixed() => OnFixedUpdate();

    internal enum HookName
    {
        Created,
        Enabled,
        Start,
        Update,
        Late,
        Fixed,
        Disabled,
        Destroyed,
        Quit,
    }

    private void Invoke(HookName hook)
    {
        try
        {
            switch (hook)
            {
                case HookName.Created: OnCreated(); break;
                case HookName.Enabled: OnEnabled(); break;
                case HookName.Start: OnStart(); break;
                case HookName.Update: OnUpdate(); break;
                case HookName.Late: OnLateUpdate(); break;
                case HookName.Fixed: OnFixedUpdate(); break;
                case HookName.Disabled: OnDisabled(); break;
                case HookName.Destroyed: OnDestroyed(); break;
                case HookName.Quit: OnApplicationQuit(); break;
            }
        }
        catch (Exception ex)
        {
            ReportHookFailure(hook, ex);
        }
    }

    internal void ReportHookFailure(HookName hook, Exception ex) =>
        Log.Error($"[{GetType().Name}] {hook} on '{SceneObject?.Name}' failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    private static HookMask MaskOf(Type t)
    {
        var mask = HookMask.None;
        if (Overrides(t, nameof(OnUpdate)))
        {
            mask |= HookMask.Update;
        }

        if (Overrides(t, nameof(OnLateUpdate)))
        {
            mask |= HookMask.Late;
        }

        if (Overrides(t, nameof(OnFixedUpdate)))
        {
            mask |= HookMask.Fixed;
        }

        return mask;
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
