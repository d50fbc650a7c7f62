/*
 * Builds a record object from JSON bytes by recursive descent over the stored fields that
 * RecordContract lists. Read starts ReadRecord, which sends each field through ReadValue to the
 * reader for its kind; nested records and list elements come back the same way. One Utf8JsonReader
 * is passed by reference: a reading method is entered with it on the value's first token and
 * leaves it on the last. The path, the offset to blame and the nearest range travel down as
 * arguments, and a refusal leaves as a StrictReadException. EnsureRanged is a separate check of
 * the type alone, cached per root type, which Read does not call.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Railguard.Platform.Serialization;

/// <summary>
/// The strict read behind <see cref="JsonRecords.FromJsonStrict{T}"/>: it walks the text itself rather than through
/// the serialiser, so that every refusal knows the field's path and the byte where the field sits.
/// </summary>
internal static class StrictRecordReader
{
    /// <summary>
    /// Records and lists recurse with the nesting of the text, so this also bounds the call stack.
    /// Deeper text makes the JSON reader throw a JsonException, which has no field path.
    /// </summary>
    private const int MaxDepth = 64;

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        MaxDepth = MaxDepth,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    // Per root type: null when every number has a range, otherwise the problem.
    private static readonly ConcurrentDictionary<Type, string?> Coverage = new();

    /// <summary>Refuses, once per type, a record type with a number that no <see cref="ValueRangeAttribute"/> covers.</summary>
    public static void EnsureRanged(Type root)
    {
        // A type's verdict does not depend on the text, so it is worked out once and kept, a
        // problem as well as a null. An exception thrown inside the walk is not cached and comes
        // up again on the next call.
        string? problem = Coverage.GetOrAdd(root, static t => new RangeCheck(t).Run());
        if (problem != null)
        {
            throw new JsonRecordException(problem);
        }
    }

    /// <exception cref="StrictReadException">The text breaks a rule; carries the field's path and byte offset.</exception>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    public static object Read(byte[] bytes, Type type)
    {
        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        if (!reader.Read())
        {
            throw new StrictReadException(string.Empty, 0, "the text is empty");
        }

        // The root has an empty path, no inherited range and its own first token as the place to
        // blame.
        object result = ReadRecord(ref reader, RecordContract.For(type), string.Empty, null, reader.TokenStartIndex);
        if (reader.Read())
        {
            throw new StrictReadException(string.Empty, reader.TokenStartIndex, "the text goes on after the record");
        }

        return result;
    }

    /// <summary>Line and column, both from 1, of a byte offset; the column counts characters, not bytes.</summary>
    public static (int Line, int Column) Position(byte[] bytes, long offset)
    {
        // Clamping lets a caller pass an offset past the end, such as one from Offset, and get the
        // position just after the last byte.
        offset = Math.Clamp(offset, 0, bytes.Length);
        int line = 1;
        long lineStart = 0;
        for (long i = 0; i < offset; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                line++;
                lineStart = i + 1;
            }
        }

        int column = 1;
        for (long i = lineStart; i < offset; i++)
        {
            if ((bytes[i] & 0xC0) != 0x80)
            {
                column++;
            }
        }

        return (line, column);
    }

    /// <summary>The byte offset of a 0-based line and byte position, as the JSON reader reports them.</summary>
    public static long Offset(byte[] bytes, long line, long bytePositionInLine)
    {
        long start = 0;
        for (long i = 0; i < bytes.Length && line > 0; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                line--;
                start = i + 1;
            }
        }

        return start + bytePositionInLine;
    }

    /// <summary>
    /// The range is handed on to records and list elements, so one set on an outer field also
    /// bounds numbers deeper down. References have no use for it.
    /// </summary>
    private static object? ReadValue(ref Utf8JsonReader reader, Type type, RecordFieldKind kind, ValueRangeAttribute? range, string path, long at, bool byName = false) => kind switch
    {
        RecordFieldKind.Collection => ReadCollection(ref reader, type, range, path, at, byName),
        RecordFieldKind.Record => ReadRecord(ref reader, RecordContract.For(type), path, range, at),
        RecordFieldKind.Reference => ReadReference(ref reader, type, path, at),
        _ => ReadScalar(ref reader, type, range, path, at),
    };

    // A value that is no object is reported at <paramref name="at"/> (the field's name); a missing member at the brace.
    private static object ReadRecord(ref Utf8JsonReader reader, RecordContract contract, string path, ValueRangeAttribute? inherited, long at)
    {
        // Kept because the reader moves on: a missing member has no place of its own, so it is
        // reported at this opening brace.
        long start = reader.TokenStartIndex;
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new StrictReadException(path, at, reader.TokenType == JsonTokenType.Null
                ? "is null; a value is needed"
                : $"expected an object, found {Describe(reader.TokenType)}");
        }

        var kinds = RecordKindAttribute.KindsOf(contract.Type);
        if (kinds != null)
        {
            // ReadKind takes the reader by value, so its look ahead leaves this one on the brace.
            // From here on the fields, the instance and the messages belong to the named class;
            // kinds declared on that class itself are not consulted.
            contract = RecordContract.For(ReadKind(reader, kinds, path, start));
        }

        var instance = contract.CreateInstance();
        var fields = contract.Fields;
        // Holds the offset of each field's name, indexed by RecordField.Index, with -1 for not
        // seen. Offset 0 would be a legal position, so zero can't mean missing. The same array
        // serves the duplicate check, the missing check and the placing of validation errors.
        var seenAt = new long[fields.Count];
        Array.Fill(seenAt, -1L);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            long nameAt = reader.TokenStartIndex;
            string name = Text(ref reader, path, nameAt);
            string fieldPath = Join(path, name);
            if (kinds != null && name == RecordKindAttribute.Member)
            {
                // Checked by ReadKind before the fields.
                reader.Read();
                // ReadKind has shown the value to be a single string token, so one Read passes it.
                // The member is taken before the field lookup, so a class read by kind can't have
                // a stored field of this name: it would stay unseen and be refused as missing.
                continue;
            }

            if (!contract.TryGetField(name, out var field))
            {
                throw new StrictReadException(fieldPath, nameAt, $"is not a field of {contract.Type.Name}");
            }

            if (seenAt[field.Index] >= 0)
            {
                throw new StrictReadException(fieldPath, nameAt, "appears twice");
            }

            seenAt[field.Index] = nameAt;
            reader.Read();
            // The field's own range replaces the inherited one rather than narrowing it: with 0 to
            // 10 outside and 0 to 50 on the field, 40 passes. A struct is boxed in instance, so
            // SetValue changes that box and not a copy.
            field.Info.SetValue(instance, ReadValue(ref reader, field.Type, field.Kind, field.Range ?? inherited, fieldPath, nameAt, field.ElementsByName));
        }

        // Every stored field must be in the text, so a constructor's default never stands in for
        // one. With several missing, the first in contract order is reported.
        for (int i = 0; i < fields.Count; i++)
        {
            if (seenAt[i] < 0)
            {
                throw new StrictReadException(Join(path, fields[i].Name), start, "is missing");
            }
        }

        // Runs only once all fields are set, and before Validate, so validation sees what the
        // callback made of them. Nested records have already been through both steps by then.
        if (instance is ISerializationCallbacks callbacks)
        {
            callbacks.OnAfterDeserialize();
        }

        if (instance is IValidatedRecord validated)
        {
            try
            {
                validated.Validate();
            }
            catch (InvalidFieldException ex)
            {
                // Points at the name of the field the validator blames. A name that is not a
                // stored field, such as a property, falls back to the opening brace. Other
                // exception types pass through unchanged.
                long fieldAt = contract.TryGetField(ex.Field, out var field) ? seenAt[field.Index] : start;
                throw new StrictReadException(Join(path, ex.Field), fieldAt, ex.Message);
            }
        }

        return instance;
    }

    // Looks ahead (on a copy of the reader) for the member naming the class; it may stand anywhere in the object, once.
    private static Type ReadKind(Utf8JsonReader ahead, IReadOnlyDictionary<string, Type> kinds, string path, long start)
    {
        string kindPath = Join(path, RecordKindAttribute.Member);
        string choices = string.Join(", ", kinds.Keys);
        Type? found = null;
        // Goes on to the closing brace even after a match, so that a second naming member is
        // caught.
        while (ahead.Read() && ahead.TokenType != JsonTokenType.EndObject)
        {
            long nameAt = ahead.TokenStartIndex;
            string name = Text(ref ahead, path, nameAt);
            ahead.Read();
            if (name != RecordKindAttribute.Member)
            {
                // Jumps over a whole nested object or list, so a member of the same name further
                // in is not taken for this one. On a plain value it does nothing.
                ahead.Skip();
                continue;
            }

            if (found != null)
            {
                throw new StrictReadException(kindPath, nameAt, "appears twice");
            }

            if (ahead.TokenType != JsonTokenType.String)
            {
                throw new StrictReadException(kindPath, nameAt, $"expected one of {choices}, found {Describe(ahead.TokenType)}");
            }

            string kind = Text(ref ahead, kindPath, nameAt);
            if (!kinds.TryGetValue(kind, out found))
            {
                throw new StrictReadException(kindPath, nameAt, $"'{kind}' is not one of {choices}");
            }
        }

        return found ?? throw new StrictReadException(kindPath, start, $"is missing; one of {choices} is needed");
    }

    // A named object: null, or a name the read's references resolve to an object the field can hold.
    private static object? ReadReference(ref Utf8JsonReader reader, Type type, string path, long at)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        Expect(ref reader, JsonTokenType.String, "a name or null", path, at);
        // The names come from RecordReferenceScope.Current, so a scope has to be in force during
        // the read. Without one, or when the object found does not fit the type, problem is set
        // and the name is refused here.
        object value = RecordContract.ResolveReference(type, Text(ref reader, path, at), out string? problem);
        return problem == null ? value : throw new StrictReadException(path, at, problem);
    }

    // A collection marked by name holds names, none of them null: a gap in a list of sprites is a slip, not a value.
    private static object ReadCollection(ref Utf8JsonReader reader, Type type, ValueRangeAttribute? range, string path, long at, bool byName)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new StrictReadException(path, at, reader.TokenType == JsonTokenType.Null
                ? "is null; a list is needed"
                : $"expected a list, found {Describe(reader.TokenType)}");
        }

        var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        // Classify can't give null here: the contract leaves out collections whose elements it
        // can't store. Elements marked by name skip it, since their type need not be a record at
        // all.
        var kind = byName ? RecordFieldKind.Reference : RecordContract.Classify(elementType)!.Value;
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Checked here because ReadReference accepts null, which is right for a single field
            // but not for a list entry.
            if (byName && reader.TokenType == JsonTokenType.Null)
            {
                throw new StrictReadException($"{path}[{list.Count}]", reader.TokenStartIndex, "is null; a name is needed");
            }

            // list.Count is read before the add, so it is the 0-based index of this element: the
            // third entry of stops is stops[2]. Elements are blamed at their own first byte, not
            // at the field's name.
            list.Add(ReadValue(ref reader, elementType, kind, range, $"{path}[{list.Count}]", reader.TokenStartIndex));
        }

        if (!type.IsArray)
        {
            return list;
        }

        // The length is known only after the last element, so an array is gathered in a list first
        // and copied to its exact size.
        var array = Array.CreateInstance(elementType, list.Count);
        list.CopyTo(array, 0);
        return array;
    }

    private static object? ReadScalar(ref Utf8JsonReader reader, Type type, ValueRangeAttribute? range, string path, long at)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
        {
            // Null is a value only for nullable types; otherwise the inner type's rules apply in
            // full, the range included.
            return reader.TokenType == JsonTokenType.Null ? null : ReadScalar(ref reader, underlying, range, path, at);
        }

        var token = reader.TokenType;
        if (token == JsonTokenType.Null)
        {
            throw new StrictReadException(path, at, "is null; a value is needed");
        }

        if (type == typeof(string))
        {
            Expect(ref reader, JsonTokenType.String, "a string", path, at);
            return Text(ref reader, path, at);
        }

        if (type == typeof(bool))
        {
            if (token is not (JsonTokenType.True or JsonTokenType.False))
            {
                throw new StrictReadException(path, at, $"expected true or false, found {Describe(token)}");
            }

            return token == JsonTokenType.True;
        }

        if (type == typeof(char))
        {
            Expect(ref reader, JsonTokenType.String, "one character", path, at);
            string text = Text(ref reader, path, at);
            // Length counts UTF-16 units, so a character outside the basic plane, such as an
            // emoji, has length 2 and is refused.
            return text.Length == 1 ? text[0] : throw new StrictReadException(path, at, "expected one character");
        }

        Expect(ref reader, JsonTokenType.Number, type.IsEnum ? "a whole number" : "a number", path, at);
        // The number as written, used in messages and to tell 1.0 from 1. ValueSpan holds the
        // whole token because the reader runs over one unbroken array.
        string raw = Encoding.UTF8.GetString(reader.ValueSpan);
        return type.IsEnum ? ReadEnum(ref reader, type, raw, path, at) : ReadNumber(ref reader, type, range, raw, path, at);
    }

    /// <summary>
    /// Enums are read from their number only; a string with the member's name was already refused
    /// by ReadScalar. They need no range, since the declared values limit them.
    /// </summary>
    private static object ReadEnum(ref Utf8JsonReader reader, Type type, string raw, string path, long at)
    {
        var underlying = Enum.GetUnderlyingType(type);
        object value;
        // Values above long.MaxValue fit only in ulong, so that underlying type is read on its
        // own.
        if (underlying == typeof(ulong))
        {
            value = reader.TryGetUInt64(out ulong u) ? u : throw new StrictReadException(path, at, $"{raw} is not a value of {type.Name}");
        }
        else
        {
            value = reader.TryGetInt64(out long l) ? l : throw new StrictReadException(path, at, $"{raw} is not a value of {type.Name}");
        }

        object result;
        try
        {
            // ChangeType throws when the number doesn't fit the underlying type. Enum.ToObject on
            // the long would cut off the high bits instead: for a byte enum, 300 would turn into
            // 44 and might pass as a defined value.
            result = Enum.ToObject(type, Convert.ChangeType(value, underlying, CultureInfo.InvariantCulture));
        }
        catch (OverflowException)
        {
            throw new StrictReadException(path, at, $"{raw} is not a value of {type.Name}");
        }

        if (!IsDefined(type, result))
        {
            throw new StrictReadException(path, at, $"{raw} is not a value of {type.Name}");
        }

        return result;
    }

    private static bool IsDefined(Type type, object value)
    {
        if (Enum.IsDefined(type, value))
        {
            return true;
        }

        if (!type.IsDefined(typeof(FlagsAttribute), inherit: false))
        {
            return false;
        }

        // A flag set is fine when it only uses bits that some named value has.
        ulong bits = Convert.ToUInt64(value, CultureInfo.InvariantCulture);
        ulong known = 0;
        foreach (object named in Enum.GetValues(type))
        {
            known |= Convert.ToUInt64(named, CultureInfo.InvariantCulture);
        }

        // With named values 1, 2 and 4, known is 7: 5 passes because it is 4 and 1 together, while
        // 8 has a bit outside and fails. Zero passes here even when no member is named for it.
        return (bits & ~known) == 0;
    }

    /// <summary>
    /// Reads the value in its own type for storing and as a double for the range test. A long or
    /// decimal may be rounded in that double, which can matter right at a bound, but the stored
    /// value stays exact.
    /// </summary>
    private static object ReadNumber(ref Utf8JsonReader reader, Type type, ValueRangeAttribute? range, string raw, string path, long at)
    {
        double number;
        object value;
        if (type == typeof(float) || type == typeof(double))
        {
            // A literal such as 1e999 may parse to infinity instead of failing, so both outcomes
            // are tested.
            if (!reader.TryGetDouble(out number) || !double.IsFinite(number))
            {
                throw new StrictReadException(path, at, $"{raw} is too large");
            }

            value = type == typeof(float) ? (object)(float)number : number;
        }
        else if (type == typeof(decimal))
        {
            value = reader.TryGetDecimal(out decimal d) ? d : throw new StrictReadException(path, at, $"{raw} is too large");
            number = (double)d;
        }
        else
        {
            // Goes by the spelling, not the value: 1.0 and 1e3 are refused for an integer field
            // although they are whole.
            bool whole = raw.AsSpan().IndexOfAny(".eE") < 0;
            if (!whole)
            {
                throw new StrictReadException(path, at, $"{raw} is not a whole number");
            }

            try
            {
                if (type == typeof(ulong))
                {
                    ulong u = reader.TryGetUInt64(out ulong parsed) ? parsed : throw new OverflowException();
                    value = u;
                    number = u;
                }
                else
                {
                    long l = reader.TryGetInt64(out long parsed) ? parsed : throw new OverflowException();
                    // Narrows to the field's type with a check: 300 for a byte throws and ends in
                    // the same message as a number too big for a long. A negative number for a
                    // ulong also ends there, through the failed parse above.
                    value = Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
                    number = l;
                }
            }
            catch (OverflowException)
            {
                throw new StrictReadException(path, at, $"{raw} is too large for a {type.Name}");
            }
        }

        // EnsureRanged looks for such fields from the type alone; this test stops the read at the
        // number itself when no range has reached it.
        if (range == null)
        {
            throw new StrictReadException(path, at, "is a number without a [ValueRange]");
        }

        if (!range.Contains(number))
        {
            throw new StrictReadException(path, at, $"{raw} is out of range: must be {range.Describe()}");
        }

        // 1e39 is finite as a double but becomes infinity as a float. The range is tested first,
        // on the double, so this is reached only when the range admits such a number.
        if (value is float f && !float.IsFinite(f))
        {
            throw new StrictReadException(path, at, $"{raw} is too large for a float");
        }

        return value;
    }

    /// <summary>
    /// Only looks at the current token and never moves the reader, so the caller can read the value
    /// straight after.
    /// </summary>
    private static void Expect(ref Utf8JsonReader reader, JsonTokenType token, string what, string path, long at)
    {
        if (reader.TokenType != token)
        {
            throw new StrictReadException(path, at, $"expected {what}, found {Describe(reader.TokenType)}");
        }
    }

    /// <summary>
    /// The token must already be known to be a string or a member name. GetString gives null for a
    /// null token, and on other kinds throws the same exception that is reported here as bad
    /// Unicode.
    /// </summary>
    private static string Text(ref Utf8JsonReader reader, string path, long at)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            // Invalid UTF-8 or a lone surrogate escape.
            throw new StrictReadException(path, at, "holds text that is not valid Unicode");
        }
    }

    /// <summary>
    /// The root's empty path adds no dot: speed stays speed, while stops[2] and speed give
    /// stops[2].speed.
    /// </summary>
    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };

    /// <summary>
    /// Enums are not primitive to reflection, so they don't count as numbers and need no range.
    /// </summary>
    private static bool IsNumber(Type type) =>
        type == typeof(decimal) || (type.IsPrimitive && type != typeof(bool) && type != typeof(char) && type != typeof(IntPtr) && type != typeof(UIntPtr));

    /// <summary>Looks for a number field that no range covers, through nested records and list elements.</summary>
    private sealed class RangeCheck
    {
        private readonly Type _root;
        /// <summary>
        /// Ends the walk for records that contain themselves. Coverage is part of the key because a
        /// type that is fine under an outer range may still have a bare number when reached without
        /// one.
        /// </summary>
        private readonly HashSet<(Type, bool)> _seen = new();

        public RangeCheck(Type root)
        {
            _root = root;
        }

        public string? Run() => Walk(RecordContract.For(_root), covered: false, string.Empty);

        private string? Walk(RecordContract contract, bool covered, string path)
        {
            if (!_seen.Add((contract.Type, covered)))
            {
                // Already walked without a problem or still being walked further up; a problem
                // found earlier would have ended the whole check.
                return null;
            }

            foreach (var field in contract.Fields)
            {
                if (field.ElementsByName)
                {
                    // Names, not records: nothing inside to range.
                    continue;
                }

                // Coverage adds up on the way down, but ownRange is true only for a range on this
                // very field: an inherited range may pass over a string, while one set directly on
                // a string is a mistake to report.
                string? problem = Check(field.Type, field.Kind, covered || field.Range != null, field.Range != null, Join(path, field.Name));
                if (problem != null)
                {
                    return problem;
                }
            }

            return null;
        }

        private string? Check(Type type, RecordFieldKind kind, bool covered, bool ownRange, string path)
        {
            switch (kind)
            {
                case RecordFieldKind.Collection:
                    var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
                    // An element counts as the field itself, so a range on a list of numbers
                    // covers them and a range on a list of strings is refused, with a path such as
                    // names[].
                    return Check(element, RecordContract.Classify(element)!.Value, covered, ownRange, path + "[]");

                case RecordFieldKind.Record:
                    var kinds = RecordKindAttribute.KindsOf(type);
                    if (kinds == null)
                    {
                        return Walk(RecordContract.For(type), covered, path);
                    }

                    // The text decides which class is read, so each named class has to pass, not
                    // just the declared one.
                    foreach (var variant in kinds.Values)
                    {
                        string? problem = Walk(RecordContract.For(variant), covered, path);
                        if (problem != null)
                        {
                            return problem;
                        }
                    }

                    return null;

                default:
                    var scalar = Nullable.GetUnderlyingType(type) ?? type;
                    if (IsNumber(scalar))
                    {
                        return covered ? null : $"{RecordContract.Describe(_root)}: {path} is a number without a [ValueRange].";
                    }

                    return ownRange ? $"{RecordContract.Describe(_root)}: {path} has a [ValueRange] but holds no number." : null;
            }
        }
    }
}

/// <summary>A strict read refused the text: the field's path, the byte it sits at, and why.</summary>
internal sealed class StrictReadException : Exception
{
    /// <summary>
    /// The reason alone becomes the message; path and offset stay separate, so whoever reports the
    /// error has to add them.
    /// </summary>
    public StrictReadException(string path, long offset, string reason)
        : base(reason)
    {
        Path = path;
        Offset = offset;
    }

    /// <summary>
    /// Dotted names with 0-based list indexes; empty when the trouble is with the root value
    /// itself.
    /// </summary>
    public string Path { get; }

    /// <summary>
    /// Counted in bytes from the start of the text, as StrictRecordReader.Position expects.
    /// </summary>
    public long Offset { get; }
}
