using System.Collections;
using System.Collections.Concurrent;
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
/// </summary>
internal static class ObjectCopier
{
    private const int MaxDepth = 16;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Plans = new();

    public static SceneObject Copy(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation, bool? active)
    {
        // A copy joins its parent's world, or the original's: never whichever world happens to be current.
        var world = parent?.SceneObject.World ?? original.World;
        int mark = world.BeginCopy();
        SceneObject root;
        try
        {
            var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            var pairs = new List<(object From, object To, Type StopAt)>();
            root = CloneNode(world, original, parent, map, pairs, isRoot: true);
            root.Name = original.Name + "(Clone)";
            if (position.HasValue)
            {
                root.Transform.Position = position.Value;
            }

            if (rotation.HasValue)
            {
                root.Transform.Rotation = rotation.Value;
            }

            foreach (var (from, to, stopAt) in pairs)
            {
                CopyObjectFields(from, to, stopAt, map, 0);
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

    private static SceneObject CloneNode(World world, SceneObject src, Transform? parent, Dictionary<object, object> map, List<(object, object, Type)> pairs, bool isRoot)
    {
        var transform = src.Transform.GetType() == typeof(Transform) ? null : (Transform)Activator.CreateInstance(src.Transform.GetType())!;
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
        map[src] = node;
        map[src.Transform] = node.Transform;
        if (transform != null)
        {
            pairs.Add((src.Transform, node.Transform, typeof(Transform)));
        }

        foreach (var comp in src.ComponentList)
        {
            if (comp.DestroyRequested)
            {
                continue;
            }

            var made = (Component)Activator.CreateInstance(comp.GetType())!;
            node.AddComponent(made);
            map[comp] = made;
            pairs.Add((comp, made, typeof(Component)));
        }

        var kids = src.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].SceneObject;
            if (child.Exists)
            {
                CloneNode(world, child, node.Transform, map, pairs, isRoot: false);
            }
        }

        return node;
    }

    private static void CopyObjectFields(object from, object to, Type stopAt, Dictionary<object, object> map, int depth)
    {
        if (from is ISerializationCallbacks before)
        {
            before.OnBeforeSerialize();
        }

        foreach (var field in PlanFor(from.GetType(), stopAt))
        {
            var value = field.GetValue(from);
            if (TryCopyValue(value, map, depth, out var copied))
            {
                field.SetValue(to, copied);
            }
        }

        if (to is ISerializationCallbacks after)
        {
            after.OnAfterDeserialize();
        }
    }

    private static bool TryCopyValue(object? value, Dictionary<object, object> map, int depth, out object? copied)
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
                copied = map.TryGetValue(value, out var mapped) ? mapped : value;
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
            var result = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                if (TryCopyValue(array.GetValue(i), map, depth + 1, out var e))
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
            foreach (var item in source)
            {
                result.Add(TryCopyValue(item, map, depth + 1, out var e) ? e : null);
            }

            copied = result;
            return true;
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            var clone = MakeInstance(type);
            CopyObjectFields(value, clone, typeof(object), map, depth + 1);
            copied = clone;
            return true;
        }

        // Runtime state: the copy keeps its own.
        return false;
    }

    private static object MakeInstance(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return ctor != null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }

    internal static FieldInfo[] PlanFor(Type type, Type stopAt) => Plans.GetOrAdd(type, t => BuildPlan(t, stopAt));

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
}
