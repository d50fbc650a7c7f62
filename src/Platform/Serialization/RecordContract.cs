using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Railguard.Platform.Serialization;

/// <summary>How a stored field's value is read and written.</summary>
internal enum RecordFieldKind
{
    /// <summary>A number, boolean, character, string or enum (or a nullable one).</summary>
    Scalar,

    /// <summary>A <see cref="List{T}"/> or a one-dimensional array.</summary>
    Collection,

    /// <summary>A nested plain record (class or struct).</summary>
    Record,

    /// <summary>A shared object the text names (<see cref="ByNameAttribute"/>): its name, or null.</summary>
    Reference,
}

/// <summary>One stored field of a record: its JSON name is the field name as declared.</summary>
internal sealed class RecordField
{
    private RecordContract? _nested;

    public RecordField(FieldInfo info, RecordFieldKind kind, int index)
    {
        Info = info;
        Kind = kind;
        Index = index;
        Range = info.GetCustomAttribute<ValueRangeAttribute>(inherit: false);
        if (kind == RecordFieldKind.Collection)
        {
            var element = Type.IsArray ? Type.GetElementType()! : Type.GetGenericArguments()[0];
            ElementsMayBeNull = !element.IsValueType;
            ElementsByName = info.IsDefined(typeof(ByNameAttribute), inherit: false);
        }
    }

    /// <summary>Position among the contract's fields.</summary>
    public int Index { get; }

    /// <summary>The bounds a strict read puts on the numbers of this field, if any.</summary>
    public ValueRangeAttribute? Range { get; }

    /// <summary>For a collection: its elements are of a reference type, so a damaged text may hold null ones.</summary>
    public bool ElementsMayBeNull { get; }

    /// <summary>For a collection marked <see cref="ByNameAttribute"/>: each element is a shared object stored as its name.</summary>
    public bool ElementsByName { get; }

    /// <summary>The element type of a collection field.</summary>
    public Type ElementType => Type.IsArray ? Type.GetElementType()! : Type.GetGenericArguments()[0];

    public FieldInfo Info { get; }

    public string Name => Info.Name;

    public Type Type => Info.FieldType;

    public RecordFieldKind Kind { get; }

    /// <summary>The field type's own contract (record fields only); looked up on first use so records may contain themselves.</summary>
    public RecordContract Nested => _nested ??= RecordContract.For(Type);

    public object CreateEmptyCollection()
    {
        if (Type.IsArray)
        {
            return Array.CreateInstance(Type.GetElementType()!, 0);
        }

        return Activator.CreateInstance(Type)!;
    }
}

/// <summary>
/// What the JSON record serialiser stores of a type: instance fields that are public or marked
/// <see cref="AuthoredAttribute"/>, not marked <see cref="NonSerializedAttribute"/>, in declaration order with
/// base-class fields first. Fields of a type that can't be stored (object, interfaces, abstract classes,
/// delegates, pointers, multi-dimensional arrays) are left out. Properties are never stored.
/// Every concrete class or struct other than the scalars, <see cref="List{T}"/> and arrays is a record,
/// so a hash map (or any other collection) is stored only through its own public or authored fields.
/// Contracts are built once per type and shared; they are immutable and safe to use from any thread.
/// </summary>
internal sealed class RecordContract
{
    private static readonly ConcurrentDictionary<Type, RecordContract> Cache = new();

    [ThreadStatic]
    private static int t_mends;

    private readonly Dictionary<string, RecordField> _byName;
    private readonly ConstructorInfo? _constructor;

    private RecordContract(Type type)
    {
        Type = type;
        _constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        var fields = CollectFields(type);
        _byName = new Dictionary<string, RecordField>(fields.Count, StringComparer.Ordinal);
        foreach (var field in fields)
        {
            if (!_byName.TryAdd(field.Name, field))
            {
                throw new JsonRecordException(
                    $"{Describe(type)} has two stored fields named '{field.Name}' (a field hides one of its base class); rename one of them.");
            }
        }

        Fields = fields;
    }

    public Type Type { get; }

    /// <summary>Nulls mended on this thread so far; a reader compares the count before and after.</summary>
    public static int Mends => t_mends;

    public IReadOnlyList<RecordField> Fields { get; }

    public bool TryGetField(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out RecordField? field) =>
        _byName.TryGetValue(name, out field);

    public static RecordContract For(Type type)
    {
        if (Cache.TryGetValue(type, out var contract))
        {
            return contract;
        }

        if (!IsRecordType(type))
        {
            throw new JsonRecordException($"{Describe(type)} is not a plain record type.");
        }

        return Cache.GetOrAdd(type, static t => new RecordContract(t));
    }

    /// <summary>True for a concrete class or struct that is stored field by field.</summary>
    public static bool IsRecordType(Type type)
    {
        if (type.IsInterface || type.IsAbstract || type.IsPointer || type.IsByRef || type.IsByRefLike || type.ContainsGenericParameters)
        {
            return false;
        }

        if (type == typeof(object) || typeof(Delegate).IsAssignableFrom(type))
        {
            return false;
        }

        if (IsScalar(type) || type.IsArray || IsList(type) || Nullable.GetUnderlyingType(type) != null)
        {
            return false;
        }

        return type.IsClass || type.IsValueType;
    }

    /// <summary>How a field of this type is stored, or null when it can't be.</summary>
    public static RecordFieldKind? Classify(Type type)
    {
        if (type.IsPointer || type.IsByRef || type.IsByRefLike || type.ContainsGenericParameters)
        {
            return null;
        }

        if (IsScalar(type))
        {
            return RecordFieldKind.Scalar;
        }

        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
        {
            return Classify(underlying) == null ? null : RecordFieldKind.Scalar;
        }

        if (type.IsArray)
        {
            return type.IsSZArray && Classify(type.GetElementType()!) != null ? RecordFieldKind.Collection : null;
        }

        if (IsList(type))
        {
            return Classify(type.GetGenericArguments()[0]) != null ? RecordFieldKind.Collection : null;
        }

        return IsRecordType(type) ? RecordFieldKind.Record : null;
    }

    /// <summary>A fresh instance: the parameterless constructor when there is one, otherwise all fields zero.</summary>
    public object CreateInstance()
    {
        if (_constructor != null)
        {
            return _constructor.Invoke(null);
        }

        return Type.IsValueType ? Activator.CreateInstance(Type)! : RuntimeHelpers.GetUninitializedObject(Type);
    }

    public void Write(Utf8JsonWriter writer, object instance, JsonSerializerOptions options)
    {
        // Its members are written one level further in, and the serialiser refuses values at MaxDepth.
        if (writer.CurrentDepth + 1 >= options.MaxDepth)
        {
            throw new JsonException($"{Describe(Type)} nests deeper than {options.MaxDepth} levels (does a record contain itself?).");
        }

        if (instance is ISerializationCallbacks callbacks)
        {
            callbacks.OnBeforeSerialize();
        }

        writer.WriteStartObject();
        var fields = Fields;
        for (int i = 0; i < fields.Count; i++)
        {
            var field = fields[i];
            writer.WritePropertyName(field.Name);
            var value = field.Info.GetValue(instance);
            if (field.Kind == RecordFieldKind.Record)
            {
                if (value == null)
                {
                    writer.WriteNullValue();
                }
                else
                {
                    field.Nested.Write(writer, value, options);
                }
            }
            else if (field.Kind == RecordFieldKind.Reference)
            {
                if (value == null)
                {
                    writer.WriteNullValue();
                }
                else
                {
                    writer.WriteStringValue(NameOfReference(value, field.Name));
                }
            }
            else if (field.ElementsByName && value is System.Collections.IList names)
            {
                writer.WriteStartArray();
                foreach (object? element in names)
                {
                    if (element == null)
                    {
                        writer.WriteNullValue();
                    }
                    else
                    {
                        writer.WriteStringValue(NameOfReference(element, field.Name));
                    }
                }

                writer.WriteEndArray();
            }
            else
            {
                JsonSerializer.Serialize(writer, value, field.Type, options);
            }
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// Reads the object at the reader into <paramref name="instance"/> (a boxed struct is filled in place).
    /// Members the text lacks keep the instance's values; unknown members, "$type" among them, are skipped.
    /// Leaves the reader on the object's end.
    /// </summary>
    public void ReadInto(ref Utf8JsonReader reader, object instance, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException($"Expected a JSON object for {Describe(Type)}, found {Describe(reader.TokenType)}.");
        }

        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString()!;
            reader.Read();
            if (!_byName.TryGetValue(name, out var field))
            {
                reader.Skip();
                continue;
            }

            try
            {
                ReadField(ref reader, field, instance, options);
            }
            catch (FieldReadException ex)
            {
                // A nested record's failure names the whole path down to the bad field.
                throw new FieldReadException($"Field '{field.Name}' of {Describe(Type)}: {ex.Message}", ex);
            }
            catch (JsonException ex)
            {
                throw new FieldReadException($"Field '{field.Name}' of {Describe(Type)}: {ex.Message}", ex);
            }
        }

        if (instance is ISerializationCallbacks callbacks)
        {
            callbacks.OnAfterDeserialize();
        }

        DropNullEntries(instance);
    }

    private void DropNullEntries(object instance)
    {
        var fields = Fields;
        for (int i = 0; i < fields.Count; i++)
        {
            var field = fields[i];
            if (field.Kind != RecordFieldKind.Collection || !field.ElementsMayBeNull)
            {
                continue;
            }

            switch (field.Info.GetValue(instance))
            {
                case System.Collections.IList { IsFixedSize: false } list:
                    for (int j = list.Count - 1; j >= 0; j--)
                    {
                        if (list[j] == null)
                        {
                            list.RemoveAt(j);
                            t_mends++;
                        }
                    }

                    break;

                case Array array when Array.IndexOf(array, null) >= 0:
                    var kept = new List<object>(array.Length);
                    foreach (object? item in array)
                    {
                        if (item == null)
                        {
                            t_mends++;
                        }
                        else
                        {
                            kept.Add(item);
                        }
                    }

                    var shorter = Array.CreateInstance(field.Type.GetElementType()!, kept.Count);
                    for (int j = 0; j < kept.Count; j++)
                    {
                        shorter.SetValue(kept[j], j);
                    }

                    field.Info.SetValue(instance, shorter);
                    break;
            }
        }
    }

    internal static string Describe(Type type) => type.FullName ?? type.Name;

    /// <summary>The name a referenced object is written under; the write's references must know it.</summary>
    internal static string NameOfReference(object value, string field)
    {
        var references = RecordReferenceScope.Current
            ?? throw new JsonException($"'{field}' refers to an object by name, and nothing names objects here.");
        return references.NameOf(value);
    }

    /// <summary>The object a name stands for; the read's references must resolve it.</summary>
    internal static object ResolveReference(Type type, string name, out string? problem)
    {
        var references = RecordReferenceScope.Current;
        if (references == null)
        {
            problem = $"names \"{name}\", but nothing resolves names here";
            return null!;
        }

        if (!references.TryResolve(type, name, out var value) || !type.IsInstanceOfType(value))
        {
            problem = $"\"{name}\" names no {type.Name}";
            return null!;
        }

        problem = null;
        return value;
    }

    // A list (or array) of names, each resolved; the list then has the field's own type.
    private static object ReadNamedElements(ref Utf8JsonReader reader, RecordField field)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"expected a list of names, found {Describe(reader.TokenType)}.");
        }

        var elementType = field.ElementType;
        var list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType == JsonTokenType.Null)
            {
                list.Add(null);
                continue;
            }

            if (reader.TokenType != JsonTokenType.String)
            {
                throw new JsonException($"expected a name or null, found {Describe(reader.TokenType)}.");
            }

            object resolved = ResolveReference(elementType, reader.GetString()!, out string? problem);
            list.Add(problem == null ? resolved : throw new JsonException(problem + "."));
        }

        if (!field.Type.IsArray)
        {
            return list;
        }

        var array = Array.CreateInstance(elementType, list.Count);
        list.CopyTo(array, 0);
        return array;
    }

    private static RecordFieldKind ReferenceKind(FieldInfo info)
    {
        var type = info.FieldType;
        if ((type.IsSZArray || IsList(type)) && (type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0]) is var element
            && !element.IsValueType && element != typeof(string))
        {
            // A list of shared objects: each element is stored as a name.
            return RecordFieldKind.Collection;
        }

        if (type.IsValueType || type == typeof(string))
        {
            throw new JsonRecordException($"{Describe(info.DeclaringType!)}.{info.Name} is marked [ByName] but holds a {type.Name}, not a shared object.");
        }

        return RecordFieldKind.Reference;
    }

    private static void ReadField(ref Utf8JsonReader reader, RecordField field, object instance, JsonSerializerOptions options)
    {
        switch (field.Kind)
        {
            case RecordFieldKind.Collection:
                object? list = reader.TokenType == JsonTokenType.Null ? null
                    : field.ElementsByName ? ReadNamedElements(ref reader, field)
                    : JsonSerializer.Deserialize(ref reader, field.Type, options);
                if (list == null)
                {
                    t_mends++;
                    list = field.CreateEmptyCollection();
                }

                field.Info.SetValue(instance, list);
                break;

            case RecordFieldKind.Record:
                if (reader.TokenType == JsonTokenType.Null)
                {
                    if (field.Type.IsValueType)
                    {
                        throw new JsonException($"null is not a value of the struct {Describe(field.Type)}.");
                    }

                    // Keep what the constructor made (an empty map, say): code relies on it never being null.
                    // A field the constructor leaves null (the end of a chain) may stay null.
                    if (field.Info.GetValue(instance) != null)
                    {
                        t_mends++;
                        break;
                    }

                    field.Info.SetValue(instance, null);
                    break;
                }

                // A nested record already there (from the constructor) is filled in, so its own
                // defaults survive for the members the text lacks.
                var nested = field.Info.GetValue(instance) ?? field.Nested.CreateInstance();
                field.Nested.ReadInto(ref reader, nested, options);
                field.Info.SetValue(instance, nested);
                break;

            case RecordFieldKind.Reference:
                if (reader.TokenType == JsonTokenType.Null)
                {
                    field.Info.SetValue(instance, null);
                    break;
                }

                if (reader.TokenType != JsonTokenType.String)
                {
                    throw new JsonException($"expected a name or null, found {Describe(reader.TokenType)}.");
                }

                object resolved = ResolveReference(field.Type, reader.GetString()!, out string? problem);
                field.Info.SetValue(instance, problem == null ? resolved : throw new JsonException(problem + "."));
                break;

            default:
                field.Info.SetValue(instance, JsonSerializer.Deserialize(ref reader, field.Type, options));
                break;
        }
    }

    private static List<RecordField> CollectFields(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var result = new List<RecordField>();
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var info in t.GetFields(Declared).OrderBy(f => f.MetadataToken))
            {
                if (!info.IsPublic && !info.IsDefined(typeof(AuthoredAttribute), inherit: false))
                {
                    continue;
                }

                if (info.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                {
                    continue;
                }

                var kind = info.IsDefined(typeof(ByNameAttribute), inherit: false) ? ReferenceKind(info) : Classify(info.FieldType);
                if (kind != null)
                {
                    result.Add(new RecordField(info, kind.Value, result.Count));
                }
            }
        }

        return result;
    }

    private static bool IsScalar(Type type) =>
        type == typeof(string) || type == typeof(decimal) || type.IsEnum
        || (type.IsPrimitive && type != typeof(IntPtr) && type != typeof(UIntPtr));

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };

    /// <summary>A field failed to read; carries the innermost field's name so outer records don't re-wrap it.</summary>
    private sealed class FieldReadException : JsonException
    {
        public FieldReadException(string message, Exception inner)
            : base(message, inner)
        {
        }
    }
}
