using System.Reflection;
using Railguard.Platform.Logging;
using Tavix.Utilities.DesignPatterns;

namespace Tavix.Utilities;

/// <summary>
/// Logs a listener's exception once per listener method and exception type. A listener that keeps failing (one that
/// outlived its object without unsubscribing, say) is then seen in the log without flooding it on every publish.
/// </summary>
internal static class ListenerFaults
{
    private static readonly object Gate = new();
    private static readonly HashSet<(MethodInfo Method, Type Error)> Reported = new();
    private static FieldInfo[]? _staticBusFields;

    static ListenerFaults() => StaticState.Register(Forget);

    public static void Report(object bus, Delegate listener, Exception error)
    {
        lock (Gate)
        {
            if (!Reported.Add((listener.Method, error.GetType())))
            {
                return;
            }
        }

        var owner = listener.Target?.GetType() ?? listener.Method.DeclaringType;

        // A lambda's method sits in a class the compiler made; the class that wrote it says more.
        while (owner != null && owner.Name.StartsWith('<') && owner.DeclaringType != null)
        {
            owner = owner.DeclaringType;
        }
        Log.Warning(
            $"[EventBus] {NameOf(bus)}: listener {owner?.Name}.{listener.Method.Name} threw {error.GetType().Name}: {error.Message}" +
            " (logged once for this listener method and exception type)");
    }

    private static void Forget()
    {
        lock (Gate)
        {
            Reported.Clear();
        }
    }

    /// <summary>"Holder.Field" for a bus held in a static field of the game, else the bus's type.</summary>
    private static string NameOf(object bus)
    {
        foreach (var field in StaticBusFields())
        {
            object? value;
            try
            {
                value = field.GetValue(null);
            }
            catch (TargetInvocationException)
            {
                continue;
            }
            catch (TypeInitializationException)
            {
                continue;
            }

            if (ReferenceEquals(value, bus))
            {
                return field.DeclaringType!.Name + "." + field.Name;
            }
        }

        return TypeName(bus.GetType());
    }

    private static FieldInfo[] StaticBusFields()
    {
        var known = _staticBusFields;
        if (known != null)
        {
            return known;
        }

        var found = new List<FieldInfo>();
        foreach (var type in typeof(EventBus).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var t = field.FieldType;
                if (t == typeof(EventBus) || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(EventBus<>)))
                {
                    found.Add(field);
                }
            }
        }

        return _staticBusFields = found.ToArray();
    }

    private static string TypeName(Type type) =>
        type.IsGenericType
            ? type.Name[..type.Name.IndexOf('`')] + "<" + string.Join(", ", type.GetGenericArguments().Select(TypeName)) + ">"
            : type.Name;
}
