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
/// Anything else (bad JSON, another shape, an unknown type, a value that doesn't fit its type) makes the whole file unreadable.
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

    /// <summary>Parses the file's bytes; false with a short reason when they are not a settings file.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, out Dictionary<string, SettingsValue> entries, out string reason)
    {
        entries = new Dictionary<string, SettingsValue>(StringComparer.Ordinal);
        var span = bytes.Span;
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF)
        {
            bytes = bytes[3..];
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, DocumentOptions);
        }
        catch (JsonException ex)
        {
            reason = $"not valid JSON: {ex.Message}";
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = $"expected a JSON object, found {root.ValueKind}";
                return false;
            }

            foreach (var member in root.EnumerateObject())
            {
                if (!TryReadValue(member.Value, out var value, out reason))
                {
                    reason = $"key \"{member.Name}\": {reason}";
                    entries.Clear();
                    return false;
                }

                entries[member.Name] = value;
            }
        }

        reason = string.Empty;
        return true;
    }

    private static bool TryReadValue(JsonElement element, out SettingsValue value, out string reason)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object
            || !element.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !element.TryGetProperty("value", out var raw))
        {
            reason = "expected an object with \"type\" and \"value\"";
            return false;
        }

        switch (type.GetString())
        {
            case "string" when raw.ValueKind == JsonValueKind.String:
                value = SettingsValue.OfString(raw.GetString()!);
                break;
            case "int" when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out int number):
                value = SettingsValue.OfInt(number);
                break;
            case "float" when raw.ValueKind == JsonValueKind.Number && raw.TryGetSingle(out float real) && float.IsFinite(real):
                value = SettingsValue.OfFloat(real);
                break;
            case "float" when raw.ValueKind == JsonValueKind.String && TryParseNonFinite(raw.GetString()!, out float special):
                value = SettingsValue.OfFloat(special);
                break;
            default:
                reason = $"a value that is not of a known type ({type.GetString()}, {raw.ValueKind})";
                return false;
        }

        reason = string.Empty;
        return true;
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
