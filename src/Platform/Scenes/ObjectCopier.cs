using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Railguard.Platform.Serialization;

namespace Railguard.Platform.Scenes;

/// <summary>
/// Makes copies of objects and their hierarchies. What a copy takes over from the original, field by field:
/// <list type="bullet">
/// <item>public fields (not readonly, not marked <see cref="NonSerializedAttribute"/>) and private fields marked <see cref="AuthoredAttribute"/>;</item>
/// <item>values: numbers, enums, strings and structs as they are; scene objects, transforms and components inside the
/// original remapped to the copy's own, others kept; <see cref="IAsset"/>s kept; classes marked
/// <see cref="SerializableAttribute"/> copied deeply; lists and arrays copied element by element;</item>
/// <item>anything else (buses, dictionaries, delegates, caches) is not taken over: the copy keeps what its constructor made.</item>
/// </list>
/// Records with <see cref="ISerializationCallbacks"/> hear of the copy: the original before its fields are read, the copy after they are written.
/// Creation hooks of the copy run after every field is in place, then its enable hooks.
/// Each type's fields are read once into compiled steps, so a copy reads and writes them without reflection or boxing.
/// </summary>
internal static class ObjectCopier
{
    private const int MaxDepth = 16;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Plans = new();
    private static readonly ConcurrentDictionary<Type, CopyStep[]> Steps = new();
    private static readonly ConcurrentDictionary<Type, Func<object>> Factories = new();

    // One copy's bookkeeping, kept per thread between copies; a copy made while another is being assembled takes its own.
    [ThreadStatic] private static CopyContext? _spare;

    public static SceneObject Copy(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation, bool? active)
    {
        // A copy joins its parent's world, or the original's: never whichever world happens to be current.
        var world = parent?.SceneObject.World ?? original.World;
        int mark = world.BeginCopy();
        SceneObject root;
        try
        {
            var context = _spare ?? new CopyContext();
            _spare = null;
            try
            {
                root = CloneNode(world, original, parent, context, isRoot: true);
                root.Name = CloneName(original);
                if (position.HasValue)
                {
                    root.Transform.Position = position.Value;
                }

                if (rotation.HasValue)
                {
                    root.Transform.Rotation = rotation.Value;
                }

                var pairs = context.Pairs;
                for (int i = 0; i < pairs.Count; i++)
                {
                    var pair = pairs[i];
                    CopyObjectFields(pair.From, pair.To, pair.StopAt, context, 0);
                }
            }
            finally
            {
                context.Clear();
                _spare = context;
            }

            root.SetActiveSelfSilently(active ?? original.ActiveSelf);
            root.RefreshTree();
        }
        finally
        {
            world.EndCopy(mark);
        }

        return root;
    }

    public static T CopyComponent<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool? active)
        where T : Component
    {
        // The component's own object is the copy's root, and components keep their order in a copy
        // (those already being removed are not copied).
        var source = original.SceneObject;
        int index = 0;
        foreach (var c in source.ComponentList)
        {
            if (ReferenceEquals(c, original))
            {
                break;
            }

            if (!c.DestroyRequested)
            {
                index++;
            }
        }

        var copy = Copy(source, parent, position, rotation, active);
        return (T)copy.ComponentList[index];
    }

    // A pooled template is copied over and over under the same name: its copies share one name string.
    private static string CloneName(SceneObject original)
    {
        string name = original.Name;
        if (!ReferenceEquals(original.CloneNameSource, name))
        {
            original.CloneName = name + "(Clone)";
            original.CloneNameSource = name;
        }

        return original.CloneName!;
    }

    private static SceneObject CloneNode(World world, SceneObject src, Transform? parent, CopyContext context, bool isRoot)
    {
        var transform = src.Transform.GetType() == typeof(Transform) ? null : (Transform)MakeInstance(src.Transform.GetType());
        var node = new SceneObject(world, src.Name, parent, transform);
        node.Tag = src.Tag;
        node.Layer = src.Layer;
        node.Transform.CopyLocalFrom(src.Transform);
        if (!isRoot)
        {
            node.SetActiveSelfSilently(src.ActiveSelf);
        }
        else
        {
            // Hold the copy inactive while it is assembled; the caller sets the final flag.
            node.SetActiveSelfSilently(false);
        }

        node.RefreshTree();
        var map = context.Map;
        map[src] = node;
        map[src.Transform] = node.Transform;
        if (transform != null)
        {
            context.Pairs.Add(new CopyPair(src.Transform, node.Transform, typeof(Transform)));
        }

        foreach (var comp in src.ComponentList)
        {
            if (comp.DestroyRequested)
            {
                continue;
            }

            var made = (Component)MakeInstance(comp.GetType());
            node.AddComponent(made);
            map[comp] = made;
            context.Pairs.Add(new CopyPair(comp, made, typeof(Component)));
        }

        var kids = src.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i]?.SceneObject;
            if (child != null && child.Exists)
            {
                CloneNode(world, child, node.Transform, context, isRoot: false);
            }
        }

        return node;
    }

    private static void CopyObjectFields(object from, object to, Type stopAt, CopyContext context, int depth)
    {
        if (from is ISerializationCallbacks before)
        {
            before.OnBeforeSerialize();
        }

        var steps = StepsFor(from.GetType(), stopAt);
        for (int i = 0; i < steps.Length; i++)
        {
            steps[i].Run(from, to, context, depth);
        }

        if (to is ISerializationCallbacks after)
        {
            after.OnAfterDeserialize();
        }
    }

    private static bool TryCopyValue(object? value, CopyContext context, int depth, out object? copied)
    {
        copied = null;
        switch (value)
        {
            case null:
                return true;
            case string:
                copied = value;
                return true;
            case SceneObject or Transform or Component:
                copied = context.Remap(value);
                return true;
            case IAsset:
                copied = value;
                return true;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            copied = value;
            return true;
        }

        if (depth >= MaxDepth)
        {
            return false;
        }

        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            if (elementType.IsValueType)
            {
                // Values are taken as they are, so a plain clone is the element-by-element copy.
                copied = array.Clone();
                return true;
            }

            var result = Array.CreateInstance(elementType, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                if (TryCopyValue(array.GetValue(i), context, depth + 1, out var e))
                {
                    result.SetValue(e, i);
                }
            }

            copied = result;
            return true;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var result = (IList)Activator.CreateInstance(type, source.Count)!;
            for (int i = 0; i < source.Count; i++)
            {
                result.Add(TryCopyValue(source[i], context, depth + 1, out var e) ? e : null);
            }

            copied = result;
            return true;
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            var clone = MakeInstance(type);
            CopyObjectFields(value, clone, typeof(object), context, depth + 1);
            copied = clone;
            return true;
        }

        // Runtime state: the copy keeps its own.
        return false;
    }

    private static object MakeInstance(Type type) => Factories.GetOrAdd(type, BuildFactory)();

    private static Func<object> BuildFactory(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor == null)
        {
            return () => RuntimeHelpers.GetUninitializedObject(type);
        }

        return Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile();
    }

    internal static FieldInfo[] PlanFor(Type type, Type stopAt)
    {
        if (Plans.TryGetValue(type, out var plan))
        {
            return plan;
        }

        return Plans.GetOrAdd(type, BuildPlan(type, stopAt));
    }

    private static CopyStep[] StepsFor(Type type, Type stopAt)
    {
        if (Steps.TryGetValue(type, out var steps))
        {
            return steps;
        }

        var plan = PlanFor(type, stopAt);
        steps = new CopyStep[plan.Length];
        for (int i = 0; i < plan.Length; i++)
        {
            steps[i] = CopyStep.For(plan[i]);
        }

        return Steps.GetOrAdd(type, steps);
    }

    private static FieldInfo[] BuildPlan(Type type, Type stopAt)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != stopAt && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken);
            foreach (var f in declared)
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute)) || f.Name.StartsWith('<'))
                {
                    continue;
                }

                bool authored = f.IsDefined(typeof(AuthoredAttribute), inherit: false);
                if (f.IsPublic || authored)
                {
                    fields.Add(f);
                }
            }
        }

        return fields.ToArray();
    }

    private readonly record struct CopyPair(object From, object To, Type StopAt);

    private sealed class CopyContext
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<CopyPair> Pairs = new();

        /// <summary>The copy's own counterpart of a part of the original, or the object itself when it lies outside.</summary>
        public object Remap(object value) => Map.TryGetValue(value, out var mapped) ? mapped : value;

        public void Clear()
        {
            Map.Clear();
            Pairs.Clear();
        }
    }

    /// <summary>
    /// How one field is taken over, compiled once per field. Fields whose values are always taken as they are
    /// (numbers, enums, structs, strings, assets) are copied directly, scene references are remapped, and the
    /// rest (lists, arrays, records, fields typed as a base or an interface) go through the value rules.
    /// </summary>
    private sealed class CopyStep
    {
        private readonly Action<object, object>? _direct;
        private readonly Action<object, object, CopyContext>? _remap;
        private readonly Func<object, object?>? _get;
        private readonly Action<object, object?>? _set;

        private CopyStep(Action<object, object>? direct, Action<object, object, CopyContext>? remap, Func<object, object?>? get, Action<object, object?>? set)
        {
            _direct = direct;
            _remap = remap;
            _get = get;
            _set = set;
        }

        public void Run(object from, object to, CopyContext context, int depth)
        {
            if (_direct != null)
            {
                _direct(from, to);
                return;
            }

            if (_remap != null)
            {
                _remap(from, to, context);
                return;
            }

            if (TryCopyValue(_get!(from), context, depth, out var copied))
            {
                _set!(to, copied);
            }
        }

        public static CopyStep For(FieldInfo field)
        {
            var owner = field.DeclaringType!;
            var type = field.FieldType;
            var from = Expression.Parameter(typeof(object), "from");
            var to = Expression.Parameter(typeof(object), "to");
            var source = Expression.Field(Expression.Convert(from, owner), field);
            var target = Expression.Field(Expression.Convert(to, owner), field);

            // An asset field typed as an interface may hold a scene part, so only asset classes are taken directly.
            if (type.IsValueType || type == typeof(string) || (type.IsClass && typeof(IAsset).IsAssignableFrom(type) && !IsScenePart(type)))
            {
                var direct = Expression.Lambda<Action<object, object>>(Expression.Assign(target, source), from, to).Compile();
                return new CopyStep(direct, null, null, null);
            }

            if (IsScenePart(type))
            {
                // Parts of the original map to the copy's parts of the same kind; anything else is kept.
                var context = Expression.Parameter(typeof(CopyContext), "context");
                var value = Expression.Variable(type, "value");
                var remap = typeof(CopyContext).GetMethod(nameof(CopyContext.Remap))!;
                var body = Expression.Block(
                    new[] { value },
                    Expression.Assign(value, source),
                    Expression.Assign(
                        target,
                        Expression.Condition(
                            Expression.Equal(value, Expression.Constant(null, type)),
                            Expression.Constant(null, type),
                            Expression.Convert(Expression.Call(context, remap, value), type))));
                var step = Expression.Lambda<Action<object, object, CopyContext>>(body, from, to, context).Compile();
                return new CopyStep(null, step, null, null);
            }

            var get = Expression.Lambda<Func<object, object?>>(Expression.Convert(source, typeof(object)), from).Compile();
            var input = Expression.Parameter(typeof(object), "value");
            var set = Expression.Lambda<Action<object, object?>>(Expression.Assign(target, Expression.Convert(input, type)), to, input).Compile();
            return new CopyStep(null, null, get, set);
        }

        private static bool IsScenePart(Type type) =>
            typeof(SceneObject).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type);
    }
}
