using System.Numerics;
using System.Runtime.CompilerServices;

namespace Railguard.Platform.Scenes;

/// <summary>
/// A node of a scene: a name, an active flag, a transform, children and components.
/// A destroyed object reads as gone at once (<see cref="Exists"/> false); its destruction hooks run at the end of the frame.
/// Objects made with <see cref="CreateTemplate"/> live outside every scene and get no hooks: they are recipes for copies.
/// </summary>
public class SceneObject
{
    private readonly List<Component> _components = new(4);
    private ComponentLookup _lookup;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _destroyRequested;
    private bool _destroyed;

    // No destruction asked on this object or any ancestor; kept in step by the hierarchy refresh.
    private bool _alive = true;
    private Scene? _rootScene;
    private int _layer;

    /// <summary>Makes an object under <paramref name="parent"/>, in its world, or as a root of the current world's active scene.</summary>
    public SceneObject(string name, Transform? parent = null)
        : this(name, parent, null)
    {
    }

    /// <summary>As the plain constructor, with a transform of a special kind (the UI's rect transforms).</summary>
    public SceneObject(string name, Transform? parent, Transform? transform)
        : this(parent?.SceneObject.World ?? World.Current, name, parent, transform, template: false)
    {
    }

    /// <summary>Makes an object in <paramref name="world"/>, under <paramref name="parent"/> (of that world) or as a root of its active scene.</summary>
    internal SceneObject(World world, string name, Transform? parent, Transform? transform)
        : this(world, name, parent, transform, template: false)
    {
    }

    private SceneObject(World world, string name, Transform? parent, Transform? transform, bool template)
    {
        World = world;
        Name = name;
        Transform = transform ?? new Transform();
        Transform.SceneObject = this;
        Id = world.NextObjectId();
        if (parent != null)
        {
            Transform.AttachTo(parent, keepWorld: false);
            _layer = parent.SceneObject._layer;
        }
        else if (template)
        {
            IsTemplateRoot = true;
        }
        else
        {
            _rootScene = world.Scenes.ActiveScene;
            _rootScene.Roots.Add(this);
        }

        _alive = parent == null || parent.SceneObject._alive;
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    public World World { get; }

    /// <summary>Creation order within the world; stable, used for deterministic ordering.</summary>
    public long Id { get; }

    public string Name { get; set; }

    // The name copies of this object are given, and the name it was made from (see the copier).
    internal string? CloneName { get; set; }

    internal string? CloneNameSource { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            }

            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>False once destroyed or asked to be destroyed, or when an ancestor was.</summary>
    public bool Exists => _alive;

    /// <summary>True for template objects and everything under them.</summary>
    public bool IsTemplate => Root.IsTemplateRoot;

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent != null)
            {
                o = o.Parent;
            }

            return o;
        }
    }

    /// <summary>The scene this object belongs to (null for templates).</summary>
    public Scene? Scene => Root._rootScene;

    public IReadOnlyList<Component> Components => _components;

    internal bool IsTemplateRoot { get; private set; }

    internal bool DestroyRequested => _destroyRequested;

    public static bool IsNullOrDestroyed(SceneObject? o) => o == null || !o.Exists;

    /// <summary>Makes a template object: a recipe outside every scene, never live, copied with <see cref="Copy(SceneObject, Transform?, bool?)"/>.</summary>
    /// <param name="transform">A transform of a special kind for the root (the UI's rect transforms), or null.</param>
    public static SceneObject CreateTemplate(string name, Transform? transform = null) => new(World.Current, name, null, transform, template: true);

    /// <summary>Makes a child of a template object (or of any object) with a special transform.</summary>
    /// <summary>A root of <paramref name="world"/>'s active scene, for code that works on a world other than the current one.</summary>
    public static SceneObject CreateRoot(World world, string name) => new(world, name, null, null, template: false);

    public static SceneObject CreateChild(string name, Transform parent, Transform? transform = null) => new(parent.SceneObject.World, name, parent, transform, template: false);

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds <paramref name="configure"/>d component: the set-up runs before the creation hook.</summary>
    public T AddComponent<T>(Action<T> configure)
        where T : Component, new()
    {
        var c = new T();
        c.Bind(this);
        configure(c);
        return (T)Attach(c, bound: true);
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component made elsewhere (copies use this).</summary>
    public Component AddComponent(Component component) => Attach(component, bound: false);

    public T? GetComponent<T>()
        where T : class
    {
        if (_lookup.TryGet(typeof(T), out var found))
        {
            // Only a T (or null) is ever kept under T.
            return Unsafe.As<T?>(found);
        }

        T? hit = null;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].DestroyRequested)
            {
                hit = t;
                break;
            }
        }

        _lookup.Add(typeof(T), hit);
        return hit;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        results.Clear();
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].DestroyRequested)
            {
                results.Add(t);
            }
        }
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>This object's component of type T, else the first in its children, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i]?.SceneObject;
            if (child == null || !child.Exists)
            {
                continue;
            }

            var hit = child.GetComponentInChildren<T>(includeInactive);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var hit = o.GetComponent<T>();
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed)
        {
            return;
        }

        _activeSelf = value;
        RefreshTree();
    }

    /// <summary>Asks for destruction: the object reads as gone now, its disable hooks run now, its destruction hooks at the end of the frame.</summary>
    public void Destroy()
    {
        if (_destroyRequested || _destroyed)
        {
            return;
        }

        _destroyRequested = true;
        if (IsTemplate)
        {
            DestroyNode(this);
            return;
        }

        RefreshTree();
        World.QueueDestroy(this);
    }

    /// <summary>Destroys now, hooks included (scene unload, shutdown, tests).</summary>
    public void DestroyImmediate()
    {
        if (_destroyed)
        {
            return;
        }

        if (!_destroyRequested)
        {
            _destroyRequested = true;
            RefreshTree();
        }

        DestroyNode(this);
    }

    /// <summary>Removes one component: its disable hook runs now, its destruction hook at the end of the frame.</summary>
    public void RemoveComponent(Component component)
    {
        if (!ReferenceEquals(component.SceneObject, this) || component.DestroyRequested)
        {
            return;
        }

        component.DestroyRequested = true;
        _lookup.Clear();
        component.RefreshLive();
        World.QueueComponentDestroy(component);
    }

    /// <summary>Keeps this object (moved to the roots if needed) and everything under it across scene loads.</summary>
    public void MarkPersistent()
    {
        if (IsTemplate)
        {
            return;
        }

        if (Parent != null)
        {
            Reparent(null, keepWorld: true);
        }

        var persistent = World.Scenes.PersistentScene;
        if (ReferenceEquals(_rootScene, persistent))
        {
            return;
        }

        _rootScene?.Roots.Remove(this);
        _rootScene = persistent;
        persistent.Roots.Add(this);
    }

    /// <summary>Copies a template or a live object. The copy is named "name(Clone)" and lands in the active scene or under <paramref name="parent"/>.</summary>
    public static SceneObject Copy(SceneObject original, Transform? parent = null, bool? active = null) =>
        ObjectCopier.Copy(original, parent, null, null, active);

    /// <summary>Copies at a world position and rotation.</summary>
    public static SceneObject Copy(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null, bool? active = null) =>
        ObjectCopier.Copy(original, parent, position, rotation, active);

    /// <summary>Copies the object that carries <paramref name="original"/> and returns the copy's matching component.</summary>
    public static T Copy<T>(T original, Transform? parent = null, bool? active = null)
        where T : Component => ObjectCopier.CopyComponent(original, parent, null, null, active);

    public static T Copy<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null, bool? active = null)
        where T : Component => ObjectCopier.CopyComponent(original, parent, position, rotation, active);

    public override string ToString() => Name;

    internal void Reparent(Transform? parent, bool keepWorld)
    {
        if (ReferenceEquals(parent, Transform.Parent))
        {
            return;
        }

        var wasScene = parent == null ? Scene : null;
        bool wasRoot = Transform.Parent == null;
        Transform.AttachTo(parent, keepWorld);
        if (parent == null)
        {
            if (IsTemplateRoot)
            {
                return;
            }

            _rootScene = wasScene ?? World.Scenes.ActiveScene;
            _rootScene.Roots.Add(this);
        }
        else if (wasRoot)
        {
            _rootScene?.Roots.Remove(this);
            _rootScene = null;
            IsTemplateRoot = false;
        }

        SetFlags(this);

        // Under an object inactive by its own flag nothing was live or can become live, wherever it goes.
        if (_activeSelf)
        {
            RefreshComponents(this);
        }
    }

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    internal void MarkTemplateRoot(bool value) => IsTemplateRoot = value;

    internal void InvalidateLookup() => _lookup.Clear();

    internal List<Component> ComponentList => _components;

    /// <summary>Updates active-in-hierarchy flags under this object, then brings every component's live state in line.</summary>
    internal void RefreshTree()
    {
        SetFlags(this);
        RefreshComponents(this);
    }

    internal static void DestroyNode(SceneObject node)
    {
        if (node._destroyed)
        {
            return;
        }

        var comps = node._components;
        for (int i = 0; i < comps.Count; i++)
        {
            comps[i].RunDestroyed();
        }

        node._destroyed = true;
        node._alive = false;
        node._activeInHierarchy = false;
        var children = node.Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (i >= children.Count || children[i] == null)
            {
                continue;
            }

            var child = children[i].SceneObject;
            DestroyNode(child);
        }

        var parent = node.Transform.Parent;
        parent?.DetachChildForDestroy(node.Transform);
        node._rootScene?.Roots.Remove(node);
        node._rootScene = null;
        node._lookup.Clear();
    }

    internal void RunQuitHooks()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i].IsLive)
            {
                _components[i].RunQuit();
            }
        }

        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i]?.SceneObject.RunQuitHooks();
        }
    }

    internal T? FindFirstLive<T>()
        where T : class
    {
        if (!_activeInHierarchy || !Exists)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var hit = children[i]?.SceneObject.FindFirstLive<T>();
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    private static void SetFlags(SceneObject node)
    {
        bool was = node._activeInHierarchy;
        bool wasAlive = node._alive;
        var parent = node.Transform.Parent;
        node._alive = !node._destroyRequested && !node._destroyed && (parent == null || parent.SceneObject._alive);
        node._activeInHierarchy = node.ComputeActiveInHierarchy();
        if (was == node._activeInHierarchy && wasAlive == node._alive)
        {
            // Nothing changed here, so nothing changes below.
            return;
        }

        if (was && !node._activeInHierarchy)
        {
            // Routines end with their object's deactivation.
            var comps = node._components;
            for (int i = 0; i < comps.Count; i++)
            {
                comps[i].StopRoutinesOnDeactivate();
            }
        }

        var children = node.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child != null)
            {
                SetFlags(child.SceneObject);
            }
        }
    }

    private static void RefreshComponents(SceneObject node)
    {
        var comps = node._components;
        for (int i = 0; i < comps.Count; i++)
        {
            comps[i].RefreshLive();
        }

        var children = node.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child != null)
            {
                RefreshComponents(child.SceneObject);
            }
        }
    }

    private bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || _destroyed)
        {
            return false;
        }

        var p = Transform.Parent;
        if (p == null)
        {
            return !IsTemplateRoot;
        }

        return p.SceneObject._activeInHierarchy;
    }

    private Component Attach(Component c, bool bound)
    {
        if (_destroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed; no component can be added.");
        }

        if (!bound)
        {
            c.Bind(this);
        }

        _components.Add(c);
        _lookup.Clear();
        if (IsTemplate)
        {
            return c;
        }

        World.OnComponentAdded(c);
        return c;
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate)
        {
            return;
        }

        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].DestroyRequested)
            {
                results.Add(t);
            }
        }

        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i]?.SceneObject;
            if (child != null && child.Exists)
            {
                child.CollectInChildren(results, includeInactive);
            }
        }
    }
}
