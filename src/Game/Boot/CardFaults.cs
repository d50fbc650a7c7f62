using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Railguard.Platform.Serialization;

namespace Railguard.Game.Boot;

/// <summary>
/// A strict-read fault inside one card of a card list in a content file, told again with the card's id beside its
/// place and field, so that a hand-edited list of a hundred cards stays findable.
/// </summary>
internal static class CardFaults
{
    /// <summary>The card index and the field within it, when the fault's field path lies in the list.</summary>
    public static (int Index, string Field)? CardAt(string list, string fieldPath)
    {
        var match = Regex.Match(fieldPath, $@"^{Regex.Escape(list)}\[(\d+)\]\.?(.*)$");
        return match.Success ? (int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), match.Groups[2].Value) : null;
    }

    /// <summary>The one-line fault naming the card by its id, or by its index where the id cannot be read.</summary>
    public static ConfigLoadException Retold(string path, string list, string idField, int index, string rest, JsonRecordException inner, ConfigLoadException ex)
    {
        string id = IdOf(path, list, idField, index) is { Length: > 0 } name ? $"card \"{name}\"" : $"card {index}";
        string what = rest.Length == 0 ? string.Empty : rest + ": ";
        return new ConfigLoadException($"{path}:{inner.Line}:{inner.Column}: {list}[{index}] {id}: {what}{inner.Reason.ReplaceLineEndings(" ")}", ex);
    }

    // The id as the file spells it, read leniently: the strict read has already failed somewhere in that card.
    private static string? IdOf(string path, string list, string idField, int index)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.TryGetProperty(list, out var cards) && cards.ValueKind == JsonValueKind.Array
                && index < cards.GetArrayLength() && cards[index].ValueKind == JsonValueKind.Object
                && cards[index].TryGetProperty(idField, out var id) && id.ValueKind == JsonValueKind.String)
            {
                return id.GetString();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
        }

        return null;
    }
}
