using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Railguard.Platform.Serialization;

/// <summary>
/// JSON text for plain records (the player records, configuration entries).
/// <list type="bullet">
/// <item>Stored: instance fields that are public or marked <see cref="AuthoredAttribute"/>, minus those marked
/// <see cref="NonSerializedAttribute"/>; in declaration order, base-class fields first; under their field names.
/// Properties and static fields are not stored.</item>
/// <item>Values: numbers (floats shortest round-trip, invariant; NaN and infinities as "NaN", "Infinity",
/// "-Infinity"), booleans, strings, enums as integers, nested records, <see cref="List{T}"/> and arrays.</item>
/// <item>Output is compact. Reading keeps the existing value of every member the text lacks (a nested record
/// already present is filled in, not replaced); an explicit null list reads as an empty one; unknown members are
/// skipped, "$type" included: the declared field type is the only type ever created.</item>
/// <item>Nulls are mended after each record is read, so a damaged text can't leave nulls for later code to trip
/// on: null lists read as empty, null entries are dropped from lists (after the record's callbacks, which see the
/// lists as read), and a null nested record whose constructor makes one keeps that one.</item>
/// <item><see cref="ISerializationCallbacks"/> run on every record, nested ones and those in lists included.</item>
/// </list>
/// Safe to call from any thread.
/// </summary>
public static class JsonRecords
{
    private const int MaxDepth = 64;

    private static readonly JsonSerializerOptions Options = CreateOptions();

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        MaxDepth = MaxDepth,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    /// <summary>The record's JSON text.</summary>
    /// <exception cref="JsonRecordException">The record holds something that can't be written (nesting deeper than 64 levels).</exception>
    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var type = record.GetType();
        try
        {
            return JsonSerializer.Serialize(record, type, Options);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException)
        {
            throw new JsonRecordException($"Could not write {RecordContract.Describe(type)} as JSON: {ex.Message}", ex);
        }
    }

    /// <summary>A new <typeparamref name="T"/> read from the text; null for the text "null".</summary>
    /// <exception cref="JsonRecordException">The text is not valid JSON or does not fit <typeparamref name="T"/>.</exception>
    public static T? FromJson<T>(string json) => FromJson<T>(json, out _);

    /// <summary>
    /// As <see cref="FromJson{T}(string)"/>; <paramref name="mended"/> tells whether the text held nulls that had to be
    /// mended: a null list read as empty, a null nested record where the constructor makes one (that one kept), a null
    /// entry dropped from a list.
    /// </summary>
    public static T? FromJson<T>(string json, out bool mended)
    {
        ArgumentNullException.ThrowIfNull(json);
        int before = RecordContract.Mends;
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            // InvalidOperationException: a string that is no valid Unicode (a lone surrogate escape).
            throw new JsonRecordException($"Could not read {RecordContract.Describe(typeof(T))} from JSON: {ex.Message}", ex);
        }
        finally
        {
            mended = RecordContract.Mends != before;
        }
    }

    /// <summary>
    /// Reads the text into an existing record: members in the text replace the target's values, the others stay.
    /// The text "null" leaves the target as it is.
    /// </summary>
    /// <exception cref="ArgumentException">The target is a struct (a boxed copy can't be filled in place) or not a plain record.</exception>
    /// <exception cref="JsonRecordException">The text is not valid JSON or does not fit the target's type; the target may be partly filled.</exception>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        var type = target.GetType();
        if (type.IsValueType)
        {
            throw new ArgumentException($"{RecordContract.Describe(type)} is a struct: read it with FromJson instead.", nameof(target));
        }

        if (!RecordContract.IsRecordType(type))
        {
            throw new ArgumentException($"{RecordContract.Describe(type)} is not a plain record type.", nameof(target));
        }

        var contract = RecordContract.For(type);
        try
        {
            var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(json), ReaderOptions);
            if (!reader.Read())
            {
                throw new JsonException("The text is empty.");
            }

            if (reader.TokenType != JsonTokenType.Null)
            {
                contract.ReadInto(ref reader, target, Options);
            }

            if (reader.Read())
            {
                throw new JsonException("The text goes on after the record.");
            }
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            throw new JsonRecordException($"Could not read {RecordContract.Describe(type)} from JSON: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Reads a configuration file's text, refusing anything a hand-edited file can get wrong: every stored member
    /// must be there exactly once, nothing else may be; null only for nullable value types and named references
    /// (<see cref="ByNameAttribute"/>); each number must lie in the <see cref="ValueRangeAttribute"/> that covers it
    /// (a record type with an uncovered number is refused outright); enums take only their named values (or, for flag sets, their named bits). Records implementing
    /// <see cref="IValidatedRecord"/> then check their own cross-field rules.
    /// </summary>
    /// <exception cref="JsonRecordException">The text breaks one of the rules; <see cref="JsonRecordException.Line"/>,
    /// <see cref="JsonRecordException.Column"/> and <see cref="JsonRecordException.FieldPath"/> say where.</exception>
    public static T FromJsonStrict<T>(string json)
        where T : class => FromJsonStrict<T>(json, null);

    /// <summary>
    /// As <see cref="FromJsonStrict{T}(string)"/>; fields marked <see cref="ByNameAttribute"/> take the object that
    /// <paramref name="references"/> resolves their name to, and a name it does not know fails on that field.
    /// </summary>
    public static T FromJsonStrict<T>(string json, IRecordReferences? references)
        where T : class
    {
        using var scope = RecordReferenceScope.Enter(references);
        ArgumentNullException.ThrowIfNull(json);
        var type = typeof(T);
        if (!RecordContract.IsRecordType(type))
        {
            throw new ArgumentException($"{RecordContract.Describe(type)} is not a plain record type.", nameof(T));
        }

        StrictRecordReader.EnsureRanged(type);
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(json);
        try
        {
            return (T)StrictRecordReader.Read(bytes, type);
        }
        catch (StrictReadException ex)
        {
            throw Located(type, bytes, ex.Offset, ex.Path, ex.Message, ex);
        }
        catch (JsonException ex)
        {
            long offset = StrictRecordReader.Offset(bytes, ex.LineNumber ?? 0, ex.BytePositionInLine ?? 0);
            string reason = ex.Message;
            int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            reason = (cut >= 0 ? reason[..cut] : reason).TrimEnd('.', ' ').ReplaceLineEndings(" ");
            throw Located(type, bytes, offset, string.Empty, "is not valid JSON: " + reason, ex);
        }
    }

    private static JsonRecordException Located(Type type, byte[] bytes, long offset, string path, string reason, Exception inner)
    {
        var (line, column) = StrictRecordReader.Position(bytes, offset);
        string where = path.Length == 0 ? string.Empty : path + ": ";
        return new JsonRecordException(
            $"Could not read {RecordContract.Describe(type)} from JSON: line {line}, column {column}: {where}{reason}",
            path,
            reason,
            line,
            column,
            inner);
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            // Records only ever go through RecordConverterFactory; the reflection resolver serves the
            // scalars, lists and arrays around them.
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
            WriteIndented = false,
            MaxDepth = MaxDepth,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            ReadCommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
            PropertyNameCaseInsensitive = false,

            // The texts go to files and the settings store, never into a web page: keep non-ASCII
            // names and apostrophes readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        options.Converters.Add(new RecordConverterFactory());
        options.MakeReadOnly();
        return options;
    }
}
