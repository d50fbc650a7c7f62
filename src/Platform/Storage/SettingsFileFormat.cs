using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Railguard.Platform.Storage;

/// <summary>
/// The text of the settings file: one JSON object whose members are the keys, each holding its type and value:
/// <code>
/// {
///   "Localization": { "type": "int", "value": 3 },
///   "MusicVolume": { "type": "float", "value": 0.8 },
///   "PlayerData": { "type": "string", "value": "{\"_ID\":\"20261230064501\"}" }
/// }
/// </code>
/// Types are "string", "int" (32-bit) and "float" (32-bit; NaN and the infinities as the strings "NaN",
/// "Infinity" and "-Infinity"). Keys are written in ordinal order so the file is stable between saves.
/// Bad JSON or another shape makes the whole file unreadable; one entry of an unknown type or with a value that
/// does not fit its type costs only that entry.
/// </summary>
internal static class SettingsFileFormat
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 8,
    };

    public static byte[] Write(IReadOnlyDictionary<string, SettingsValue> entries)
    {
        var keys = entries.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                var value = entries[key];
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case SettingsValueKind.String:
                        writer.WriteString("type", "string");
                        writer.WriteString("value", value.Text);
                        break;
                    case SettingsValueKind.Int:
                        writer.WriteString("type", "int");
                        writer.WriteNumber("value", value.Int);
                        break;
                    default:
                        writer.WriteString("type", "float");
                        if (float.IsFinite(value.Float))
                        {
                            writer.WriteNumber("value", value.Float);
                        }
                        else
                        {
                            writer.WriteString("value", value.Float.ToString(CultureInfo.InvariantCulture));
                        }

                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Parses the file's bytes; false with a short reason when they are not a settings file at all. An entry of
    /// an unknown type, or whose value does not fit its type, is left out of <paramref name="entries"/> and listed
    /// in <paramref name="dropped"/> with its JSON text; the rest of the file still counts.
    /// </summary>
    public static bool TryParse(
        ReadOnlyMemory<byte> bytes,
        out Dictionary<string, SettingsValue> entries,
        out List<DroppedEntry> dropped,
        out string reason)
    {
        entries = new Dictionary<string, SettingsValue>(StringComparer.Ordinal);
        dropped = new List<DroppedEntry>();
        var span = bytes.Span;
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF)
        {
            bytes = bytes[3..];
        }

        try
        {
            using var document = JsonDocument.Parse(bytes, DocumentOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = $"expected a JSON object, found {root.ValueKind}";
                entries.Clear();
                return false;
            }

            foreach (var member in root.EnumerateObject())
            {
                var element = member.Value;
                if (element.ValueKind != JsonValueKind.Object
                    || !element.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
                    || !element.TryGetProperty("value", out var raw))
                {
                    reason = $"key \"{member.Name}\": expected an object with \"type\" and \"value\"";
                    entries.Clear();
                    dropped.Clear();
                    return false;
                }

                if (TryReadValue(type.GetString()!, raw, out var value))
                {
                    entries[member.Name] = value;
                }
                else
                {
                    dropped.Add(new DroppedEntry(member.Name, element.GetRawText(), $"a value that is not of a known type ({type.GetString()}, {raw.ValueKind})"));
                }
            }
        }
        catch (Exception ex)
        {
            // Undecodable text (bad UTF-8, a lone surrogate escape) surfaces as JsonException, InvalidOperationException
            // or ArgumentException depending on where it sits; whatever the reader throws, the bytes are not a settings file.
            reason = ex is JsonException ? $"not valid JSON: {ex.Message}" : $"not decodable ({ex.GetType().Name}: {ex.Message})";
            entries.Clear();
            dropped.Clear();
            return false;
        }

        reason = string.Empty;
        return true;
    }

    private static bool TryReadValue(string type, JsonElement raw, out SettingsValue value)
    {
        value = default;
        switch (type)
        {
            case "string" when raw.ValueKind == JsonValueKind.String:
                value = SettingsValue.OfString(raw.GetString()!);
                return true;
            case "int" when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out int number):
                value = SettingsValue.OfInt(number);
                return true;
            case "float" when raw.ValueKind == JsonValueKind.Number && raw.TryGetSingle(out float real) && float.IsFinite(real):
                value = SettingsValue.OfFloat(real);
                return true;
            case "float" when raw.ValueKind == JsonValueKind.String && TryParseNonFinite(raw.GetString()!, out float special):
                value = SettingsValue.OfFloat(special);
                return true;
            default:
                return false;
        }
    }

    private static bool TryParseNonFinite(string text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return !float.IsFinite(value);
    }
}

/// <summary>An entry left out when the file was read: its key, its JSON text as it stood, and why.</summary>
internal readonly record struct DroppedEntry(string Key, string Json, string Reason);
