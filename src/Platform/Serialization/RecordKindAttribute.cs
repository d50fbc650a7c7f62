using System.Collections.Concurrent;
using System.Reflection;

namespace Railguard.Platform.Serialization;

/// <summary>
/// On a record class whose files may hold any of several derived classes: one attribute per class, naming it. A strict
/// read (<see cref="JsonRecords.FromJsonStrict{T}"/>) of a value declared as this class then needs the member
/// <see cref="Member"/> ("kind") holding one of these names, and reads the named class; the member is not a field.
/// The lenient reader and the writer ignore the attribute.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class RecordKindAttribute : Attribute
{
    /// <summary>The member of the text that names the class.</summary>
    public const string Member = "kind";

    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, Type>?> Cache = new();

    public RecordKindAttribute(string name, Type type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(type);
        Name = name;
        Type = type;
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>The classes a value declared as <paramref name="declared"/> may be, by name; null when it names none.</summary>
    /// <exception cref="JsonRecordException">A named class does not derive from the declared one, or a name is used twice.</exception>
    internal static IReadOnlyDictionary<string, Type>? KindsOf(Type declared) => Cache.GetOrAdd(declared, static t =>
    {
        var attributes = t.GetCustomAttributes<RecordKindAttribute>(inherit: false).ToArray();
        if (attributes.Length == 0)
        {
            return null;
        }

        var kinds = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var attribute in attributes)
        {
            if (!t.IsAssignableFrom(attribute.Type) || attribute.Type.IsAbstract)
            {
                throw new JsonRecordException($"{t.Name}: kind '{attribute.Name}' names {attribute.Type.Name}, which is no concrete {t.Name}.");
            }

            if (!kinds.TryAdd(attribute.Name, attribute.Type))
            {
                throw new JsonRecordException($"{t.Name}: kind '{attribute.Name}' is named twice.");
            }
        }

        return kinds;
    });
}
