using System.Text.Json;
using System.Text.RegularExpressions;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Boot;

/// <summary>
/// The perk cards (PerkConfig.json) and the roll rates (RollRateConfig.json), read at start and joined. A fault in a
/// card names the card's id beside its place and field, so that a hand-edited list of a hundred cards stays findable.
/// </summary>
internal static partial class PerkContent
{
    public const string PerkFile = "PerkConfig.json";
    public const string RollRateFile = "RollRateConfig.json";

    /// <exception cref="ConfigLoadException">A file is missing or breaks a rule; the message is one line.</exception>
    public static PerkConfig Load(string folder)
    {
        var rates = ConfigAssets.Load<RollRateConfig>(folder, RollRateFile);
        var perks = LoadCards(folder);
        perks.SetRollRateConfig(rates);
        CheckFirstHeroes(Path.Combine(folder, RollRateFile), perks);
        return perks;
    }

    private static PerkConfig LoadCards(string folder)
    {
        try
        {
            return ConfigAssets.Load<PerkConfig>(folder, PerkFile);
        }
        catch (ConfigLoadException ex) when (ex.InnerException is JsonRecordException { FieldPath: { } field } inner && CardAt(field) is var (index, rest))
        {
            string path = Path.Combine(folder, PerkFile);
            string id = IdOf(path, index) is { Length: > 0 } name ? $"card \"{name}\"" : $"card {index}";
            string what = rest.Length == 0 ? string.Empty : rest + ": ";
            throw new ConfigLoadException($"{path}:{inner.Line}:{inner.Column}: _cardConfig[{index}] {id}: {what}{inner.Reason.ReplaceLineEndings(" ")}", ex);
        }
    }

    // With no bought hero the roll offers only tier-0 buy-hero cards of the kind it draws; a kind without one ends the slot empty.
    private static void CheckFirstHeroes(string ratesPath, PerkConfig perks)
    {
        var rates = perks.RollRateConfig.PerkHeroRate;
        for (int i = 0; i < rates.Count; i++)
        {
            bool found = perks.CardConfig.Exists(c => c.Target == rates[i].Hero && c.Tier == PerkTier.Tier0 && c.CardType == PerkCardType.BuyHero);
            if (!found)
            {
                throw new ConfigLoadException($"{ratesPath}: _perkHeroRate[{i}].Hero: {rates[i].Hero} has no Tier0 BuyHero card in {PerkFile}");
            }
        }
    }

    private static (int Index, string Field)? CardAt(string fieldPath)
    {
        var match = CardPath().Match(fieldPath);
        return match.Success ? (int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), match.Groups[2].Value) : null;
    }

    // The id as the file spells it, read leniently: the strict read has already failed somewhere in that card.
    private static string? IdOf(string path, int index)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.TryGetProperty("_cardConfig", out var cards) && cards.ValueKind == JsonValueKind.Array
                && index < cards.GetArrayLength() && cards[index].ValueKind == JsonValueKind.Object
                && cards[index].TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String)
            {
                return id.GetString();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
        }

        return null;
    }

    [GeneratedRegex(@"^_cardConfig\[(\d+)\]\.?(.*)$")]
    private static partial Regex CardPath();
}
